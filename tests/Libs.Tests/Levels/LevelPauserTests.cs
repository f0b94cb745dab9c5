/*
 * Checks how level events and direct calls drive the static pause flag of LevelPauser. Each test
 * creates a world, subscribes handlers through ListenToStaticLists and builds a manager holding a
 * counter, the level events and a pauser. It then fires events or calls the pauser, and compares
 * the text gathered in the calls list with the expected sequence.
 */
using Corvane.Levels;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public sealed class LevelPauserTests
{
    private readonly List<string> calls = [];

    /// <summary>The test's handlers, added in the running world; declared after it, so removed first.</summary>
    private Listening ListenToStaticLists() => Listening.To(
        () =>
        {
            LevelPauser.OnPaused += Paused;
            LevelPauser.OnResume += Resumed;
        },
        () =>
        {
            LevelPauser.OnPaused -= Paused;
            LevelPauser.OnResume -= Resumed;
        });

    /// <summary>
    /// The flag is read while the handler runs, so the text also records timing: "paused (was
    /// False)" means the handlers are called before Paused turns true.
    /// </summary>
    private void Paused() => calls.Add($"paused (was {LevelPauser.Paused})");

    private void Resumed() => calls.Add($"resumed (was {LevelPauser.Paused})");

    [Fact]
    public void FlagsTurnLevelTransitionsIntoPauses()
    {
        using var world = NewWorld();
        using var listening = ListenToStaticLists();
        LevelPauser? pauser = null;
        Build(world, o =>
        {
            o.AddComponent<LevelCounter>().levels = LevelList("L", 2);
            o.AddComponent<LevelEvents>();
            pauser = o.AddComponent<LevelPauser>();
            pauser.pauseOnLoad = pauser.resumeOnStart = pauser.pauseOnWin = pauser.pauseOnLose = true;
        });
        Assert.False(LevelPauser.Paused);

        // The first reset brings the load that pauses, the start resumes and the win pauses again,
        // which accounts for the three expected entries.
        LevelEvents.ResetLevel();
        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        LevelEvents.LoseLevel();
        LevelEvents.ResetLevel();

        // Already paused on lose and on the second load: nothing more is called.
        Assert.Equal(["paused (was False)", "resumed (was True)", "paused (was False)"], calls);
        Assert.True(LevelPauser.Paused);
    }

    [Fact]
    public void WithoutFlagsNothingPausesAndManualPausingCallsOnlyOnChange()
    {
        using var world = NewWorld();
        using var listening = ListenToStaticLists();
        Build(world, o =>
        {
            o.AddComponent<LevelCounter>().levels = LevelList("L", 2);
            o.AddComponent<LevelEvents>();
            o.AddComponent<LevelPauser>();
        });
        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        LevelEvents.NextLevel();
        Assert.Empty(calls);

        // Five calls give three entries: Pause pauses, setting true again changes nothing, the
        // toggle resumes, Resume finds the game already running, and the last toggle pauses.
        LevelPauser.Pause();
        LevelPauser.Paused = true;
        LevelPauser.TogglePause();
        LevelPauser.Resume();
        LevelPauser.TogglePause();
        Assert.Equal(["paused (was False)", "resumed (was True)", "paused (was False)"], calls);
    }

    [Fact]
    public void ADuplicatePauserIsKeptThenDestroyedAndHearsNothingAfterwards()
    {
        using var world = NewWorld();
        using var listening = ListenToStaticLists();
        Build(world, o =>
        {
            o.AddComponent<LevelCounter>().levels = LevelList("L", 2);
            o.AddComponent<LevelEvents>();
            o.AddComponent<LevelPauser>();
        });
        LevelPauser? duplicate = null;
        var other = Build(world, o =>
        {
            duplicate = o.AddComponent<LevelPauser>();
            duplicate.pauseOnWin = true;
        });
        // The duplicate's object is already in the kept scene here, although Instance is still the
        // first pauser; it is only gone after the next frame.
        Assert.Same(world.Scenes.KeptScene, other.Scene);
        Assert.NotSame(duplicate, LevelPauser.Instance);

        world.Frames(1);
        Assert.True(other.IsDestroyed);
        // Only the duplicate has pauseOnWin set, so an entry after this win could only come from a
        // duplicate that is still listening.
        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        Assert.Empty(calls);
        Assert.False(LevelPauser.Paused);
    }
}
