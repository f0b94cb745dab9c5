using System.Runtime.InteropServices;
using Corvane.Maplewisp;
using Maplewisp.Backend;
using Maplewisp.Engine;
using Maplewisp.Engine.Analytics;
using Maplewisp.Engine.Audio;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Maplewisp.App;

/// <summary>Sets up the data folder, the log, the store and the world, then runs the window or the headless host.</summary>
public static class GameRunner
{
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(AppOptions options)
    {
        var dataDir = options.DataDir is { Length: > 0 } d ? Path.GetFullPath(d) : DataFolder.Default();

        // A folder or log the game cannot use stops the start with one line; nothing would be saved.
        var problem = DataFolder.Prepare(dataDir);
        var logWriter = problem is null ? LogFile.Create(Path.Combine(dataDir, "maplewisp.log"), out problem) : null;
        if (logWriter is null)
        {
            Console.Error.WriteLine($"Cannot use the data folder {dataDir}: {problem}.");
            return 1;
        }

        using var logFile = new StreamLogListener(logWriter);
        using var stderr = new StreamLogListener(Console.Error, LogLevel.Warning);
        Log.AddListener(logFile);
        Log.AddListener(stderr);
        try
        {
            return RunWithLog(options, dataDir, logFile);
        }
        finally
        {
            Log.RemoveListener(stderr);
            Log.RemoveListener(logFile);
        }
    }

    private static int RunWithLog(AppOptions options, string dataDir, ILogListener logFile)
    {
        Log.Info($"Maplewisp starting; data folder {dataDir}");
        var savePath = Path.Combine(dataDir, "prefs.db");
        using var prefs = new SqlitePreferenceStore(savePath);
        if (prefs.AccessProblem is not null)
        {
            // The store has said what is wrong in one line; playing on would save nothing.
            return 1;
        }

        if (options.ResetSave)
        {
            prefs.DeleteAll();
            prefs.Flush();
            Log.Info("Saved progress deleted.");
        }

        // Declared before the world, so it closes after the world's last events (the played time).
        using var analytics = options.NoAnalytics
            ? null
            : new AnalyticsClient(new FileAnalyticsSink(Path.Combine(dataDir, FileAnalyticsSink.FileName)), AnalyticsClient.NewRunId());
        // Declared before the world too: the world's last calls stop its loops. Headless runs stay silent.
        using var audio = options.Headless || options.Bot ? null : RaylibAudio.Open();
        var scripted = new ScriptedInput();
        IInputDevice device = options.Headless || options.Bot ? scripted : new RaylibInputDevice();
        using var world = new World(new WorldOptions { Prefs = prefs, InputDevice = device, Seed = options.Seed, Development = options.Development });
        if (analytics is not null)
        {
            WorldAnalytics.Set(world, analytics);
        }

        if (audio is not null)
        {
            WorldAudio.Set(world, audio);
        }

        var contentDir = options.ContentDir is { Length: > 0 } c ? Path.GetFullPath(c) : Path.Combine(AppContext.BaseDirectory, "content");
        try
        {
            MaplewispGame.Create(world, contentDir);
        }
        catch (ContentException e)
        {
            // One line for the player; the details only in the log file.
            Console.Error.WriteLine(e.Message);
            logFile.OnLog(LogLevel.Error, $"{e.Message}{Environment.NewLine}{e.Details}");
            return 2;
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"{contentDir}:1: content: the content folder is missing");
            logFile.OnLog(LogLevel.Error, e.ToString());
            return 2;
        }

        // Ctrl+C or a polite kill ends the run through the normal quit, so the store is flushed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            world.RequestQuit();
        }

        MaplewispGame.Start(world, options.SkipSplash);
        if (options.Bot)
        {
            return BotRun.Run(world, scripted, options, dataDir);
        }

        if (options.Headless)
        {
            return RunHeadless(world, scripted, options);
        }

        var host = new WindowHost(
            world,
            new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                SizeGiven = options.SizeGiven,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotFolder = Path.Combine(dataDir, ScreenshotFile.FolderName),
                TargetFps = options.Fps,
                Msaa = options.Msaa,
            },
            MaplewispGame.CameraView);
        FramePasses.AddTo(host);
        try
        {
            host.Run();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            logFile.OnLog(LogLevel.Error, e.Message);
            return 1;
        }

        Log.Info(MaplewispGame.Summary(world));
        return 0;
    }

    private static int RunHeadless(World world, ScriptedInput input, AppOptions options)
    {
        Dictionary<int, List<Key>> presses;
        try
        {
            presses = HeadlessScript.Parse(options.Script);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        var frames = options.Frames > 0 ? options.Frames : 600;
        for (var frame = 1; frame <= frames && !world.QuitRequested; frame++)
        {
            if (presses.TryGetValue(frame, out var keys))
            {
                foreach (var key in keys)
                {
                    input.Press(key);
                }

                input.NextFrame();
                foreach (var key in keys)
                {
                    input.Release(key);
                }
            }

            world.Tick(HeadlessFrameTime);
        }

        Console.WriteLine(MaplewispGame.Summary(world));
        return 0;
    }
}
