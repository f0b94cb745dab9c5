using System.Numerics;

namespace Maplewisp.Engine.Tweens;

/// <summary>
/// Tweens of a transform, started on its world's <see cref="TweenSystem"/>. Each returns a handle for
/// its delay, ease, clock, owner and completion call. Moves, rotations and scales ease out (quadratic)
/// unless told otherwise; jumps travel at an even pace.
/// </summary>
public static class TransformTweens
{
    /// <summary>To a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 position, float duration) =>
        System(transform).Start(TweenKind.Move, transform, position, duration);

    /// <summary>To a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        System(transform).Start(TweenKind.LocalMove, transform, localPosition, duration);

    /// <summary>To a world rotation, along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion rotation, float duration) =>
        System(transform).StartRotation(transform, rotation, duration);

    /// <summary>To a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 localScale, float duration) =>
        System(transform).Start(TweenKind.Scale, transform, localScale, duration);

    /// <summary>Shakes the local position by up to <paramref name="amount"/> and comes back to rest.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 amount, float duration, int oscillations = 3) =>
        System(transform).Start(TweenKind.PunchPosition, transform, amount, duration, count: oscillations);

    /// <summary>Pulses the local scale by up to <paramref name="amount"/> and comes back to rest.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 amount, float duration, int oscillations = 3) =>
        System(transform).Start(TweenKind.PunchScale, transform, amount, duration, count: oscillations);

    /// <summary>Wobbles the local rotation by up to <paramref name="degrees"/> (euler) and comes back to rest.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 degrees, float duration, int oscillations = 3) =>
        System(transform).Start(TweenKind.PunchRotation, transform, degrees, duration, count: oscillations);

    /// <summary>
    /// Jumps to a world position in <paramref name="hops"/> hops, each rising <paramref name="power"/>
    /// above the straight line from the start to the end.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 position, float power, int hops, float duration) =>
        System(transform).Start(TweenKind.Jump, transform, position, duration, power, hops);

    /// <summary>Kills every tween of the transform without their completion calls.</summary>
    public static int KillTweens(this Transform transform) => System(transform).KillAll(transform);

    private static TweenSystem System(Transform transform) => TweenSystem.Require(transform.SceneObject.World);
}
