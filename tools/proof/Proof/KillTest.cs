using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Levels;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Proof;

/// <summary>
/// Plays the game headless, kills it with SIGKILL at a random moment, and restarts it on the same data
/// folder, again and again until it wins. After every kill the store must open with no warning, and the
/// saved progress must be what the game held at some frame of its last second of play (never older);
/// the run that is not killed must go on to the win.
/// </summary>
internal static partial class KillTest
{
    /// <summary>A second of play: the store writes a change within this many frames.</summary>
    private const int SecondOfFrames = 60;

    public static int Run(ProofOptions options)
    {
        var tally = new Tally("kill");
        var random = new Random(options.Seed);
        var wanted = options.Long ? 200 : 12;
        var kills = 0;
        var wins = 0;
        while (kills < wanted)
        {
            var dir = Directory.CreateTempSubdirectory("mw-proof-kill-").FullName;
            try
            {
                var (killed, won) = PlayToTheWin(options, dir, random, tally);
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
            }
        }

        Console.WriteLine($"kill: {kills} kills, {wins} playthrough(s) won after them");
        return tally.Report();
    }

    private static (int Kills, bool Won) PlayToTheWin(ProofOptions options, string dir, Random random, Tally tally)
    {
        var saved = new Progress(0, 0);
        var kills = 0;
        for (var start = 0; start < 400; start++)
        {
            var delay = TimeSpan.FromSeconds(0.3 + random.NextDouble() * 2.5);
            var args = new[] { "play", "--data-dir", dir, "--seed", (options.Seed + start).ToString(CultureInfo.InvariantCulture),
                "--speed", options.Speed.ToString(CultureInfo.InvariantCulture), "--levels", options.Levels.ToString(CultureInfo.InvariantCulture) };
            var (exited, code, lines, error) = RunUntil(args, delay);
            if (exited)
            {
                var won = code == 0 && lines.Exists(l => l.StartsWith("won ", StringComparison.Ordinal));
                tally.Count(won ? Outcome.Held : Outcome.Crashed, won ? "" : $"the run that was not killed ended with exit {code}: {error}");
                return (kills, won);
            }

            kills++;
            var (outcome, why, now) = CheckAfterKill(dir, lines, saved, error);
            tally.Count(outcome, $"kill {kills} after {delay.TotalSeconds:F2} s: {why}");
            saved = now ?? saved;
        }

        tally.Count(Outcome.Wrong, "no win after 400 starts");
        return (kills, false);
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
