using Maplewisp.Engine.Input;

namespace Corvane.BrellUtils;

/// <summary>The frame step shared by the single-pointer trackers: the first touch, or the left mouse button.</summary>
internal static class SinglePointer
{
    /// <summary>
    /// Only a moving finger reports movement. A cancelled touch ends the input like a lifted one, so a
    /// finger taken by the system never leaves the tracker believing it is still down.
    /// </summary>
    public static void Touch(InputState input, bool started, ITouchInputHandler handler)
    {
        var touch = input.GetTouch(0);
        if (started)
        {
            if (touch.Phase == TouchPhase.Moved)
            {
                handler.InputRuntime(touch.Position);
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                handler.InputEnded(touch.Position);
            }
        }
        else if (touch.Phase == TouchPhase.Began)
        {
            handler.InputStarted(touch.Position);
        }
    }

    /// <summary>A held button reports movement every frame, moved or not.</summary>
    public static void Mouse(InputState input, bool started, ITouchInputHandler handler)
    {
        if (started)
        {
            if (input.GetMouseButton(0))
            {
                handler.InputRuntime(input.MousePosition);
            }

            if (input.GetMouseButtonUp(0))
            {
                handler.InputEnded(input.MousePosition);
            }
        }
        else if (input.GetMouseButtonDown(0))
        {
            handler.InputStarted(input.MousePosition);
        }
    }
}
