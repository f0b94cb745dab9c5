using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Particles;

namespace Corvane.Quarrystep.Utils;

/// <summary>
/// Keeps an effect's particles from covering too much of a wide screen: the largest particle, as a
/// fraction of the screen, goes from <see cref="MAX"/> at the narrow aspect to <see cref="MIN"/> at the
/// wide one, linearly in between. Worked out after every frame's updates, so a resized window follows.
/// </summary>
public sealed class ParticleSizeByAspect : Component
{
    public const float MIN = 0.065f;
    public const float MAX = 0.1f;

    public ParticleSystem? particles;
    public Camera? main;

    /// <summary>The narrow aspect (width ÷ height) of a tall phone.</summary>
    public float narrowAspect = 6f / 13f;

    /// <summary>The wide aspect of a tablet.</summary>
    public float wideAspect = 0.75f;

    /// <summary>The largest size a particle may take on screen, as a fraction of the screen.</summary>
    public float MaxParticleSize { get; private set; } = MAX;

    /// <summary>The limit for an aspect between the narrow and wide ones (clamped outside them).</summary>
    public static float MaxSizeFor(float aspect, float narrow, float wide)
    {
        var span = wide - narrow;
        var t = span != 0f ? Math.Clamp((aspect - narrow) / span, 0f, 1f) : 0f;
        return MAX + ((MIN - MAX) * t);
    }

    protected override void OnCreate()
    {
        particles = GetComponent<ParticleSystem>();
        main = Camera.MainOf(World);
    }

    protected override void OnLateUpdate()
    {
        // The main camera draws to the whole window, so its aspect is the window's.
        var screen = World.Input.ScreenSize;
        if (screen.Y > 0f)
        {
            MaxParticleSize = MaxSizeFor(screen.X / screen.Y, narrowAspect, wideAspect);
        }
    }
}
