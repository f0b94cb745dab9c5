/*
 * Animates a transform's position, scale or rotation, alone or in pairs, as iterators that a
 * caller has to run as routines. Each public method names the channels it wants and passes filler
 * values for the others. Animate reads the starting values at its first step, blends towards the
 * end values, and lets Set write only the chosen channels.
 */
using System.Collections;
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;

/// <summary>
/// Eased animations of a transform on the game clock (smoothstep 3c² − 2c³). The end value is set exactly
/// at the first step at or past the duration. A transform destroyed meanwhile ends the animation.
/// </summary>
public static class TransformExtensions
{
    /// <summary>
    /// The scale and rotation passed here are fillers: without their flags, Set never writes them.
    /// </summary>
    public static IEnumerator SmoothMovement(this Transform transform, Vector3 position, float duration) =>
        Animate(transform, position, Vector3.One, Quaternion.Identity, duration, Channels.Position);

    public static IEnumerator SmoothLocalMovement(this Transform transform, Vector3 position, float duration) =>
        Animate(transform, position, Vector3.One, Quaternion.Identity, duration, Channels.LocalPosition);

    public static IEnumerator SmoothLocalScale(this Transform transform, Vector3 localScale, float duration) =>
        Animate(transform, Vector3.Zero, localScale, Quaternion.Identity, duration, Channels.LocalScale);

    public static IEnumerator SmoothMovementAndLocalScale(this Transform transform, Vector3 position, Vector3 localScale, float duration) =>
        Animate(transform, position, localScale, Quaternion.Identity, duration, Channels.Position | Channels.LocalScale);

    public static IEnumerator SmoothRotation(this Transform transform, Quaternion rotation, float duration) =>
        Animate(transform, Vector3.Zero, Vector3.One, rotation, duration, Channels.Rotation);

    public static IEnumerator SmoothMovementAndRotation(this Transform transform, Vector3 position, Quaternion rotation, float duration) =>
        Animate(transform, position, Vector3.One, rotation, duration, Channels.Position | Channels.Rotation);

    private static IEnumerator Animate(Transform transform, Vector3 position, Vector3 scale, Quaternion rotation, float duration, Channels channels)
    {
        if (GenericRoutines.Gone(transform))
        {
            yield break;
        }

        var clock = GenericRoutines.Clock(transform.SceneObject.World);
        var initialTime = clock.Time;
        // Position and LocalPosition share one start value and one end value, so a call must
        // choose at most one of them; together they would write the same numbers in two different
        // spaces.
        var startPosition = (channels & Channels.LocalPosition) != 0 ? transform.LocalPosition : transform.Position;
        var startScale = transform.LocalScale;
        var startRotation = transform.Rotation;
        // A duration of zero or less skips the loop, and the end values are set within the first
        // step.
        while (clock.Time < initialTime + duration)
        {
            // With duration 2 and 0.5 elapsed, c = 0.25 and s = 0.1875 − 0.03125 = 0.15625, so the
            // start is slower than a linear move.
            var s = MathUtil.SmoothStep01((float)(clock.Time - initialTime) / duration);
            // Blends are computed for unchosen channels too; Set drops them.
            Set(transform, channels, Vector3.Lerp(startPosition, position, s), Vector3.Lerp(startScale, scale, s), Quaternion.Lerp(startRotation, rotation, s));
            yield return null;
            // The transform may be destroyed between steps, so it is checked on resuming, before
            // either the next blend or the final Set touches it.
            if (GenericRoutines.Gone(transform))
            {
                yield break;
            }
        }

        Set(transform, channels, position, scale, rotation);
    }

    /// <summary>
    /// The tests are independent rather than exclusive, so one call can write several channels.
    /// </summary>
    private static void Set(Transform transform, Channels channels, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        if ((channels & Channels.Position) != 0)
        {
            transform.Position = position;
        }

        if ((channels & Channels.LocalPosition) != 0)
        {
            transform.LocalPosition = position;
        }

        if ((channels & Channels.LocalScale) != 0)
        {
            transform.LocalScale = scale;
        }

        if ((channels & Channels.Rotation) != 0)
        {
            transform.Rotation = rotation;
        }
    }

    /// <summary>
    /// Values are distinct bits so that channels combine: Position | LocalScale is 5, and masking
    /// with either flag still finds it. A new channel needs the next free bit and its own branch in
    /// Set.
    /// </summary>
    [Flags]
    private enum Channels
    {
        Position = 1,
        LocalPosition = 2,
        LocalScale = 4,
        Rotation = 8,
    }
}
