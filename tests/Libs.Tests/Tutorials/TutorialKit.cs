/*
 * Builds tutorials, step behaviours and worlds for the tutorial tests, and records what happens to
 * them. A test makes a world and a tutorial, then lets PlaceBehaviours attach one recording
 * behaviour per step. Recorder notes the events of the tutorial as a whole, RecordingBehaviour the
 * calls made on a single step.
 */
using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Tutorials;

/// <summary>Fresh tutorial assets over a world's store, as a run loads them, and a recording tutorial's calls.</summary>
internal static class TutorialKit
{
    public static Tutorial NewTutorial(int steps, bool savePerStates = true, bool skipped = false, int progressCount = 10)
    {
        var tutorial = new Tutorial { Name = "Tutorial", savePerStates = savePerStates, skipped = skipped };
        for (var i = 0; i < steps; i++)
        {
            // Names count from 0, so the second step shows up in a Recorder as "changed Step1".
            var step = new Step { Name = "Step" + i, progressCount = progressCount };
            step.Initialize(tutorial);
            tutorial.AddStep(step);
        }

        return tutorial;
    }

    /// <summary>A run of the level: one recording behaviour per step, created together.</summary>
    public static List<RecordingBehaviour> PlaceBehaviours(World world, Tutorial tutorial)
    {
        var holder = world.CreateObject("Steps");
        var behaviours = new List<RecordingBehaviour>();
        foreach (var step in tutorial.steps)
        {
            // The step is assigned before the component is added, and the list follows
            // tutorial.steps, so behaviours[i] belongs to steps[i].
            var behaviour = new RecordingBehaviour { step = step };
            behaviours.Add(behaviour);
            holder.AddComponent(behaviour);
        }

        return behaviours;
    }

    public static TestWorld NewWorld(IPreferenceStore? prefs = null) => new(prefs);
}

/// <summary>Writes down what the tutorial called on it.</summary>
internal sealed class Recorder
{
    /// <summary>
    /// Subscribes at once and never unsubscribes, so it must be created before the first call that
    /// a test wants to see.
    /// </summary>
    public Recorder(Tutorial tutorial)
    {
        tutorial.OnTutorialStarted += () => Calls.Add("started");
        tutorial.OnTutorialEnded += () => Calls.Add("ended");
        tutorial.OnTutorialSkipped += () => Calls.Add("skipped");
        tutorial.OnTutorialStepChanged += step => Calls.Add("changed " + step.Name);
    }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Matches the whole text: "changed" alone does not count "changed Step1".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>
/// Replaces only the four hooks with notes in call order. Next is inherited, so tests advance the
/// tutorial through the real step code.
/// </summary>
internal sealed class RecordingBehaviour : StepBehaviour
{
    public List<string> Calls { get; } = [];

    public override void StartStep() => Calls.Add("start");

    public override void EndStep() => Calls.Add("end");

    protected override void StepSubscribeEvents() => Calls.Add("subscribe");

    protected override void StepUnsubscribeEvents() => Calls.Add("unsubscribe");
}
