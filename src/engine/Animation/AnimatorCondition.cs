/*
 * Pairs a parameter name with a mode and threshold; Animator.Passes tests these against the
 * animator's current values, and the factory methods fill in the mode.
 */
namespace Maplewisp.Engine.Animation;

/// <summary>One test on a parameter; a transition is taken when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition Greater(string parameter, float threshold) => new(AnimatorConditionMode.Greater, parameter, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>
    /// Also holds for a trigger that is set, since Passes rules out only float parameters here.
    /// </summary>
    public static AnimatorCondition IsTrue(string parameter) => new(AnimatorConditionMode.True, parameter);

    public static AnimatorCondition IsFalse(string parameter) => new(AnimatorConditionMode.False, parameter);

    public static AnimatorCondition Triggered(string parameter) => new(AnimatorConditionMode.Trigger, parameter);
}
