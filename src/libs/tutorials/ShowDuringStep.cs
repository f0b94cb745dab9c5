using Maplewisp.Engine;

namespace Corvane.Tutorials;

/// <summary>
/// Shows its object only while <see cref="step"/> runs. <see cref="existsAfterStep"/> keeps it shown
/// once the step ended; <see cref="existsAfterTutorialEnded"/> shows it whenever the step is not
/// running, before it as well as after the tutorial.
/// </summary>
public class ShowDuringStep : Component
{
    public Step? step;

    public bool existsAfterStep;

    public bool existsAfterTutorialEnded;

    private Action? startStep;
    private Action? endStep;
    private bool subscribed;

    protected override void OnStart()
    {
        if (step is null)
        {
            return;
        }

        step.OnStart += startStep ??= StartStep;
        step.OnEnd += endStep ??= EndStep;
        subscribed = true;
        UpdateStep();
    }

    protected override void OnDestroy()
    {
        if (!subscribed || step is null)
        {
            return;
        }

        step.OnStart -= startStep;
        step.OnEnd -= endStep;
        subscribed = false;
    }

    /// <summary>Brings the object in line with the tutorial as it stands now.</summary>
    public virtual void UpdateStep()
    {
        if (StepRunsNow())
        {
            Show();
        }
        else if (existsAfterTutorialEnded)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public virtual void StartStep() => Show();

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void EndStep()
    {
        if (!existsAfterStep)
        {
            Hide();
        }
    }

    /// <summary>The step is its tutorial's current one and the tutorial is not done.</summary>
    protected bool StepRunsNow() => step is { Tutorial: { } tutorial } && step.IsActive && !tutorial.IsDone;
}
