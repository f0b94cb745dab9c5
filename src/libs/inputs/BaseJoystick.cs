using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.UI;

namespace Corvane.Inputs;

/// <summary>
/// An on-screen stick on a UI canvas: a ring (<see cref="background"/>) with a knob (<see cref="handle"/>)
/// inside it. Pointer down, drag and up on the joystick's own rectangle turn the pointer into
/// <see cref="Direction"/>: x to the right and y up (the screen's y runs down, so it is flipped here),
/// 1 meaning the rim of the ring, never longer than 1 once the rim is passed. A dead zone swallows small
/// deflections until the stick first goes past the rim; from then until release every deflection counts.
/// </summary>
public class BaseJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float AngleEpsilon = 1e-15f;
    private const float RadiansToDegrees = 57.29578f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>How far the knob travels, as a fraction of the ring's radius.</summary>
    public float handleRange = 1f;

    /// <summary>Deflections up to this length count as no input (dropped to 0 once the rim is passed).</summary>
    public float deadZone;

    public AxisOptions axisOptions = AxisOptions.Both;

    /// <summary>Report the horizontal part as -1, 0 or 1.</summary>
    public bool snapX;

    /// <summary>Report the vertical part as -1, 0 or 1.</summary>
    public bool snapY;

    /// <summary>The ring; its centre is the stick's centre.</summary>
    public RectTransform? background;

    /// <summary>The knob, a child of the ring.</summary>
    public RectTransform? handle;

    /// <summary>The dead zone saved at the press and put back at the release.</summary>
    protected float initialDeadzone;

    /// <summary>The joystick's own rectangle (the area that takes the pointer), fetched at start.</summary>
    protected RectTransform? baseRect;

    protected Canvas? canvas;

    /// <summary>The camera of a camera-space canvas, otherwise null; refreshed on every drag.</summary>
    protected Camera? cam;

    /// <summary>The raw input in units of the ring's radius, y up.</summary>
    protected Vector2 input;

    private bool hideJoystick;
    private bool hasFirstTouch;

    public event Action? onPointerUp;

    public event Action? onPointerDown;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Stored as its absolute value.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = Math.Abs(value);
    }

    /// <summary>Stored as its absolute value.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Math.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    public bool HideJoystick
    {
        get => hideJoystick;
        set => hideJoystick = value;
    }

    protected override void OnStart()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Log.Error("The Joystick is not placed inside a canvas");
        }

        if (background is not null)
        {
            background.Pivot = Centre;
        }

        if (handle is not null)
        {
            handle.AnchorMin = Centre;
            handle.AnchorMax = Centre;
            handle.Pivot = Centre;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The very first press of the joystick's life runs down, up, down, so listeners hear a full cycle first.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // Saved before the drag: a press beyond the rim drops the dead zone, and that must not become the value restored.
        initialDeadzone = deadZone;
        OnDrag(eventData);
        onPointerDown?.Invoke();
        if (hasFirstTouch)
        {
            return;
        }

        OnPointerUp(eventData);
        hasFirstTouch = true;
        OnPointerDown(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (canvas is null || background is null)
        {
            return;
        }

        cam = canvas.RenderMode == RenderMode.ScreenSpaceCamera ? Camera.MainOf(World) : null;
        var centre = background.ScreenPosition;
        var radius = background.Size / 2f;
        var scale = canvas.ScaleFactor;
        var spanX = radius.X * scale;
        var spanY = radius.Y * scale;
        if (spanX == 0f || spanY == 0f)
        {
            return;
        }

        var offset = eventData.Position - centre;
        input = new Vector2(offset.X / spanX, -offset.Y / spanY);
        FormatInput();
        var magnitude = input.Length();
        HandleInput(magnitude, magnitude > 0f ? input / magnitude : Vector2.Zero, radius, cam);
        if (handle is not null)
        {
            handle.AnchoredPosition = new Vector2(input.X * radius.X * handleRange, -input.Y * radius.Y * handleRange);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        if (handle is not null)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }

        deadZone = initialDeadzone;
        onPointerUp?.Invoke();
    }

    /// <summary>Hides the joystick and its ring and stops its input.</summary>
    public void Disable()
    {
        input = Vector2.Zero;
        SceneObject.SetActive(false);
        background?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the joystick with its ring hidden (a press brings the ring of a floating kind back).</summary>
    public void Enable()
    {
        SceneObject.SetActive(true);
        background?.SceneObject.SetActive(false);
    }

    /// <summary>Dead zone and rim: inside the rim the raw length stands; beyond it the input is cut to length 1.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f)
            {
                input = normalised;
                deadZone = 0f;
            }
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    protected void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal)
        {
            input.Y = 0f;
        }
        else if (axisOptions == AxisOptions.Vertical)
        {
            input.X = 0f;
        }
    }

    /// <summary>
    /// -1, 0 or 1 for one axis. With both axes the stick's angle to up decides: mostly up or down leaves no
    /// horizontal part, mostly sideways no vertical part.
    /// </summary>
    protected float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f)
        {
            return value;
        }

        var sign = value > 0f ? 1f : -1f;
        if (axisOptions != AxisOptions.Both)
        {
            return sign;
        }

        var angle = AngleToUp(input);
        return snapAxis switch
        {
            AxisOptions.Horizontal => angle < 22.5f || angle > 157.5f ? 0f : sign,
            AxisOptions.Vertical => angle > 67.5f && angle < 112.5f ? 0f : sign,
            _ => value,
        };
    }

    /// <summary>
    /// The anchored position that puts the ring's pivot on a window point, for a ring that is a direct
    /// child of the joystick's rectangle with point anchors; (0, 0) when the point cannot be mapped.
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, out var local))
        {
            return Vector2.Zero;
        }

        var size = baseRect.Size;
        var anchorMax = background?.AnchorMax ?? Vector2.Zero;
        return local - (anchorMax * size) + (baseRect.Pivot * size);
    }

    private static float AngleToUp(Vector2 v)
    {
        var lengths = v.Length();
        if (lengths < AngleEpsilon)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(v.Y / lengths, -1f, 1f)) * RadiansToDegrees;
    }
}
