/*
 * Wraps a test world and its scripted input so that debug tests can press keys and step time at 60
 * frames a second.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Debug;

/// <summary>A bare headless world with scripted keys for the debug components.</summary>
internal sealed class DebugWorld : IDisposable
{
    public DebugWorld(bool development = true, string version = "0.1.0") =>
        World = TestWorld.Create(input: Input, seed: 1, development: development, version: version);

    public World World { get; }

    /// <summary>
    /// Property initializers run before the constructor body, so this exists when the world is
    /// created with it.
    /// </summary>
    public ScriptedInput Input { get; } = new();

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(1f / 60f);
        }
    }

    public void Dispose() => World.Dispose();
}
