/*
 * Checks how a tutorial moves through its steps, what it keeps in the world's preferences and
 * which calls reach the behaviours bound to the steps. The usual path is to make a world and a
 * tutorial, attach a Recorder, place the behaviours, tick the world so that the first step starts,
 * then act and compare the recorded calls in order. The Recorder has to be attached before that
 * tick, or it misses the opening events. A restart is played by a second world and a new tutorial
 * over the same preference store, so only stored values carry over.
 */
using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using static Maplewisp.Libs.Tests.Tutorials.TutorialKit;

namespace Maplewisp.Libs.Tests.Tutorials;

public sealed class TutorialTests
{
    [Fact]
    public void ThreeAdvancesWalkTheStepsInOrderAndStoreTheStepCount()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(3);
        var record = new Recorder(tutorial);
        var behaviours = PlaceBehaviours(world, tutorial);
        world.Tick();

        Assert.Equal(["started", "changed Step0"], record.Calls);
        Assert.Equal(["subscribe", "start"], behaviours[0].Calls);
        Assert.Equal(["subscribe"], behaviours[1].Calls);
        // Drops the opening events so that the next comparison sees only what the three advances
        // cause.
        record.Calls.Clear();

        for (var i = 0; i < 3; i++)
        {
            behaviours[i].Next();
        }

