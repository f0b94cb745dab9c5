using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// The rectangle of a UI element, y down throughout: anchor (0, 0) is the parent's top-left corner,
/// (1, 1) its bottom-right, and a positive anchoredPosition.Y moves the element down. The size is the
/// anchors' span of the parent plus <see cref="SizeDelta"/>; the pivot sits at the anchors' blend (by
/// pivot) plus <see cref="AnchoredPosition"/>. The object's Transform gives the hierarchy and a scale
/// (x, y) about the pivot; its position and rotation are not used by the UI.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Bumped on every change of the values above (layouts compare it).</summary>
    public int Version { get; private set; }

    /// <summary>The rectangle in its own units relative to the pivot (before the transform's scale).</summary>
    public Rect Rect => Resolve().LocalRect;

    public Vector2 Size => Resolve().Size;

    /// <summary>Where it sits on its canvas, in canvas units (scale applied).</summary>
    public Rect CanvasRect => Resolve().CanvasRect;

    /// <summary>Where it sits on the window, in pixels.</summary>
    public Rect ScreenRect => FrameOf().ToScreen(Resolve().CanvasRect);

    /// <summary>The pivot in window pixels; setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get => FrameOf().ToScreen(Resolve().Offset);
        set
        {
            if (RectTransformUtility.ScreenPointToAnchoredPosition(this, value, out var anchored))
            {
                AnchoredPosition = anchored;
            }
        }
    }

    /// <summary>The root canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>Fills the parent: anchors 0..1, no size delta, centred.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each, y down), with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivotPoint = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotPoint ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Resolves the element against its parents up to the root canvas (a short walk up the tree).</summary>
    internal UiPlacement Resolve() => ResolveObject(SceneObject, out _);

    internal UiFrame FrameOf()
    {
        var canvas = Canvas;
        return canvas?.Frame ?? new UiFrame(Vector2.Zero, 1f, Vector2.Zero);
    }

    internal static UiPlacement ResolveObject(SceneObject obj, out Canvas? canvas)
    {
        var rect = obj.GetComponent<RectTransform>();
        var own = obj.GetComponent<Canvas>();
        if (own is not null && own.IsRootCanvas)
        {
            canvas = own;
            return own.RootPlacement(own.Frame);
        }

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            // Outside any canvas: the element is its own size, laid against an empty parent.
            canvas = null;
            return new UiPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Half).Child(rect, obj.Transform);
        }

        return ResolveObject(parent.SceneObject, out canvas).Child(rect, obj.Transform);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Version++;
    }
}
