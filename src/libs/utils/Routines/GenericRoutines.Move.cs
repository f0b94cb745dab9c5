/*
 * Moves a transform to a target transform over game time, optionally turning it towards the
 * target's rotation as it goes. The public forms choose the offset, the rotation and whether an
 * owner runs the routine, and they lead to Move. Move keeps the starting pose but reads the target
 * again at each step, so a moving target is still reached.
 */
using System.Collections;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Routines;

namespace Corvane.BrellUtils;

public static partial class GenericRoutines
{
    /// <summary>
    /// Gives null without starting anything when the owner is null or no longer live.
    /// </summary>
    public static Routine? MoveTo(Transform obj, float time, Transform target, Vector3 offset, Action? callback, Component? owner) =>
        Start(owner, owner is null ? null : Move(obj, time, target, offset, callback, rotate: false));

    public static Routine? MoveTo(Transform obj, float time, Transform target, Action? callback, Component? owner) =>
        MoveTo(obj, time, target, Vector3.Zero, callback, owner);

    public static IEnumerator MoveToRoutine(Transform obj, float time, Transform target, Vector3 offset, Action? callback) =>
        Move(obj, time, target, offset, callback, rotate: false);

    public static IEnumerator MoveTo(Transform obj, float time, Transform target, Vector3 offset, Action? callback)
    {
        yield return MoveToRoutine(obj, time, target, offset, callback);
    }

    public static Routine? MoveAndRotateTo(Transform obj, float time, Transform target, Action? callback, Component? owner) =>
        Start(owner, owner is null ? null : Move(obj, time, target, Vector3.Zero, callback, rotate: true));

    public static IEnumerator MoveAndRotateToRoutine(Transform obj, float time, Transform target, Vector3 offset, Action? callback) =>
        Move(obj, time, target, offset, callback, rotate: true);

    public static IEnumerator MoveAndRotateTo(Transform obj, float time, Transform target, Vector3 offset, Action? callback)
    {
        yield return MoveAndRotateToRoutine(obj, time, target, offset, callback);
    }

    // Follows the target while it moves. The end test uses the elapsed time of the previous step, so the
    // exact placement and the callback come one step after the step that already used t = 1.
    private static IEnumerator Move(Transform obj, float time, Transform target, Vector3 offset, Action? callback, bool rotate)
    {
        if (Gone(obj))
        {
            yield break;
        }

        var clock = Clock(obj.SceneObject.World);
        var startTime = clock.Time;
        var elapsed = 0f;
        // The starting pose is taken once, at the routine's first step; later steps blend from it
        // and not from the object's current pose, so outside changes to the position are
        // overwritten.
        var startPosition = obj.Position;
        var startRotation = obj.Rotation;
        // A time of zero or less skips the loop, so the object is placed and the callback invoked
        // within the first step.
        while (elapsed < time)
        {
            if (Gone(obj))
            {
                yield break;
            }

            elapsed = (float)(clock.Time - startTime);
            var t = MathUtil.Clamp01(elapsed / time);
            // The offset is added in world space and does not turn with the target. On one axis
            // with no offset, from 0 to a target at 10, t = 0.5 gives 5; if the target has moved
            // to 20 by t = 0.75, the result is 15.
            obj.Position = startPosition + ((target.Position + offset - startPosition) * t);
            if (rotate)
            {
                obj.Rotation = Quaternion.Lerp(startRotation, target.Rotation, t);
            }

            yield return null;
        }

        // A moved object destroyed during the move ends the routine silently, without the callback.
        if (Gone(obj))
        {
            yield break;
        }

        // Reads the target once more, since it may have moved since the last blended step.
        obj.Position = target.Position + offset;
        callback?.Invoke();
    }
}
