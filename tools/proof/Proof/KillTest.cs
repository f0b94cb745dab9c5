using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Levels;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Proof;

/// <summary>
/// The bot plays the game headless; it is killed with SIGKILL at a random moment and restarted on the
/// same data folder, ten times a playthrough, and the eleventh start is left to play on to the win.
/// After every kill the store must open with no warning, and the saved progress must be what the game
/// held at some frame of its last second of play (never older).
/// </summary>
internal static partial class KillTest
{
    /// <summary>A second of play: the store writes a change within this many frames.</summary>
    private const int SecondOfFrames = 60;

    /// <summary>Wall time the unkilled last run gets to win.</summary>
    private static readonly TimeSpan FinalLimit = TimeSpan.FromSeconds(120);

    public static int Run(ProofOptions options)
    {
        var tally = new Tally("kill");
        var random = new Random(options.Seed);
        var wanted = options.Long ? 200 : 10;
        var kills = 0;
        var wins = 0;
        while (kills < wanted)
        {
            var dir = Directory.CreateTempSubdirectory("mw-proof-kill-").FullName;
            try
            {
                var (killed, won) = PlayToTheWin(options, dir, random, tally, Math.Min(10, wanted - kills));
                kills += killed;
                wins += won ? 1 : 0;
                if (!won)
                {
                    break;
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
                if (Directory.Exists(dir + ".before"))
                {
                    Directory.Delete(dir + ".before", recursive: true);
                }
            }
        }

        Console.WriteLine($"kill: {kills} kills, {wins} playthrough(s) won after them");
        return tally.Report();
    }

    private static (int Kills, bool Won) PlayToTheWin(ProofOptions options, string dir, Random random, Tally tally, int killsWanted)
    {
        var saved = new Progress(0, 0);
        var kills = 0;
        for (var start = 0; ; start++)
        {
            // The last start is not killed: the game must play on from what the kills left to the win.
            var last = kills >= killsWanted;
            var delay = last ? FinalLimit : TimeSpan.FromSeconds(0.3 + random.NextDouble() * 2.7);
            var args = new[] { "play", "--data-dir", dir, "--seed", (options.Seed + start).ToString(CultureInfo.InvariantCulture),
                "--speed", options.Speed.ToString(CultureInfo.InvariantCulture), "--levels", options.Levels.ToString(CultureInfo.InvariantCulture) };
            var before = CopyOf(dir, dir + ".before");
            var (exited, code, lines, error) = RunUntil(args, delay);
            if (exited || last)
            {
                var won = exited && code == 0 && lines.Exists(l => l.StartsWith("won ", StringComparison.Ordinal));
                var why = !exited ? $"no win within {FinalLimit.TotalSeconds:0} s" : $"exit {code}: {lines.LastOrDefault()} {error.ReplaceLineEndings(" | ")}";
                tally.Count(won ? Outcome.Held : Outcome.Wrong, won ? "" : $"the run after {kills} kill(s) did not win: {why}; its data folder is kept in {Keep(dir)}, as it was before that start in {Keep(before)} (seed {options.Seed + start})");
                return (kills, won);
            }

            kills++;
            var (outcome, reason, now) = CheckAfterKill(dir, lines, saved, error);
            if (outcome != Outcome.Held)
            {
                reason += $"; its data folder is kept in {Keep(dir)}, as it was before that start in {Keep(before)}";
            }

            tally.Count(outcome, $"kill {kills} after {delay.TotalSeconds:F2} s: {reason}");
            saved = now ?? saved;
        }
    }

    /// <summary>A copy of a data folder as a failing run met or left it, for a person to look into.</summary>
    private static string Keep(string dir) => CopyOf(dir, Directory.CreateTempSubdirectory("mw-proof-kill-kept-").FullName);

    private static string CopyOf(string dir, string copy)
    {
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(copy))
        {
            File.Delete(file);
        }

        foreach (var file in Directory.GetFiles(dir))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return copy;
    }

    private static (bool Exited, int Code, List<string> Lines, string Error) RunUntil(string[] args, TimeSpan delay)
    {
        var lines = new List<string>();
        var start = GameProcess.Info(ProofOptions.Self, args);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var error = process.StandardError.ReadToEndAsync();
        var exited = process.WaitForExit(delay);
        if (!exited)
        {
            // Process.Kill sends SIGKILL: no handler runs, nothing is flushed.
            process.Kill();
        }

        process.WaitForExit();
        lock (lines)
        {
            return (exited, exited ? process.ExitCode : -9, [.. lines], error.Result);
        }
    }

    /// <summary>Opens the store as the next start would and compares it with what the killed run held.</summary>
    private static (Outcome, string, Progress?) CheckAfterKill(string dir, List<string> lines, Progress before, string error)
    {
        if (error.Contains("   at ", StringComparison.Ordinal) || error.Contains("[error]", StringComparison.Ordinal))
        {
            return (Outcome.Crashed, $"the killed run reported: {error.ReplaceLineEndings(" | ")}", null);
        }

        var path = Path.Combine(dir, SaveFile.Name);
        var heard = new RecordingLogListener();
        Log.AddListener(heard);
        Progress stored;
        try
        {
            using var store = new SqlitePreferenceStore(path);
            stored = new Progress(store.GetInt(LevelKeys.LevelNumberKey), store.GetInt(TellingStore.Coins));
        }
        finally
        {
            Log.RemoveListener(heard);
        }

        var complaints = heard.Lines.FindAll(l => l.Level >= LogLevel.Warning);
        if (complaints.Count > 0)
        {
            return (Outcome.Lost, $"the store did not open cleanly: {complaints[0].Message}", stored);
        }

        // What the game held in its last second: the states printed from one second before its last
        // frame on, and the one in force at that moment (the last printed before it).
        var states = new List<(int Frame, Progress Progress)>();
        var lastFrame = 0;
        foreach (var line in lines)
        {
            if (StateLine().Match(line) is { Success: true } s)
            {
                var frame = int.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture);
                states.Add((frame, new Progress(int.Parse(s.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(s.Groups[3].Value, CultureInfo.InvariantCulture))));
                lastFrame = frame;
            }
            else if (AtLine().Match(line) is { Success: true } a)
            {
                lastFrame = int.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture);
            }
        }

        var from = lastFrame - SecondOfFrames;
        var allowed = new HashSet<Progress>();
        var inForce = before;
        foreach (var (frame, progress) in states)
        {
            if (frame < from)
            {
                inForce = progress;
            }
            else
            {
                allowed.Add(progress);
            }
        }

        allowed.Add(inForce);
        if (allowed.Contains(stored))
        {
            return (Outcome.Held, "", stored);
        }

        var older = states.Exists(s => s.Progress == stored) || stored == before;
        return (older ? Outcome.Lost : Outcome.Wrong,
            $"stored {stored} at frame {lastFrame}, but the last second held {string.Join(", ", allowed)}", stored);
    }

    private readonly record struct Progress(int Level, int Coins);

    [GeneratedRegex(@"^state frame=(\d+) level=(-?\d+) coins=(-?\d+)$")]
    private static partial Regex StateLine();

    [GeneratedRegex(@"^at frame=(\d+)$")]
    private static partial Regex AtLine();
}
