using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

namespace Maplewisp.App;

/// <summary>Plays a recording back: loads it, starts the save from the recorded one, runs its frames, and checks the save it ends with.</summary>
internal static class ReplayRun
{
    /// <summary>Exit code of a replay whose save came out different from the recorded run's.</summary>
    public const int MismatchExitCode = 4;

    public static InputRecording? Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            using var file = File.OpenRead(path);
            return InputRecording.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            problem = $"Cannot replay {path}: {e.Message}.";
            return null;
        }
    }

    /// <summary>Makes the store hold the recorded start save; a store holding another save is left alone and refused.</summary>
    public static string? PrepareSave(PreferenceStore prefs, InputRecording recording, string dataDir)
    {
        var current = prefs.Snapshot();
        if (current.Count == 0)
        {
            prefs.Restore(recording.StartSave);
            prefs.Flush();
            return null;
        }

        var differences = PreferenceEntry.Differences(recording.StartSave, current);
        return differences.Count == 0
            ? null
            : $"The save in {dataDir} is not the one the recording started from ({differences.Count} keys differ); replay into an empty --data-dir, or add --reset to replace that save.";
    }

    /// <summary>Runs every recorded frame with its recorded length and focus.</summary>
    public static void RunHeadless(World world, InputReplay replay)
    {
        while (!world.QuitRequested && replay.Advance())
        {
            world.SetFocus(replay.Focused);
            world.Tick(replay.Delta);
        }

        Console.WriteLine(MaplewispGame.Summary(world));
    }

    /// <summary>After the world is gone: says whether the save matches the recorded run's end save; the exit code.</summary>
    public static int Report(InputReplay replay, IReadOnlyList<PreferenceEntry> endSave)
    {
        var recorded = replay.Recording.EndSave;
        var frames = $"{replay.FramesPlayed} of {replay.Recording.Frames.Count} frames";
        if (recorded is null)
        {
            Console.WriteLine($"replay: {frames}; the recording has no end save (its run was cut short), so there is nothing to compare ({endSave.Count} keys now)");
            return 0;
        }

        var differences = PreferenceEntry.Differences(recorded, endSave);
        if (differences.Count == 0)
        {
            Console.WriteLine($"replay: {frames}; the save matches the recorded run's, key for key and value for value ({endSave.Count} keys)");
            return 0;
        }

        Console.WriteLine($"replay: {frames}; the save differs from the recorded run's in {differences.Count} keys (recorded against replayed):");
        foreach (var line in differences.Take(20))
        {
            Console.WriteLine($"  {line}");
        }

        return MismatchExitCode;
    }
}
