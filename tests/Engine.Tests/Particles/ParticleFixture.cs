using Maplewisp.Engine.Particles;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Particles;

/// <summary>A world with one still particle system: point shape, no speed, long lives, nothing emitted by rate.</summary>
internal sealed class ParticleFixture : IDisposable
{
    public ParticleFixture()
    {
        World = TestWorld.Create(seed: 7);
        Object = World.CreateObject("effect");
        System = Object.AddComponent<ParticleSystem>();
        System.Shape = ParticleShape.Point;
        System.StartSpeed = 0f;
        System.StartLifetime = 100f;
        System.EmissionRate = 0f;
    }

    public World World { get; }

    public SceneObject Object { get; }

    public ParticleSystem System { get; }

    public void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            System.Advance(seconds);
        }
    }

    public void Dispose() => World.Dispose();
}
