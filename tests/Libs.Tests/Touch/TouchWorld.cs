using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Touch;

/// <summary>A 540x960 headless world with scripted input for the pointer trackers; frames of 1/64 s add up exactly.</summary>
internal sealed class TouchWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public TouchWorld()
    {
        World = TestWorld.Create(input: Input, seed: 1);
        World.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f);
    }

    public ScriptedInput Input { get; } = new();

    public World World { get; }

    /// <summary>Runs one frame with what was queued on <see cref="Input"/> so far.</summary>
    public void Step(Func<ScriptedInput, ScriptedInput>? queue = null)
    {
        queue?.Invoke(Input);
        Input.NextFrame();
        World.Tick(Frame);
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Dispose() => World.Dispose();
}
