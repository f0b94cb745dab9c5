using System.Diagnostics;
using System.Globalization;
using Corvane.Bank;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Proof;

/// <summary>
/// Game time at full speed with the game's bot (<see cref="SoakPlayer"/>), on the real store in a temporary folder: no error
/// or exception may reach the log, the managed heap must stay flat once warmed up, and the invariants
/// (<see cref="Invariants"/>) must hold at every check. An hour of game time in the long form, ten
/// minutes in the short.
/// </summary>
internal static class Soak
{
    private const int FramesPerSecond = 60;
    private const int CheckEvery = 10;

    public static int Run(ProofOptions options)
    {
        var minutes = options.Long ? 60 : 10;
        var warmUpMinutes = options.Long ? 5 : 2;
        var dir = Directory.CreateTempSubdirectory("mw-proof-soak-").FullName;
        var heard = new LogCounter();
        Log.AddListener(heard);
        var tally = new Tally("soak");
        var samples = new List<(int Minute, long Bytes)>();
        var clock = Stopwatch.StartNew();
        try
        {
            using var prefs = new SqlitePreferenceStore(Path.Combine(dir, SaveFile.Name));
            var input = new ScriptedInput();
            using var world = new World(new WorldOptions { Prefs = prefs, InputDevice = input, Seed = options.Seed, Development = true });
            MaplewispGame.Create(world, ProofOptions.Content);
            MaplewispGame.Start(world, skipSplash: true);
            using var invariants = new Invariants(world);
            var player = new SoakPlayer(world, input, new Random(options.Seed));
            var frames = minutes * 60 * FramesPerSecond;
            var broken = 0;
            for (var frame = 1; frame <= frames; frame++)
            {
                player.BeforeFrame();
                world.Tick(1f / FramesPerSecond);
                if (frame % CheckEvery == 0 && invariants.Check() is { } problem && broken++ < 10)
                {
                    tally.Count(Outcome.Wrong, $"minute {frame / (60 * FramesPerSecond)}: {problem}");
                }

                if (frame % (60 * FramesPerSecond) == 0)
                {
                    var minute = frame / (60 * FramesPerSecond);
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    samples.Add((minute, GC.GetTotalMemory(forceFullCollection: true)));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  minute {minute,3}: heap {samples[^1].Bytes / 1024.0 / 1024.0:F1} MB, {MaplewispGame.Summary(world)}, {invariants.Describe()}"));
                }
            }

            tally.Count(broken == 0 ? Outcome.Held : Outcome.Wrong, $"invariants broken at {broken} check(s)");
            Console.WriteLine($"soak: {minutes} min of game time in {clock.Elapsed.TotalSeconds:F0} s; {player.Describe()}; {invariants.Describe()}");
        }
        catch (Exception e)
        {
            tally.Count(Outcome.Crashed, e.ToString());
        }
        finally
        {
            Log.RemoveListener(heard);
            Directory.Delete(dir, recursive: true);
        }

        tally.Count(heard.Errors == 0 ? Outcome.Held : Outcome.Crashed, $"{heard.Errors} error line(s) in the log, the first: {heard.FirstError}");
        tally.Count(Flat(samples, warmUpMinutes, out var growth) ? Outcome.Held : Outcome.Wrong, $"heap grew {growth}");
        Console.WriteLine($"soak: {heard.Errors} errors, {heard.Warnings} warnings in the log; heap after warm-up {growth}");
        return tally.Report();
    }

    /// <summary>
    /// Flat: after the warm-up, the highest heap of the later half of the samples stands no more than 2 MB
    /// (or 10 %) above the highest of the earlier half. Peaks, not single samples, as a level swap in the
    /// middle of a sample lifts it for a moment.
    /// </summary>
    private static bool Flat(List<(int Minute, long Bytes)> samples, int warmUp, out string growth)
    {
        var after = samples.FindAll(s => s.Minute >= warmUp);
        if (after.Count < 4)
        {
            growth = "not measured (too short)";
            return false;
        }

        var half = after.Count / 2;
        var early = after.Take(half).Max(s => s.Bytes);
        var late = after.Skip(half).Max(s => s.Bytes);
        growth = string.Create(CultureInfo.InvariantCulture,
            $"peak {early / 1048576.0:F1} MB in minutes {after[0].Minute}-{after[half - 1].Minute}, {late / 1048576.0:F1} MB in minutes {after[half].Minute}-{after[^1].Minute}");
        return late - early <= Math.Max(2L << 20, early / 10);
    }

    /// <summary>Counts the log's errors and warnings (an hour of lines is not kept), remembering the first error.</summary>
    private sealed class LogCounter : ILogListener
    {
        public int Errors { get; private set; }

        public int Warnings { get; private set; }

        public string FirstError { get; private set; } = "(none)";

        public void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error || message.Contains("Exception", StringComparison.Ordinal))
            {
                if (Errors++ == 0)
                {
                    FirstError = message;
                }
            }
            else if (level == LogLevel.Warning)
            {
                Warnings++;
            }
        }
    }
}
