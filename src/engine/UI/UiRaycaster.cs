using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Finds the topmost raycast target under a window point: canvases from the highest sort order down,
/// and within a canvas the reverse of draw order (later siblings and children on top). Inactive
/// objects, disabled graphics, groups that do not block raycasts and points outside a mask are skipped.
/// </summary>
internal static class UiRaycaster
{
    /// <summary><paramref name="canvases"/> in draw order (as <see cref="CanvasOrder.Collect"/> gives them).</summary>
    public static SceneObject? Raycast(List<Canvas> canvases, Vector2 screenSize, Vector2 point)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var frame = canvas.FrameFor(screenSize);
            var obj = canvas.SceneObject;
            var hit = Hit(obj, canvas.RootPlacement(frame), frame, Rect.Everything, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? Hit(SceneObject obj, in UiPlacement placement, in UiFrame frame, Rect clip, Vector2 point)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        var masked = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case CanvasGroup { IsDestroyed: false, Enabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { IsDestroyed: false, Enabled: true }:
                    masked = true;
                    break;
            }
        }

        var screenRect = frame.ToScreen(placement.CanvasRect);
        if (masked)
        {
            clip = clip.Intersect(screenRect);
        }

        if (!clip.Contains(point))
        {
            return null;
        }

        var t = obj.Transform;
        for (var c = t.ChildCount - 1; c >= 0; c--)
        {
            var child = t.GetChild(c).SceneObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var hit = Hit(child, placement.Child(child.GetComponent<RectTransform>(), child.Transform), frame, clip, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!screenRect.Contains(point))
        {
            return null;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Graphic { IsDestroyed: false, Enabled: true, RaycastTarget: true })
            {
                return obj;
            }
        }

        return null;
    }
}
