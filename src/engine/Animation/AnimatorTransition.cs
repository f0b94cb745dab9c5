namespace Maplewisp.Engine.Animation;

/// <summary>
/// A move to another state with a short cross-fade, taken when every condition holds and, with an exit
/// time, once the source state has played that far (normalized: 1 = one pass of its clip).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        Destination = destination;
        Duration = Math.Max(0f, duration);
    }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float Duration { get; set; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state; below 1 on a looping clip it is tested on every pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Parameter index of each condition, resolved by the controller (-1 when unknown).</summary>
    internal int[] ParameterIndices { get; set; } = [];

    public AnimatorTransition When(AnimatorCondition condition)
    {
        conditions.Add(condition);
        Destination.Controller.Touch();
        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(AnimatorCondition.Greater(parameter, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(AnimatorCondition.Less(parameter, threshold));

    public AnimatorTransition WhenTrue(string parameter) => When(AnimatorCondition.IsTrue(parameter));

    public AnimatorTransition WhenFalse(string parameter) => When(AnimatorCondition.IsFalse(parameter));

    public AnimatorTransition WhenTriggered(string parameter) => When(AnimatorCondition.Triggered(parameter));

    /// <summary>Waits until the source state reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
