using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>Conversions between window pixels and UI rectangles (all y down).</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The window point in the rectangle's own units, relative to its pivot (the space of <see cref="RectTransform.Rect"/>).
    /// False when the rectangle is on no canvas or is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        var canvas = rect.Canvas;
        if (canvas is null)
        {
            return false;
        }

        var frame = canvas.Frame;
        if (frame.Scale == 0f)
        {
            return false;
        }

        return rect.Resolve().TryToLocal(frame.ToCanvas(screenPoint), out localPoint);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        rect.Canvas is not null && rect.ScreenRect.Contains(screenPoint);

    /// <summary>
    /// The anchoredPosition that puts the rectangle's pivot on the window point (what a floating joystick
    /// needs to jump under the finger). False when the rectangle is on no canvas or is a canvas root.
    /// </summary>
    public static bool ScreenPointToAnchoredPosition(RectTransform rect, Vector2 screenPoint, out Vector2 anchoredPosition)
    {
        anchoredPosition = rect.AnchoredPosition;
        var canvas = rect.Canvas;
        var parent = rect.Transform.Parent;
        if (canvas is null || parent is null || rect.GetComponent<Canvas>() is { IsRootCanvas: true })
        {
            return false;
        }

        var frame = canvas.Frame;
        var container = RectTransform.ResolveObject(parent.SceneObject, out _);
        if (frame.Scale == 0f || !container.TryToLocal(frame.ToCanvas(screenPoint), out var inParent))
        {
            return false;
        }

        var parentMin = new Vector2(-container.Pivot.X * container.Size.X, -container.Pivot.Y * container.Size.Y);
        var anchorMin = parentMin + (rect.AnchorMin * container.Size);
        var anchorMax = parentMin + (rect.AnchorMax * container.Size);
        anchoredPosition = inParent - (anchorMin + ((anchorMax - anchorMin) * rect.Pivot));
        return true;
    }

    /// <summary>The window pixel a world point projects to through the camera; false behind it.</summary>
    public static bool WorldToScreenPoint(in CameraView camera, Vector3 world, Vector2 screenSize, out Vector2 screenPoint) =>
        UiProjection.WorldToScreen(camera, world, screenSize, out screenPoint);
}
