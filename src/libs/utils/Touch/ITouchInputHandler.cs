using System.Numerics;

namespace Corvane.BrellUtils;

/// <summary>A tracker of one pointer: reads touches or the mouse each frame and reports start, movement and end.</summary>
public interface ITouchInputHandler
{
    void TouchUpdate();

    void MouseUpdate();

    void InputStarted(Vector2 inputPos);

    void InputRuntime(Vector2 inputPos);

    void InputEnded(Vector2 inputPos);
}
