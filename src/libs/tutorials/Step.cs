using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Corvane.Tutorials;

/// <summary>
/// One step of a tutorial: it may need <see cref="progressCount"/> units of progress, stored under the
/// asset's name followed by "_Progress", before it counts as done. Its behaviour listens to
/// <see cref="OnStart"/> and <see cref="OnEnd"/> to follow its game event only while it runs.
/// </summary>
public class Step : DataAsset, IStep
{
    public const string ProgressSuffix = "_Progress";

    public Tutorial? tutorial;

    [ValueRange(0, 1_000_000)]
    public int progressCount = 10;

    private static readonly WorldEvent<Action<Step>> onAnyStepStarted = new();

    private string? keyName;
    private string key = ProgressSuffix;

    /// <summary>Any step of any tutorial started.</summary>
    public static event Action<Step>? OnAnyStepStarted
    {
        add => onAnyStepStarted.Add(value);
        remove => onAnyStepStarted.Remove(value);
    }

    public event Action? OnStart;

    public event Action? OnEnd;

    public Tutorial? Tutorial => tutorial;

    public int ProgressCount => progressCount;

    /// <summary>The preference key of the progress: the asset's name followed by "_Progress".</summary>
    public string ProgressKey
    {
        get
        {
            if (!ReferenceEquals(keyName, Name))
            {
                keyName = Name;
                key = Name + ProgressSuffix;
            }

            return key;
        }
    }

    /// <summary>This step is its tutorial's current step.</summary>
    public bool IsActive => tutorial is not null && tutorial.IsCurrentStep(this);

    /// <summary>
    /// The stored progress units. Setting stores them, then advances the tutorial when they reach
    /// <see cref="progressCount"/> while this step is current.
    /// </summary>
    public int Progress
    {
        get => Prefs.GetSavedInt(ProgressKey, 0, 0, int.MaxValue);
        set
        {
            Prefs.SetInt(ProgressKey, value);
            if (IsProgressComplete && IsActive)
            {
                tutorial!.AdvanceStep();
            }
        }
    }

    public bool IsProgressComplete => Progress >= progressCount;

    /// <summary>This step lies behind its tutorial's current one.</summary>
    public bool IsComplete => tutorial is not null && tutorial.IsComplete(this);

    private static IPreferenceStore Prefs => World.Current!.Prefs;

    /// <summary>Asks the tutorial to start at this step (a behaviour's creation step).</summary>
    public void AwakeStep()
    {
        if (tutorial is null)
        {
            Log.Error($"Step {Name} belongs to no tutorial; it never starts.");
            return;
        }

        tutorial.StartTutorial(this);
    }

    /// <summary>Announces the start; progress earned before the step became current completes it at once.</summary>
    public void StartStep()
    {
        onAnyStepStarted.Handlers?.Invoke(this);
        OnStart?.Invoke();
        if (Progress >= progressCount)
        {
            tutorial?.AdvanceStep();
        }
    }

    public void EndStep() => OnEnd?.Invoke();

    /// <summary>Advances the tutorial without any check.</summary>
    public void Next() => tutorial?.AdvanceStep();

    public void SetProgressCount(int count) => progressCount = count;

    public void Initialize(Tutorial tutorial) => this.tutorial = tutorial;
}
