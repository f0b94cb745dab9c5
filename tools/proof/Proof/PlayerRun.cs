using System.Diagnostics;
using System.Globalization;
using Corvane.Levels;
using Corvane.Levels.States;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Proof;

/// <summary>
/// The kill test's player: the game headless on a data folder, its store and world set up as the app
/// does, played by <see cref="Wanderer"/> at a set multiple of real time. Its store tells each change of
/// the progress before making it (<see cref="TellingStore"/>) and every sixth frame prints "at frame=F",
/// so whoever kills the process knows what the game held and when. It ends with "won levels=N" once
/// the level number reaches <see cref="ProofOptions.Levels"/>.
/// </summary>
internal static class PlayerRun
{
    public static int Run(ProofOptions options)
    {
        if (options.DataDir.Length == 0)
        {
            Console.Error.WriteLine("play wants --data-dir DIR");
            return 64;
        }

        Directory.CreateDirectory(options.DataDir);
        using var logFile = new StreamLogListener(LogFile.Create(Path.Combine(options.DataDir, "maplewisp.log"), out _)!);
        using var stderr = new StreamLogListener(Console.Error, LogLevel.Warning);
        Log.AddListener(logFile);
        Log.AddListener(stderr);
        using var prefs = new SqlitePreferenceStore(Path.Combine(options.DataDir, SaveFile.Name));
        if (prefs.AccessProblem is not null)
        {
            return 1;
        }

        var input = new ScriptedInput();
        var telling = new TellingStore(prefs);
        using var world = new World(new WorldOptions { Prefs = telling, InputDevice = input, Seed = options.Seed, Development = true });
        telling.World = world;
        telling.TellCurrent();
        MaplewispGame.Create(world, ProofOptions.Content);
        MaplewispGame.Start(world, skipSplash: true);
        var wanderer = new Wanderer(input, new Random(options.Seed));
        var clock = Stopwatch.StartNew();
        var frameTime = 1.0 / 60.0;
        for (var frame = 1; ; frame++)
        {
            wanderer.Step();
            world.Tick((float)frameTime);
            if (frame % 6 == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"at frame={world.Time.FrameCount}"));
            }

            var level = prefs.GetInt(LevelKeys.LevelNumberKey);
            if (level >= options.Levels)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won levels={level} frame={world.Time.FrameCount}"));
                break;
            }

            // Hold the pace: a frame of game time every 1/(60 x speed) seconds of wall time.
            var due = frame * frameTime / options.Speed;
            var ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        Log.RemoveListener(stderr);
        Log.RemoveListener(logFile);
        return 0;
    }
}

/// <summary>
/// A player with no plan: taps to start, walks in a random direction for a random while (cutting what
/// the scythe meets and gathering what it touches), asks for coins now and then, and after a while of
/// play wins the level and goes on with the development keys, which stand in for the level's goal.
/// </summary>
internal sealed class Wanderer(ScriptedInput input, Random random)
{
    private static readonly Key[] Directions = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left];

    /// <summary>Seconds of play in a level before the win key.</summary>
    public double PlaySeconds { get; init; } = 12;

    private Key? held;
    private int holdFrames;
    private int playFrames;
    private int wonFrames;

    public void Step()
    {
        switch (LevelEvents.ActualState)
        {
            case LevelState.LOADED:
                playFrames = 0;
                Release();
                if (random.Next(20) == 0)
                {
                    input.Tap(Key.V);
                }

                return;
            case LevelState.WON or LevelState.LOSE:
                Release();
                if (++wonFrames > 30)
                {
                    wonFrames = 0;
                    input.Tap(Key.M);
                }

                return;
        }

        playFrames++;
        if (--holdFrames <= 0)
        {
            Release();
            held = Directions[random.Next(Directions.Length)];
            holdFrames = 20 + random.Next(100);
            input.Press(held.Value);
        }

        if (random.Next(180) == 0)
        {
            input.Tap(Key.C);
        }

        if (playFrames > PlaySeconds * 60 && random.Next(30) == 0)
        {
            Release();
            input.Tap(Key.B);
        }

    }

    private void Release()
    {
        if (held is { } key)
        {
            input.Release(key);
            held = null;
        }
    }
}
