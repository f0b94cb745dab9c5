using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;

namespace Corvane.BrellUtils;

/// <summary>
/// The drag shared by the console panel and the draggable components: the object keeps the offset it
/// had from the pointer (the first touch if any, else the mouse) when the drag began. A UI element is
/// moved by its pivot's window position; any other object by its world position.
/// </summary>
public static class PointerDrag
{
    /// <summary>Starts a drag: remembers the object's offset from the pointer.</summary>
    public static void Begin(InputState input, Transform target, ref bool dragIsActive, ref Vector3 dragOffset)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(target);
        dragOffset = PositionOf(target) - Pointer(input);
        dragIsActive = true;
    }

    /// <summary>The per-frame follow: ends the drag once no button or finger is down, else moves the object.</summary>
    public static void Follow(InputState input, Transform target, ref bool dragIsActive, Vector3 dragOffset)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(target);
        if (!dragIsActive)
        {
            return;
        }

        if (!input.GetMouseButton(0) && input.TouchCount == 0)
        {
            dragIsActive = false;
            return;
        }

        MoveTo(target, Pointer(input) + dragOffset);
    }

    /// <summary>The object's position in the space the drag works in (window pixels for UI, z kept).</summary>
    public static Vector3 PositionOf(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rect = target.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return target.Position;
        }

        var screen = rect.ScreenPosition;
        return new Vector3(screen.X, screen.Y, target.Position.Z);
    }

    private static void MoveTo(Transform target, Vector3 position)
    {
        var rect = target.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            target.Position = position;
        }
        else
        {
            rect.ScreenPosition = new Vector2(position.X, position.Y);
        }
    }

    // A finger has no depth and neither has the mouse, so the offset alone carries z.
    private static Vector3 Pointer(InputState input)
    {
        var p = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
