using System.Numerics;

namespace Maplewisp.Engine.Input;

/// <summary>
/// Everything the game read from its devices in one frame, after the device's poll: the frame's length,
/// whether the window had the focus, the window size, the keys held, the mouse, the wheel, the stick and
/// the touches. Replaying the frames in order gives the same input state frame for frame.
/// </summary>
public sealed class RecordedFrame
{
    public const int KeyWords = 2;

    public float Delta { get; set; }

    public bool Focused { get; set; } = true;

    public Vector2 ScreenSize { get; set; }

    /// <summary>One bit per <see cref="Key"/> held, in key order.</summary>
    public ulong[] Keys { get; } = new ulong[KeyWords];

    public Vector2 MousePosition { get; set; }

    /// <summary>Bits 0, 1, 2: the left, right and middle buttons held.</summary>
    public byte MouseButtons { get; set; }

    public float MouseWheel { get; set; }

    public Vector2 Stick { get; set; }

    public bool TouchSupported { get; set; }

    public List<Touch> Touches { get; } = [];

    /// <summary>Takes what <paramref name="state"/> holds after this frame's poll.</summary>
    public void CaptureFrom(InputState state, float delta, bool focused)
    {
        Delta = delta;
        Focused = focused;
        ScreenSize = state.ScreenSize;
        Array.Clear(Keys);
        for (var k = 0; k < InputState.KeyCount; k++)
        {
            if (state.GetKey((Key)k))
            {
                Keys[k >> 6] |= 1UL << (k & 63);
            }
        }

        MousePosition = state.MousePosition;
        MouseButtons = (byte)((state.GetMouseButton(0) ? 1 : 0) | (state.GetMouseButton(1) ? 2 : 0) | (state.GetMouseButton(2) ? 4 : 0));
        MouseWheel = state.MouseWheel;
        Stick = state.GamepadStick;
        TouchSupported = state.TouchSupported;
        Touches.Clear();
        for (var i = 0; i < state.TouchCount; i++)
        {
            Touches.Add(state.GetTouch(i));
        }
    }

    /// <summary>Puts this frame's input into <paramref name="state"/>, as a device's poll would.</summary>
    public void ApplyTo(InputState state)
    {
        state.ScreenSize = ScreenSize;
        for (var k = 0; k < InputState.KeyCount; k++)
        {
            state.SetKey((Key)k, (Keys[k >> 6] & (1UL << (k & 63))) != 0);
        }

        state.SetMousePosition(MousePosition);
        for (var b = 0; b < 3; b++)
        {
            state.SetMouseButton(b, (MouseButtons & (1 << b)) != 0);
        }

        state.MouseWheel = MouseWheel;
        state.GamepadStick = Stick;
        state.TouchSupported = TouchSupported;
        foreach (var touch in Touches)
        {
            state.AddTouch(touch);
        }
    }
}
