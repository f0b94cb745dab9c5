using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// A UI element resolved against its parents: its size and pivot in its own (unscaled) units, and the
/// map from its local space (origin at the pivot, y down) to canvas units.
/// </summary>
internal readonly record struct UiPlacement(Vector2 Offset, Vector2 Scale, Vector2 Size, Vector2 Pivot)
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public Rect CanvasRect
    {
        get
        {
            var min = ToCanvas(new Vector2(-Pivot.X * Size.X, -Pivot.Y * Size.Y));
            return new Rect(min.X, min.Y, Size.X * Scale.X, Size.Y * Scale.Y);
        }
    }

    public Vector2 ToCanvas(Vector2 local) => Offset + (Scale * local);

    public bool TryToLocal(Vector2 canvas, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = Vector2.Zero;
            return false;
        }

        local = (canvas - Offset) / Scale;
        return true;
    }

    /// <summary>The root of a canvas: canvas space starts at the top-left corner of the canvas rectangle.</summary>
    public static UiPlacement Root(Vector2 canvasSize, RectTransform? rect)
    {
        var pivot = rect?.Pivot ?? Centre;
        return new UiPlacement(pivot * canvasSize, Vector2.One, canvasSize, pivot);
    }

    /// <summary>
    /// A child of this element. The anchors pick a rectangle of the parent; the size adds sizeDelta to it and
    /// the pivot sits at the anchors' blend plus anchoredPosition. No RectTransform means "fill the parent".
    /// </summary>
    public UiPlacement Child(RectTransform? rect, Transform transform)
    {
        var parentMin = new Vector2(-Pivot.X * Size.X, -Pivot.Y * Size.Y);
        Vector2 size;
        Vector2 pivotAt;
        Vector2 pivot;
        if (rect is null)
        {
            size = Size;
            pivot = Centre;
            pivotAt = parentMin + (Size * Centre);
        }
        else
        {
            var anchorMin = parentMin + (rect.AnchorMin * Size);
            var anchorMax = parentMin + (rect.AnchorMax * Size);
            size = anchorMax - anchorMin + rect.SizeDelta;
            pivot = rect.Pivot;
            pivotAt = anchorMin + ((anchorMax - anchorMin) * pivot) + rect.AnchoredPosition;
        }

        var local = transform.LocalScale;
        return new UiPlacement(ToCanvas(pivotAt), Scale * new Vector2(local.X, local.Y), size, pivot);
    }
}
