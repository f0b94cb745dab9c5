using Maplewisp.Engine;

namespace Corvane.Tutorials;

/// <summary>
/// The older form of <see cref="ShowDuringStep"/>: active exactly while its step is current, with
/// <see cref="OnShow"/> and <see cref="OnHide"/> for bound reactions; when the tutorial ends or is
/// skipped it settles on <see cref="existsAfterTutorial"/> and stops listening.
/// </summary>
[Obsolete("Use ShowDuringStep.")]
public class ShowDuringTutorialStep : Component
{
    public Step? step;

    public bool existsAfterTutorial;

    public Action? OnShow;

    public Action? OnHide;

    private Tutorial? subscribedTo;
    private Action? skip;
    private Action<Step>? stepChanged;

    public void OnTutorialStepChanged(Step current)
    {
        var active = ReferenceEquals(current, step);
        SceneObject.SetActive(active);
        if (active)
        {
            OnShow?.Invoke();
        }
        else
        {
            OnHide?.Invoke();
        }
    }

    public void SkipTutorial()
    {
        Unsubscribe();
        SceneObject.SetActive(existsAfterTutorial);
    }

    protected override void OnCreate()
    {
        if (step?.Tutorial is not { } tutorial)
        {
            return;
        }

        subscribedTo = tutorial;
        tutorial.OnTutorialSkipped += skip ??= SkipTutorial;
        tutorial.OnTutorialEnded += skip;
        tutorial.OnTutorialStepChanged += stepChanged ??= OnTutorialStepChanged;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribedTo is not { } tutorial)
        {
            return;
        }

        tutorial.OnTutorialSkipped -= skip;
        tutorial.OnTutorialEnded -= skip;
        tutorial.OnTutorialStepChanged -= stepChanged;
        subscribedTo = null;
    }
}
