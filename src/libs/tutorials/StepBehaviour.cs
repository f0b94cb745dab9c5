using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Tutorials;

/// <summary>
/// Drives one step from the scene: at creation it subscribes what it always listens to, follows its
/// step's start and end, and asks the tutorial to start at its step; at destruction it takes all of
/// that back. Subclasses listen to their game event between <see cref="StartStep"/> and
/// <see cref="EndStep"/> and call <see cref="Next"/> when it comes.
/// </summary>
public abstract class StepBehaviour : Component
{
    public Step? step;

    private Action? startStep;
    private Action? endStep;

    /// <summary>Advances the tutorial unless this step is already behind it (it may lie ahead of the current one).</summary>
    public void Next()
    {
        if (step is { tutorial: { } tutorial } && !step.IsComplete)
        {
            tutorial.AdvanceStep();
        }
    }

    protected override void OnCreate()
    {
        if (step is null)
        {
            Log.Error($"{this} has no step; it does nothing.");
            return;
        }

        StepSubscribeEvents();
        step.OnStart += startStep ??= StartStep;
        step.OnEnd += endStep ??= EndStep;
        step.AwakeStep();
    }

    protected override void OnDestroy()
    {
        if (step is null)
        {
            return;
        }

        StepUnsubscribeEvents();
        step.OnStart -= startStep;
        step.OnEnd -= endStep;
    }

    /// <summary>Subscriptions made at creation, whether or not the step is current.</summary>
    protected abstract void StepSubscribeEvents();

    /// <summary>Takes back everything this behaviour subscribed; called at destruction.</summary>
    protected abstract void StepUnsubscribeEvents();

    public abstract void StartStep();

    public abstract void EndStep();
}
