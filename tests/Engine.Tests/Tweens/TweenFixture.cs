using System.Numerics;
using Maplewisp.Engine.Tweens;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Tweens;

/// <summary>A world with a tween system, ticked in frames of 1/16 s so time fractions come out exact.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public TweenFixture()
    {
        World = TestWorld.Create(seed: 1);
        Tweens = World.AddSystem(new TweenSystem());
    }

    public World World { get; }

    public TweenSystem Tweens { get; }

    public Transform Object(string name = "thing", Vector3 position = default)
    {
        var t = World.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>Ticks frames; a tween made between two frames takes its first step in the next one.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(Frame);
        }
    }

    public void Dispose() => World.Dispose();
}
