using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// The spray of cut grass each side of the farmer's swing throws; a pooled effect that the scythe sends
/// back after a second of real time.
/// </summary>
public static class ScytheCutEffectTemplate
{
    /// <summary>Template name and pool id.</summary>
    public const string Name = "Scythe Cut";

    /// <summary>Copies the pool makes in advance: two per swing, and a second swing may start before they end.</summary>
    public const int PoolSize = 4;

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.15f;
        particles.EmissionRate = 0;
        particles.AddBurst(0, 14);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.3f;
        particles.StartSpeed = new FloatRange(2f, 4f);
        particles.StartLifetime = new FloatRange(0.3f, 0.55f);
        particles.StartSize = new FloatRange(0.1f, 0.2f);
        particles.StartColor = Palette.GrassPale;
        particles.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        particles.GravityModifier = 0.8f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = 20;
        return root;
    }
}
