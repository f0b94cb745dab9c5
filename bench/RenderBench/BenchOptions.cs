/*
 * Turns the command line into an immutable set of options for the render benchmark. Parse starts
 * from defaults and replaces the record with a changed copy for each argument, while Next takes
 * the value that follows an option. Range checks run once after the loop, and unknown options,
 * missing values and values out of range end in an ArgumentException that carries the usage text.
 * SetWelding stands apart and applies the corner-sharing choice to a renderer.
 */
using System.Globalization;

namespace Maplewisp.RenderBench;

/// <summary>Command line of the render benchmark.</summary>
internal sealed record BenchOptions(double Seconds, int WarmupFrames, string? ScreenshotPath, bool Instancing, int Fps, bool Level, int[] Densities, int Msaa, bool Tsv = false, string? LevelName = null, bool Drive = false, bool Weld = true, bool Gather = false)
{
    /// <summary>
    /// Appended to the error messages below, so a new option in Parse needs its entry here too.
    /// </summary>
    public const string Usage = "usage: RenderBench [--seconds N] [--warmup FRAMES] [--screenshot path.png] [--no-instancing] [--no-weld (upload flat-faced meshes without sharing their corners)] [--gather (no window: the scene pass's collecting and queue building alone, first level cutting)] [--fps N (default 0 = uncapped, vsync off)] [--level [--density 1,4,10] [--level-name NAME|all|largest] [--drive (the train driving, the farmer at the lever, instead of cutting)]] [--msaa 0|4 (default: the game's)] [--tsv (a tab-separated \"window\" line per density)]";

    // The game's default (off when GL renders in software), spelled out so older commits build this benchmark too.
    private static int GameMsaa => Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" ? 0 : 4;

    public static BenchOptions Parse(string[] args)
    {
        // Positional defaults: 10 s, 60 warm-up frames, no screenshot, instancing on, uncapped, no
        // level, three densities and the game's multisampling.
        var options = new BenchOptions(10, 60, null, true, 0, false, [1, 4, 10], GameMsaa);
        for (var i = 0; i < args.Length; i++)
        {
            // Later arguments win when an option is repeated. Next moves i onto the value, so the
            // loop's own increment then steps past it.
            options = args[i] switch
            {
                "--seconds" => options with { Seconds = double.Parse(Next(args, ref i), CultureInfo.InvariantCulture) },
                "--warmup" => options with { WarmupFrames = int.Parse(Next(args, ref i), CultureInfo.InvariantCulture) },
                "--screenshot" => options with { ScreenshotPath = Next(args, ref i) },
                "--no-instancing" => options with { Instancing = false },
                "--no-weld" => options with { Weld = false },
                "--gather" => options with { Gather = true },
                "--level" => options with { Level = true },
                "--density" => options with { Densities = [.. Next(args, ref i).Split(',').Select(d => int.Parse(d, CultureInfo.InvariantCulture))] },
                "--msaa" => options with { Msaa = int.Parse(Next(args, ref i), CultureInfo.InvariantCulture) },
                "--tsv" => options with { Tsv = true },
                "--level-name" => options with { LevelName = Next(args, ref i) },
                "--drive" => options with { Drive = true, Level = true },
                "--fps" => options with { Fps = int.Parse(Next(args, ref i), CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"Unknown option '{args[i]}'.\n{Usage}"),
            };
        }

        // Checked after the loop, so the value tested is the last one given.
        if (options.Msaa is not (0 or 4))
        {
            throw new ArgumentException($"--msaa takes 0 or 4.\n{Usage}");
        }

        // Zero is allowed and means uncapped.
        if (options.Fps < 0)
        {
            throw new ArgumentException($"--fps must not be negative.\n{Usage}");
        }

        // Written as a test for "greater than 0", which also turns away NaN, since a comparison
        // with NaN is false.
        return options.Seconds > 0 ? options : throw new ArgumentException($"--seconds must be positive.\n{Usage}");
    }

    /// <summary>Switches corner sharing; looked up by name, so the benchmark still builds against commits before it.</summary>
    public static void SetWelding(Maplewisp.Backend.RaylibRenderer renderer, bool on) =>
        renderer.Meshes.GetType().GetProperty("Welding")?.SetValue(renderer.Meshes, on);

    /// <summary>
    /// Advances i before the bounds test, so args[i - 1] in the message is the option itself: with
    /// "--seconds" as the last argument, the error names --seconds.
    /// </summary>
    private static string Next(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new ArgumentException($"'{args[i - 1]}' needs a value.\n{Usage}");
}
