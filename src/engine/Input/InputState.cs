using System.Numerics;

namespace Maplewisp.Engine.Input;

/// <summary>
/// What the player does this frame: keys, mouse, touches, and the raw axes "Horizontal" and "Vertical"
/// from WASD and the arrow keys. A device (the window, or a scripted one in tests) fills it before each frame.
/// Positions are in window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    /// <summary>How many <see cref="Key"/> values there are (a recording keeps one bit for each).</summary>
    public const int KeyCount = (int)Key.BackQuote + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] wentUp = new bool[KeyCount];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly List<Touch> touches = [];

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; set; }

    /// <summary>The window's size in pixels (the UI canvas scales from it).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>A gamepad's left stick, each axis -1..1 (zero without a gamepad).</summary>
    public Vector2 GamepadStick { get; set; }

    public int TouchCount => touches.Count;

    public bool TouchSupported { get; set; }

    /// <summary>Read and write the system clipboard; the window host wires it, tests keep it in memory.</summary>
    public Func<string> ClipboardGetter { get; set; }

    public Action<string> ClipboardSetter { get; set; }

    private string memoryClipboard = "";

    public InputState()
    {
        ClipboardGetter = () => memoryClipboard;
        ClipboardSetter = s => memoryClipboard = s;
    }

    public string Clipboard
    {
        get => ClipboardGetter();
        set => ClipboardSetter(value);
    }

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => held[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => wentDown[(int)key];

    public bool GetKeyUp(Key key) => wentUp[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];

    public bool AnyKeyDown
    {
        get
        {
            foreach (var d in wentDown)
            {
                if (d)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>"Horizontal" (A/D, left/right) or "Vertical" (S/W, down/up): -1, 0 or 1.</summary>
    public float GetAxisRaw(string axis)
    {
        return axis switch
        {
            "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
            "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
            _ => 0f,
        };
    }

    /// <summary>Starts a new frame: the down/up edges and touches of the last frame are cleared.</summary>
    public void BeginFrame()
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        touches.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (held[i] == down)
        {
            return;
        }

        held[i] = down;
        if (down)
        {
            wentDown[i] = true;
        }
        else
        {
            wentUp[i] = true;
        }
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or >= 3 || mouseHeld[button] == down)
        {
            return;
        }

        mouseHeld[button] = down;
        if (down)
        {
            mouseDown[button] = true;
        }
        else
        {
            mouseUp[button] = true;
        }
    }

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            SetKey((Key)i, false);
        }

        for (var b = 0; b < 3; b++)
        {
            SetMouseButton(b, false);
        }
    }

    private float Axis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;
}
