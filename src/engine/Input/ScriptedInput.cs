using System.Numerics;

namespace Maplewisp.Engine.Input;

/// <summary>
/// An input device driven by code: tests and headless runs press keys, click and drag; each change
/// reaches the input state at the next frame's poll, in the order it was queued.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly Queue<Action<InputState>> queued = new();

    public void Poll(InputState state)
    {
        // One queued frame of actions per poll; a null action separates frames.
        while (queued.Count > 0)
        {
            var action = queued.Dequeue();
            if (action is null)
            {
                break;
            }

            action(state);
        }
    }

    public ScriptedInput Press(Key key) => Queue(s => s.SetKey(key, true));

    public ScriptedInput Release(Key key) => Queue(s => s.SetKey(key, false));

    /// <summary>Key down this frame, up the next.</summary>
    public ScriptedInput Tap(Key key) => Press(key).NextFrame().Release(key);

    public ScriptedInput MouseTo(Vector2 position) => Queue(s => s.SetMousePosition(position));

    public ScriptedInput MouseDown(Vector2 position, int button = 0) => Queue(s =>
    {
        s.SetMousePosition(position);
        s.SetMouseButton(button, true);
    });

    public ScriptedInput MouseUp(Vector2 position, int button = 0) => Queue(s =>
    {
        s.SetMousePosition(position);
        s.SetMouseButton(button, false);
    });

    /// <summary>Mouse down at a point this frame and up the next: a click.</summary>
    public ScriptedInput Click(Vector2 position) => MouseDown(position).NextFrame().MouseUp(position);

    public ScriptedInput Touch(Touch touch) => Queue(s => s.AddTouch(touch));

    public ScriptedInput Stick(Vector2 value) => Queue(s => s.GamepadStick = value);

    /// <summary>What follows reaches the state one frame later.</summary>
    public ScriptedInput NextFrame()
    {
        queued.Enqueue(null!);
        return this;
    }

    private ScriptedInput Queue(Action<InputState> action)
    {
        queued.Enqueue(action);
        return this;
    }
}