        Assert.Equal(["changed Step1", "changed Step2", "ended"], record.Calls);
        Assert.Equal(["subscribe", "start", "end"], behaviours[1].Calls);
        // The index runs one past the last step: with steps 0 to 2, a stored 3 means done.
        Assert.Equal(3, world.Prefs.GetInt(Tutorial.TutorialDoneKey));
        Assert.True(tutorial.IsDone);
        // At index 3 of 3 the current step is steps[0] again rather than null, so callers must
        // test IsDone to know that the tutorial is over.
        Assert.Same(tutorial.steps[0], tutorial.CurrentStep);
    }

    /// <summary>
    /// Each row advances once before the restart. With savePerStates the 1 is stored and step 1
    /// starts again; without it the store still gives 0 and the tutorial begins anew.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARestartResumesTheStoredStepOnlyWithSavePerStates(bool savePerStates, int resumedAt)
    {
        var prefs = new MemoryPreferenceStore();
        // The block ends the first world before the second opens, while prefs outlives both.
        using (var first = NewWorld(prefs))
        {
            var tutorial = NewTutorial(3, savePerStates);
            var behaviours = PlaceBehaviours(first, tutorial);
            first.Tick();
            behaviours[0].Next();
            Assert.Equal(1, tutorial.Index);
        }

        using var second = NewWorld(prefs);
        var again = NewTutorial(3, savePerStates);
        var record = new Recorder(again);
        var resumed = PlaceBehaviours(second, again);
        second.Tick();

        Assert.Equal(resumedAt, prefs.GetInt(Tutorial.TutorialDoneKey));
        Assert.Equal(["started", "changed Step" + resumedAt], record.Calls);
        Assert.Contains("start", resumed[resumedAt].Calls);
        // 1 - resumedAt picks the other of the first two steps: 0 when resuming at 1, and 1 when
        // resuming at 0.
        Assert.DoesNotContain("start", resumed[1 - resumedAt].Calls);
    }

    [Fact]
    public void ProgressEarnedBeforeItsStepCompletesTheStepTheMomentItStarts()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(3, progressCount: 1);
        var behaviours = PlaceBehaviours(world, tutorial);
        world.Tick();

        // Step 0 is still current, so this progress is only stored under the step's own name and
        // the index stays at 0.
        tutorial.steps[1].Progress = 1;
        Assert.Equal(0, tutorial.Index);
        Assert.Equal(1, world.Prefs.GetInt("Step1_Progress"));

        // One call moves two steps: step 1 starts, finds its count of 1 already reached and ends,
        // which leaves the index at 2.
        behaviours[0].Next();
        Assert.Equal(2, tutorial.Index);
        Assert.Equal(["subscribe", "start", "end"], behaviours[1].Calls);

        // Progress reaching the count while the step is current advances at once.
        tutorial.steps[2].Progress = 1;
        Assert.True(tutorial.IsDone);
    }

    [Fact]
    public void NextOnACompletedStepDoesNothingButAStepAheadStillAdvances()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(3);
        var record = new Recorder(tutorial);
        var behaviours = PlaceBehaviours(world, tutorial);
        world.Tick();
        behaviours[0].Next();
        record.Calls.Clear();

        // The index has already passed step 0, so a second Next from its behaviour must neither
        // advance nor raise an event.
        behaviours[0].Next();
        Assert.Equal(1, tutorial.Index);
        Assert.Empty(record.Calls);

        // Step 1 is current here, yet the behaviour of step 2 may advance. It moves the index by
        // one, from 1 to 2, and does not jump past its own step.
        behaviours[2].Next();
        Assert.Equal(2, tutorial.Index);

        behaviours[2].Next();
        Assert.True(tutorial.IsDone);

        // A finished tutorial does not advance again, whoever asks.
        tutorial.steps[0].Next();
        Assert.Equal(3, tutorial.Index);
        Assert.Equal(1, record.Count("ended"));
    }

    [Fact]
    public void SkipStoresTheStepCountAndTheNextRunSkipsOncePerBehaviour()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = NewWorld(prefs))
        {
            var tutorial = NewTutorial(3);
            var record = new Recorder(tutorial);
            var behaviours = PlaceBehaviours(first, tutorial);
            first.Tick();
            tutorial.Skip();

            Assert.Equal(3, prefs.GetInt(Tutorial.TutorialDoneKey));
            Assert.Equal(1, record.Count("skipped"));
            // Skipping is not completing: the running step's behaviour gets no "end" call.
            Assert.DoesNotContain("end", behaviours[0].Calls);
        }

        using var second = NewWorld(prefs);
        var again = NewTutorial(3);
        var againRecord = new Recorder(again);
        var resumed = PlaceBehaviours(second, again);
        second.Tick();

        // The stored 3 marks the tutorial as over, so each of the three behaviours triggers one
        // skip and no step starts.
        Assert.Equal(["skipped", "skipped", "skipped"], againRecord.Calls);
        Assert.All(resumed, b => Assert.DoesNotContain("start", b.Calls));
    }

    [Fact]
    public void ASkippedTutorialNeverRunsAndOneWithoutStepsCountsAsDone()
    {
        using var world = NewWorld();
        var skipped = NewTutorial(2, skipped: true);
        var record = new Recorder(skipped);
        PlaceBehaviours(world, skipped);
        world.Tick();
        Assert.Equal(["skipped", "skipped"], record.Calls);
        Assert.True(skipped.IsDone);

        // Clears the store first, so that the empty tutorial counts as done because it has no
        // steps and not because of anything stored earlier.
        world.Prefs.DeleteAll();
        var empty = NewTutorial(0);
        Assert.True(empty.IsDone);
        Assert.Null(empty.CurrentStep);
    }

    [Fact]
    public void ABehaviourCreatedAfterItsStepBecameCurrentStartsIt()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(2);
        var record = new Recorder(tutorial);
        var first = new RecordingBehaviour { step = tutorial.steps[0] };
        world.World.CreateObject("First").AddComponent(first);
        world.Tick();
        // Step 1 becomes current while no behaviour is bound to it; the late behaviour below has
        // to start it.
        first.Next();
        record.Calls.Clear();

        var late = new RecordingBehaviour { step = tutorial.steps[1] };
        world.World.CreateObject("Late").AddComponent(late);
        world.Tick();

        // Both events came after the Clear, so "started" is raised a second time when the late
        // behaviour picks up the current step.
        Assert.Equal(["started", "changed Step1"], record.Calls);
        Assert.Equal(["subscribe", "start"], late.Calls);
    }

    [Fact]
    public void ADestroyedBehaviourUnsubscribesAndHearsNoLaterStart()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(2);
        var behaviours = PlaceBehaviours(world, tutorial);
        world.Tick();
        Component.Destroy(behaviours[1]);
        // This tick lets the removal finish before the advance. Step 1 then becomes current, and
        // the missing "start" shows that its old behaviour is no longer listening.
        world.Tick();

        tutorial.AdvanceStep();

        Assert.Equal(["subscribe", "unsubscribe"], behaviours[1].Calls);
    }

    /// <summary>
    /// A negative index reads as 0. An index past the end is kept as it is: 7 of 3 steps is done,
    /// and the current step is steps[7 % 3], that is steps[1].
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(7, 7)]
    public void ABadSavedIndexReadsAsTheFirstStepAndAPastTheEndOneAsDone(int stored, int index)
    {
        var folder = Directory.CreateTempSubdirectory("mw-tutorial-").FullName;
        try
        {
            var file = Path.Combine(folder, "prefs.db");
            // Closing this store before the file is opened again makes the value come from disk
            // and not from memory.
            using (var earlier = new SqlitePreferenceStore(file))
            {
                earlier.SetInt(Tutorial.TutorialDoneKey, stored);
                earlier.Flush();
            }

            // Both using variables end with the try block, the world before the store, so the file
            // is closed by the time finally deletes the folder.
            using var prefs = new SqlitePreferenceStore(file);
            using var world = NewWorld(prefs);
            var tutorial = NewTutorial(3);

            Assert.Equal(index, tutorial.Index);
            Assert.Same(tutorial.steps[index % 3], tutorial.CurrentStep);
            Assert.Equal(index >= 3, tutorial.IsDone);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
