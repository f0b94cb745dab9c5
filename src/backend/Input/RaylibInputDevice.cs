/*
 * Copies raylib's current device state into the engine's InputState, one poll at a time. Poll
 * first hooks up the clipboard, then writes screen size, keys, mouse and gamepad stick, and leaves
 * the touches to PollTouches. Keys go through a fixed table built once, while touch phases are
 * worked out by comparing this poll's finger ids with the positions kept from the previous one.
 * That memory lives in the instance, so one device should follow one window and be polled once per
 * frame.
 */
using System.Numerics;
using Maplewisp.Engine.Input;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>Feeds the window's keyboard, mouse, touches and gamepad into the engine's input each frame.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raw)[] keyMap = BuildKeyMap();
    private readonly Dictionary<int, Vector2> lastTouch = [];
    private readonly HashSet<int> seenTouch = [];
    private readonly List<int> endedTouch = [];
    private readonly HashSet<KeyboardKey> pressedThisFrame = [];
    /// <summary>
    /// The state whose clipboard delegates are already set; compared by reference so they are
    /// assigned again only when a different state is polled.
    /// </summary>
    private InputState? clipboardBound;

    public void Poll(InputState state)
    {
        // The console's Copy button writes the engine's clipboard; in a window that is the system's.
        if (!ReferenceEquals(clipboardBound, state))
        {
            clipboardBound = state;
            state.ClipboardSetter = static text => Raylib.SetClipboardText(text);
            state.ClipboardGetter = static () => Raylib.GetClipboardText_() ?? "";
        }

        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A tap shorter than a frame is down and up again by the time we look; the press queue still has it.
        pressedThisFrame.Clear();
        // Empties the queue, where 0 means nothing is left. A key tapped between two polls is thus
        // reported down for this poll and up at the next.
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            pressedThisFrame.Add((KeyboardKey)raw);
        }

        foreach (var (key, raw) in keyMap)
        {
            state.SetKey(key, Raylib.IsKeyDown(raw) || pressedThisFrame.Contains(raw));
        }

        state.SetMousePosition(Raylib.GetMousePosition());
        state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.MouseWheel = Raylib.GetMouseWheelMove();
        // Raylib's stick Y is negative when pushed up, so it is negated to make up positive. With
        // no gamepad the stick is reset to zero, so a disconnected one does not keep steering.
        state.GamepadStick = Raylib.IsGamepadAvailable(0)
            ? DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)))
            : Vector2.Zero;
        PollTouches(state);
    }

    private void PollTouches(InputState state)
    {
        // The mouse already stands in for one finger; real touches only come from touch screens.
        var count = Raylib.GetTouchPointCount();
        seenTouch.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            seenTouch.Add(id);
            if (lastTouch.TryGetValue(id, out var previous))
            {
                var delta = position - previous;
                state.AddTouch(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }

            lastTouch[id] = position;
        }

        endedTouch.Clear();
        foreach (var (id, position) in lastTouch)
        {
            if (!seenTouch.Contains(id))
            {
                // A lifted finger has no current position, so Ended carries the last one known.
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
                endedTouch.Add(id);
            }
        }

        foreach (var id in endedTouch)
        {
            // Forgetting the id keeps Ended from being sent again next poll, and lets a reused id
            // start with Began.
            lastTouch.Remove(id);
        }

        // Stays true once a touch has been seen, even after the fingers lift.
        state.TouchSupported = count > 0 || state.TouchSupported;
    }

    /// <summary>
    /// Judges the dead zone by length, so (0.1, 0.1) at about 0.14 becomes zero while (0.2, 0)
    /// passes unscaled. The clamp works per axis, so a diagonal may be longer than 1.
    /// </summary>
    private static Vector2 DeadZone(Vector2 stick) => stick.Length() < 0.15f ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Maps by offset, so C is two past A in both enums; this needs both to list the
            // letters consecutively in the same order.
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.BackQuote, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
