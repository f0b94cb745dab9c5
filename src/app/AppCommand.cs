/*
 * Turns the command-line arguments into AppOptions and starts the game, or prints the analytics
 * report when the `analytics` subcommand is given. Run declares the options, gives each command an
 * action, then parses and invokes, which calls the action of the matched command. The actions
 * leave their result in the shared local exitCode, which Run reads after the invocation. The root
 * action checks the values one after another, and the first bad one writes to standard error and
 * sets exit code 1 before the game starts.
 */
using System.CommandLine;
using System.Globalization;
using Maplewisp.Backend;

namespace Maplewisp.App;

/// <summary>The command line: options, help, and the hand-over to <see cref="GameRunner"/>.</summary>
public static class AppCommand
{
    public static int Run(string[] args)
    {
        var window = new Option<string>("--window") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame to FILE (with --frames)." };
        var frames = new Option<int>("--frames") { Description = "Run N frames, then exit." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time and print a summary line." };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the save and the log (default: the platform's data folder)." };
        var skipSplash = new Option<bool>("--skip-splash") { Description = "Start at the game scene (build index 1)." };
        var content = new Option<string>("--content") { Description = "Read content from another folder." };
        // Nullable, so that no seed given stays distinct from a seed of 0.
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers for a reproducible run." };
        var reset = new Option<bool>("--reset") { Description = "Delete the saved progress before starting." };
        var dev = new Option<bool>("--dev") { Description = "Development run: the debug panel, the console and the cheat keys." };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Record no analytics events in the data folder." };
        // Needs the factory: without it a missing option would read as 0, which here means
        // uncapped.
        var fps = new Option<int>("--fps") { Description = "Frames per second of the window (default 60; 0 = uncapped, vsync off).", DefaultValueFactory = _ => FrameRate.Default };
        var msaa = new Option<int?>("--msaa") { Description = "Multisampling of the window: 0 or 4 (default 4, or 0 when GL renders in software)." };
        var bot = new Option<bool>("--bot") { Description = "Headless: a bot plays from the current save until it wins, printing what it did; writes the economy as CSV and SVG." };
        // The factory matters here too, because a missing option would otherwise read as 0 and
        // fail the check for 1 or more, even in runs without the bot.
        var botLevels = new Option<int>("--bot-levels") { Description = "With --bot: how many levels to win (default 1).", DefaultValueFactory = _ => 1 };
        var botOut = new Option<string>("--bot-out") { Description = "With --bot: the folder for the economy CSV and plot (default: the data folder)." };
        var record = new Option<string>("--record") { Description = "Record the run's input (every frame), its seed and its save at start and end to FILE." };
        var replay = new Option<string>("--replay") { Description = "Play a recording back (with --headless: no window) and check that the save ends as the recorded run's did." };
        // One --press may be followed by several values, and the option may also be repeated; both
        // end up in the same array.
        var script = new Option<string[]>("--press") { Description = "Headless runs: press a key at a frame, as FRAME:KEY (repeatable).", AllowMultipleArgumentsPerToken = true };

        var root = new RootCommand("Maplewisp: cut grass, tame animals, drive the little train to the farm.")
        {
            window, screenshot, frames, headless, dataDir, skipSplash, content, seed, reset, script, fps, msaa, dev, noAnalytics, bot, botLevels, botOut, record, replay,
        };

        // Captured by both actions below, so what they assign is visible here once Invoke returns.
        var exitCode = 0;
        // A second option with the same name, owned by the subcommand. The root's --data-dir is
        // not recursive, so a value written after `analytics` has to be read through this object.
        var reportDataDir = new Option<string>("--data-dir") { Description = "The data folder to read (default: the platform's data folder)." };
        var analytics = new Command("analytics", "Summarise the recorded analytics: runs, play time, events by name, the last milestones.") { reportDataDir };
        analytics.SetAction(result =>
        {
            var folder = result.GetValue(reportDataDir);
            // A relative folder is resolved against the current directory; an absent or empty one
            // falls back to the platform's data folder.
            exitCode = AnalyticsReport.Print(folder is { Length: > 0 } f ? Path.GetFullPath(f) : Maplewisp.Engine.Storage.DataFolder.Default(), Console.Out);
        });
        root.Add(analytics);

        root.SetAction(result =>
        {
            var size = result.GetValue(window);
            var (w, h) = (540, 960);
            // An absent size keeps 540x960. A failed parse may overwrite w and h, which does no
            // harm since the action returns at once.
            if (!string.IsNullOrEmpty(size) && !TryParseSize(size, out w, out h))
            {
                Console.Error.WriteLine($"--window wants WIDTHxHEIGHT with both at least 200, got '{size}'.");
                exitCode = 1;
                return;
            }

            // Reads as 0 when the option is absent, so 0 has to pass the check; the bot run takes
            // it as its own default limit.
            var frameCount = result.GetValue(frames);
            if (frameCount < 0)
            {
                Console.Error.WriteLine("--frames must not be negative.");
                exitCode = 1;
                return;
            }

            var frameRate = result.GetValue(fps);
            if (frameRate < 0 || frameRate > FrameRate.Maximum)
            {
                Console.Error.WriteLine($"--fps wants 0 (uncapped) to {FrameRate.Maximum}, got {frameRate}.");
                exitCode = 1;
                return;
            }

            var samples = result.GetValue(msaa);
            // Null passes as well and travels on in the options, meaning that the default is to be
            // chosen later.
            if (samples is not (null or 0 or 4))
            {
                Console.Error.WriteLine($"--msaa takes 0 or 4, got {samples}.");
                exitCode = 1;
                return;
            }

            var levelsToWin = result.GetValue(botLevels);
            if (levelsToWin < 1)
            {
                Console.Error.WriteLine($"--bot-levels wants 1 or more, got {levelsToWin}.");
                exitCode = 1;
                return;
            }

            // Both options would supply the run's input, so the pair is refused before anything
            // starts.
            if (result.GetValue(bot) && !string.IsNullOrEmpty(result.GetValue(replay)))
            {
                Console.Error.WriteLine("--bot and --replay each drive the game; give one of them.");
                exitCode = 1;
                return;
            }

            // SizeGiven is kept beside the numbers because 540x960 alone can't tell a typed size
            // from the default, and a typed size wins over the remembered one.
            var options = new AppOptions
            {
                Width = w,
                Height = h,
                SizeGiven = !string.IsNullOrEmpty(size),
                ScreenshotPath = result.GetValue(screenshot),
                Frames = frameCount,
                Headless = result.GetValue(headless),
                DataDir = result.GetValue(dataDir),
                SkipSplash = result.GetValue(skipSplash),
                ContentDir = result.GetValue(content),
                Seed = result.GetValue(seed),
                ResetSave = result.GetValue(reset),
                Script = result.GetValue(script) ?? [],
                Development = result.GetValue(dev),
                NoAnalytics = result.GetValue(noAnalytics),
                Fps = frameRate,
                Msaa = samples,
                Bot = result.GetValue(bot),
                BotLevels = levelsToWin,
                BotOut = result.GetValue(botOut),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
            };
            exitCode = GameRunner.Run(options);
        });

        var parse = root.Parse(args);
        var code = parse.Invoke();
        // A nonzero code from the library, such as for a parse error, comes first, since in that
        // case no action has set exitCode. Otherwise the action's own result is returned.
        return code != 0 ? code : exitCode;
    }

    /// <summary>
    /// Accepts sides from 200 to 16384, both ends included. The out values are meaningful only when
    /// the result is true: "540x" returns false yet leaves width at 540.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, because the && chain below can stop before either TryParse
        // has run.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits alone, so signs and spaces fail. "800X600" passes, while
        // "800x600x2" splits into three parts and is refused.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 200 && height >= 200 && width <= 16384 && height <= 16384;
    }
}
