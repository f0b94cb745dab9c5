using System.Numerics;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.UI;

/// <summary>A world with scripted input, a given window size, a UI event system and helpers to build UI trees.</summary>
internal sealed class UiTestKit : IDisposable
{
    public UiTestKit(float width = 540, float height = 960)
    {
        World = TestWorld.Create(input: Input, seed: 1);
        World.Input.ScreenSize = new Vector2(width, height);
        Events = World.AddSystem(new UiEventSystem());
    }

    public ScriptedInput Input { get; } = new();

    public World World { get; }

    public UiEventSystem Events { get; }

    public List<string> Log { get; } = [];

    public Canvas Canvas(string name = "canvas", int sortOrder = 0)
    {
        var obj = World.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with point anchors: anchor and pivot at <paramref name="anchor"/> of the parent, y down.</summary>
    public RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, size, position);
        return rect;
    }

    /// <summary>An element with an image that records the pointer events it handles into <see cref="Log"/>.</summary>
    public PointerRecorder Target(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = Element(name, parent, anchor, size, position);
        rect.SceneObject.AddComponent<Image>();
        var recorder = rect.SceneObject.AddComponent<PointerRecorder>();
        recorder.Log = Log;
        return recorder;
    }

    /// <summary>Runs frames until the scripted input queue is used up (one frame per queued step).</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(1 / 60f);
        }
    }

    public void Dispose() => World.Dispose();
}
