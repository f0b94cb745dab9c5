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

        InputRecording? recording = null;
        if (options.ReplayPath is { Length: > 0 } replayPath)
        {
            recording = ReplayRun.Load(replayPath, out var unreadable);
            var refused = recording is null ? unreadable : ReplayRun.PrepareSave(prefs, recording, dataDir);
            if (refused is not null)
            {
                Console.Error.WriteLine(refused);
                return 1;
            }

            // The recorded run's start wins: the same seed and the same first scene give the same game.
            options = options with { Seed = recording!.Seed, SkipSplash = recording.SkipSplash, Development = recording.Development };
            if (!options.SizeGiven && recording.Frames.Count > 0 && recording.Frames[0].ScreenSize is { X: >= 200, Y: >= 200 } size)
            {
                // A window replay opens at the recorded size, so the picture shows what the player saw.
                options = options with { Width = (int)size.X, Height = (int)size.Y };
            }
        }

        // A recorded run always has a seed, so its replay draws the same numbers.
        var seed = options.Seed ?? (options.RecordPath is { Length: > 0 } ? RandomService.Shared.Range(1, int.MaxValue) : null);

        // Declared before the world, so it closes after the world's last events (the played time).
        using var analytics = options.NoAnalytics
            ? null
            : new AnalyticsClient(new FileAnalyticsSink(Path.Combine(dataDir, FileAnalyticsSink.FileName)), AnalyticsClient.NewRunId());
        // Declared before the world too: the world's last calls stop its loops. Headless runs stay silent.
        using var audio = options.Headless || options.Bot ? null : RaylibAudio.Open();
        var scripted = new ScriptedInput();
        var replay = recording is null ? null : new InputReplay(recording);
        IInputDevice device = replay is not null ? replay : options.Headless || options.Bot ? scripted : new RaylibInputDevice();
        using var recorder = options.RecordPath is { Length: > 0 } recordPath ? StartRecording(device, recordPath, seed!.Value, options, prefs) : null;
        if (options.RecordPath is { Length: > 0 } && recorder is null)
        {
            return 1;
        }

        using var world = new World(new WorldOptions { Prefs = prefs, InputDevice = recorder ?? device, Seed = seed, Development = options.Development });
        recorder?.Attach(world);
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
        var code = Play(world, scripted, replay, options, dataDir, logFile, live: recorder is null && replay is null);

        // The world's last steps save; only then is the save the run's end, for the recording and the replay.
        world.Dispose();
        prefs.Flush();
        recorder?.Finish(prefs.Snapshot());
        if (recorder is not null)
        {
            Console.WriteLine($"recorded {recorder.FramesRecorded} frames (seed {seed}) to {options.RecordPath}");
        }

        return replay is not null && code == 0 ? ReplayRun.Report(replay, prefs.Snapshot()) : code;
    }

    private static InputRecorder? StartRecording(IInputDevice device, string path, int seed, AppOptions options, PreferenceStore prefs)
    {
        try
        {
            return new InputRecorder(device, Path.GetFullPath(path), seed, options.SkipSplash, options.Development, prefs.Snapshot());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the recording {path}: {e.Message}");
            return null;
        }
    }

    private static int Play(World world, ScriptedInput scripted, InputReplay? replay, AppOptions options, string dataDir, ILogListener logFile, bool live)
    {
        if (replay is not null && options.Headless)
        {
            ReplayRun.RunHeadless(world, replay);
            return 0;
        }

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
                Pace = replay is null ? null : () => replay.Advance() ? (replay.Delta, replay.Focused) : null,
                RemembersPlacement = live,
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
