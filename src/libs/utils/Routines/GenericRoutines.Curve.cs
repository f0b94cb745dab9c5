/*
 * Moves a transform along a Bezier curve on the game clock. The public forms differ in who runs
 * the routine and in whether points come as positions or transforms; they lead to Curve, which
 * asks Evaluate for a position at each step. The object starts on the curve and finishes on the
 * last point, while the points between only pull the path towards them.
 */
using System.Collections;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Routines;

namespace Corvane.BrellUtils;

public static partial class GenericRoutines
{
    public static Routine? Interpolate(Transform obj, float time, Action? callback, Component? owner, Vector3[]? points) =>
        Start(owner, owner is null ? null : Curve(obj, time, callback, points));

    /// <summary>The curve through the transforms' world positions as they are at this call.</summary>
    public static Routine? Interpolate(Transform obj, float time, Action? callback, Component? owner, Transform[]? points)
    {
        if (owner is null || !Component.Live(owner))
        {
            return null;
        }

        // Null points stay null, so a routine still starts and Curve ends it at its first step.
        Vector3[]? positions = null;
        if (points is not null)
        {
            positions = new Vector3[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                positions[i] = points[i].Position;
            }
        }

        return Start(owner, Curve(obj, time, callback, positions));
    }

    public static IEnumerator InterpolateRoutine(Transform obj, float time, Action? callback, Vector3[]? points) =>
        Curve(obj, time, callback, points);

    public static IEnumerator Interpolate(Transform obj, float time, Action? callback, Vector3[]? points)
    {
        yield return InterpolateRoutine(obj, time, callback, points);
    }

    // A Bezier curve from the object's position through the given points, evaluated by de Casteljau.
    private static IEnumerator Curve(Transform obj, float time, Action? callback, Vector3[]? points)
    {
        // Ending here neither moves the object nor invokes the callback.
        if (points is null || points.Length == 0 || time <= 0f || Gone(obj))
        {
            yield break;
        }

        // The object's position is read at the first step, not when the iterator is made, and
        // becomes control point 0.
        var control = new Vector3[points.Length + 1];
        control[0] = obj.Position;
        Array.Copy(points, 0, control, 1, points.Length);
        var row = new Vector3[control.Length];
        var clock = Clock(obj.SceneObject.World);
        var startTime = clock.Time;
        var elapsed = 0f;
        // The test sees the previous step's elapsed time: with time 1 and steps at 0, 0.6 and 1.1,
        // the third draws t = 1 and a fourth runs the callback.
        while (elapsed < time)
        {
            if (Gone(obj))
            {
                yield break;
            }

            elapsed = (float)(clock.Time - startTime);
            obj.Position = Evaluate(control, row, MathUtil.Clamp01(elapsed / time));
            yield return null;
        }

        if (Gone(obj))
        {
            yield break;
        }

        obj.Position = control[^1];
        callback?.Invoke();
    }

    private static Vector3 Evaluate(Vector3[] control, Vector3[] row, float t)
    {
        // Evaluate overwrites row, so the control points are copied in afresh at each call.
        Array.Copy(control, row, control.Length);
        // Each pass blends neighbours and leaves one value fewer. On one axis, 0, 10, 0 at t = 0.5
        // becomes 5, 5 and the final blend gives 5. A single given point skips the loop, which
        // makes a straight line.
        for (var count = control.Length; count > 2; count--)
        {
            for (var j = 0; j < count - 1; j++)
            {
                row[j] = Vector3.Lerp(row[j], row[j + 1], t);
            }
        }

        return Vector3.Lerp(row[0], row[1], t);
    }
}
