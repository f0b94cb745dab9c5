using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>The puff of grass bits a block throws on every hit; a pooled effect that switches itself off.</summary>
public static class GrassHitEffectTemplate
{
    /// <summary>Template name and pool id.</summary>
    public const string Name = "Grass Hit";

    /// <summary>Seconds the effect stays out before it goes back to the pool.</summary>
    public const float Duration = 0.8f;

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.EmissionRate = 0;
        particles.AddBurst(0, 10);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.25f;
        particles.StartSpeed = new FloatRange(1.5f, 3.5f);
        particles.StartLifetime = new FloatRange(0.35f, 0.6f);
        particles.StartSize = new FloatRange(0.08f, 0.16f);
        particles.StartColor = Palette.Grass;
        particles.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        particles.GravityModifier = 1f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = 16;
        root.AddComponent<Lifetime>().deactivationLifeTime = Duration;
        return root;
    }
}
