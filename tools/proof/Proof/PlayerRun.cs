using System.Diagnostics;
using System.Globalization;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Maplewisp.Game.Bot;

namespace Maplewisp.Proof;

/// <summary>
/// The kill test's player: the game headless on a data folder, its store and world set up as the app
/// does, played by the game's bot (through the player's input) at a set multiple of real time. Its store tells each change of
/// the progress before making it (<see cref="TellingStore"/>) and every sixth frame prints "at frame=F",
/// so whoever kills the process knows what the game held and when. It ends with "won levels=N" once
/// the level number reaches <see cref="ProofOptions.Levels"/>.
/// </summary>
internal static class PlayerRun
{
    /// <summary>Game seconds the bot may wait with nothing to do before the run counts as stuck.</summary>
    public const double BotIdleLimit = 30;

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
        using var world = new World(new WorldOptions { Prefs = telling, InputDevice = input, Seed = options.Seed, Development = options.Development });
        telling.World = world;
        telling.TellCurrent();
        MaplewispGame.Create(world, ProofOptions.Content);
        MaplewispGame.Start(world, skipSplash: true);
        var bot = new BotPlayer(world, input);
        bot.Said += line => Console.WriteLine("bot " + line);
        var clock = Stopwatch.StartNew();
        var frameTime = 1.0 / 60.0;
        for (var frame = 1; ; frame++)
        {
            if (bot.IdleSeconds > BotIdleLimit)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stuck frame={world.Time.FrameCount}: the bot found nothing to do"));
                DescribeAnimals(world);
                return 3;
            }

            bot.BeforeFrame();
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

            // Hold the pace: a frame of game time every 1/(60 x speed) seconds of wall time (0: no pace).
            if (options.Speed <= 0)
            {
                continue;
            }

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

    /// <summary>Where every animal stands and heads, for a person to see why a level stopped short of its win.</summary>
    private static void DescribeAnimals(World world)
    {
        var farm = world.FindFirst<FarmStation>();
        var animals = new List<AnimalMovement>();
        world.FindAll(animals);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  pen at {farm?.pen?.Position} radius {farm?.penRadius}, {farm?.CountInPen()} of {farm?.PenAnimals.Count} pen animals inside; level {LevelEvents.ActualState}"));
        foreach (var a in animals)
        {
            var boarding = a.AnimalBoarding;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {a.SceneObject.Name} at {a.Transform.Position} under {a.Transform.Parent?.SceneObject.Name}: following={a.IsFollowing} boarding={boarding?.OnBoarding} delivered={boarding?.DeliveredToFarm} target={a.Target?.SceneObject.Name} {a.Target?.Position} agent={a.Agent?.Enabled}"));
        }
    }
}
