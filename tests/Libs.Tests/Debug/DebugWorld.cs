using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Debug;

/// <summary>A headless world with scripted input and a screen canvas for the debug tools' tests.</summary>
internal sealed class DebugWorld : IDisposable
{
    public DebugWorld(string version = "0.1.0")
    {
        World = TestWorld.Create(input: Input, seed: 1, version: version);
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        Canvas = canvas.Transform;
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public Transform Canvas { get; }

    /// <summary>A 200x100 element under the canvas, its pivot 300 reference pixels in from the top left.</summary>
    public RectTransform Element(string name)
    {
        var rect = World.CreateObject(name, Canvas).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(300, 300));
        return rect;
    }

    public void Tick(int frames = 1, float dt = 0.0625f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    public void Dispose() => World.Dispose();
}
