/*
 * Records runs, replays them headless and compares the saves they leave behind. Each test keeps
 * its recording and data folders under one temporary root, so a replay can be pointed at a fresh
 * folder or at one already played in. SaveIn opens a save only after the run on it has returned
 * and closes it again before the next run.
 */
using Maplewisp.Engine.Storage;

namespace Maplewisp.App.Tests;

/// <summary>A recorded run replayed headless ends in the same save as the run itself, every time.</summary>
[Collection("App runs")]
public sealed class ReplayRunTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("mw-replay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void ABotRunReplayedTwiceEndsInTheRecordedSaveBothTimes()
    {
        var recording = Path.Combine(root, "run.rec");
        var original = Folder("original");
        var (code, output, error) = InProcessApp.Run(original, "--bot", "--skip-splash", "--frames", "1500", "--record", recording);
        // Exit code 3 is the bot running out of frames before a win, which is the expected end
        // here: the run only has to be long enough to earn something.
        Assert.True(code == 3, output + error);
        // The count comes from the output because the run may record more than the 1500 frames
        // asked for, and the replay must report exactly the same number.
        var frames = System.Text.RegularExpressions.Regex.Match(output, @"recorded (\d+) frames").Groups[1].Value;
        Assert.True(int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture) >= 1500, output);

        var recorded = SaveIn(original);
        // The bot earned something (grass in the bag, or coins if it has just sold it all), so the
        // replays below have more than a fresh save to match.
        Assert.Contains(recorded, e => e.Key.StartsWith("Bank_", StringComparison.Ordinal) && e.Value is int balance && balance > 0);
        foreach (var name in new[] { "first", "second" })
        {
            var folder = Folder(name);
            (code, output, error) = InProcessApp.Run(folder, "--replay", recording, "--headless");
            Assert.True(code == 0, output + error);
            Assert.Contains($"replay: {frames} of {frames} frames; the save matches the recorded run's", output);
            Assert.Equal(recorded, SaveIn(folder));
        }
    }

    [Fact]
    public void AReplayRefusesASaveItDidNotStartFromUnlessToldToReplaceIt()
    {
        var recording = Path.Combine(root, "run.rec");
        var original = Folder("original");
        Assert.Equal(0, InProcessApp.Run(original, "--headless", "--skip-splash", "--frames", "200", "--press", "20:W", "--press", "90:D", "--record", recording).Code);
        var played = SaveIn(original);

        // This folder now holds the save as it was after the run, not the one the recording began
        // with. The refusal must leave it unchanged, and --reset then lets the same folder be
        // used.
        var (code, _, error) = InProcessApp.Run(original, "--replay", recording, "--headless");
        Assert.Equal(1, code);
        Assert.Contains("not the one the recording started from", error);
        Assert.Equal(played, SaveIn(original));

        (code, var output, _) = InProcessApp.Run(original, "--replay", recording, "--headless", "--reset");
        Assert.Equal(0, code);
        Assert.Contains("the save matches", output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("MWREC\u0001")]
    public void ABrokenRecordingStopsTheStartWithOneLine(string text)
    {
        // Neither text is a complete recording. The error line must begin with the path, so the
        // player can tell which file was refused.
        var recording = Path.Combine(root, "broken.rec");
        File.WriteAllText(recording, text);

        var (code, _, error) = InProcessApp.Run(Folder("data"), "--replay", recording, "--headless");

        Assert.Equal(1, code);
        Assert.StartsWith($"Cannot replay {recording}:", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    private static List<PreferenceEntry> SaveIn(string folder)
    {
        using var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"));
        return store.Snapshot();
    }
}
