using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Storage;

namespace Corvane.Tutorials;

/// <summary>
/// An ordered list of steps of which one is current. The position in the list is one integer in the
/// preference store under <see cref="TutorialDoneKey"/> (shared by every tutorial asset); it equals the
/// step count once the tutorial is finished or skipped, which are the same stored state.
/// </summary>
public class Tutorial : DataAsset
{
    public const string TutorialDoneKey = "Corvane.Tutorials.IsDone";

    /// <summary>A skipped tutorial never runs: every start is answered with <see cref="Skip"/>.</summary>
    public bool skipped;

    /// <summary>Resume at the stored step in the next run; when false each run starts again at step 0 until finished.</summary>
    public bool savePerStates;

    [NotEmpty]
    [DistinctEntries]
    public List<Step> steps = [];

    public event Action? OnTutorialStarted;

    public event Action? OnTutorialEnded;

    public event Action? OnTutorialSkipped;

    /// <summary>Called with the new current step.</summary>
    public event Action<Step>? OnTutorialStepChanged;

    /// <summary>The stored step index (0 when none is stored); a write stores it without flushing.</summary>
    public int Index
    {
        // A negative value in the store is a bad save: it reads as the first step.
        get => Prefs.GetSavedInt(TutorialDoneKey, 0, 0, int.MaxValue);
        set => Prefs.SetInt(TutorialDoneKey, value);
    }

    /// <summary>True once every step is passed; a tutorial without steps counts as done.</summary>
    public bool IsDone => Index >= steps.Count;

    /// <summary>The step at <see cref="Index"/> modulo the step count (the first one again when done); null without steps.</summary>
    public Step? CurrentStep => steps.Count == 0 ? null : steps[Index % steps.Count];

    public IReadOnlyList<Step> Steps => steps;

    public bool Skipped => skipped;

    private static IPreferenceStore Prefs => World.Current!.Prefs;

    /// <summary>
    /// Asked by every step behaviour at its creation: a finished or skipped tutorial answers with
    /// <see cref="Skip"/>; otherwise only the call for the current step starts it.
    /// </summary>
    public void StartTutorial(Step step)
    {
        if (skipped || IsDone)
        {
            Skip();
            return;
        }

        if (!savePerStates)
        {
            Index = 0;
        }

        if (!IsCurrentStep(step))
        {
            return;
        }

        var current = CurrentStep!;
        OnTutorialStarted?.Invoke();
        OnTutorialStepChanged?.Invoke(current);
        current.StartStep();
    }

    public void CallStartTutorial(Step step) => StartTutorial(step);

    /// <summary>
    /// Ends the current step, moves on and starts the next one, or announces the end after the last.
    /// A finished tutorial stays where it is: advancing it again would end its first step a second time.
    /// </summary>
    public void AdvanceStep()
    {
        if (IsDone)
        {
            return;
        }

        CurrentStep!.EndStep();
        Index++;
        if (Index < steps.Count)
        {
            var current = CurrentStep!;
            OnTutorialStepChanged?.Invoke(current);
            current.StartStep();
        }
        else
        {
            OnTutorialEnded?.Invoke();
        }
    }

    public void Skip()
    {
        Index = steps.Count;
        OnTutorialSkipped?.Invoke();
    }

    public void ResetTutorial()
    {
        Index = 0;
        OnTutorialStarted?.Invoke();
    }

    public bool IsCurrentStep(Step? step) => step is not null && ReferenceEquals(step, CurrentStep);

    public bool IsNotInStep(Step? step) => !IsCurrentStep(step);

    public int IndexOfStep(Step? step) => step is null ? -1 : steps.IndexOf(step);

    /// <summary>True for a step of this tutorial that lies behind the current one.</summary>
    public bool IsComplete(Step? step)
    {
        var position = IndexOfStep(step);
        return position >= 0 && position < Index;
    }

    public void AddStep(Step step) => steps.Add(step);
}
