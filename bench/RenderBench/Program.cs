/*
 * Reads the options and takes one of three ways: GatherBench without a window, LevelBench in a
 * window, or the farm loop below. The farm loop refills one render list per frame, draws it with
 * the interface on top, and reports after the asked seconds or when the window is closed. The exit
 * code is 0 after a run and 2 when the options can't be read.
 */
using System.Diagnostics;
using System.Globalization;
using Maplewisp.Backend;
using Maplewisp.Engine.Rendering;
using Maplewisp.RenderBench;
using Raylib_cs;

// Draws the benchmark farm in a portrait window (uncapped, vsync off, unless --fps says otherwise) and reports the frame rate.
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

const int Width = 540;
const int Height = 960;
// Comes before the window is opened, as this measurement does without one.
if (options.Gather)
{
    GatherBench.Run(options, Width, Height);
    return 0;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads this flag when it creates the window, so it has to be set first. Values below 4
// leave multisampling off, and higher ones still give 4x.
if (options.Msaa >= 4)
{
    Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
}

Raylib.InitWindow(Width, Height, "Maplewisp render bench");
FrameRate.Apply(options.Fps);
if (options.Level)
{
    // A real level with the farmer cutting, at each tuft density, or with the train driving.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}, MSAA {(options.Msaa >= 4 ? "4x" : "off")}, fps cap {options.Fps}"));
    LevelBench.Run(options, Width, Height);
    Raylib.CloseWindow();
    return 0;
}

var scene = new BenchScene();
using var hudWorld = BenchHud.Create();
var hud = new UiRenderer();
hud.Load();
var list = new RenderList(8192, 256);
var stats = new FrameStats(1_000_000);
// The block disposes the renderer before the window is closed, while the graphics context still
// exists.
using (var renderer = new RaylibRenderer { Instancing = options.Instancing })
{
    BenchOptions.SetWelding(renderer, options.Weld);
    var clock = Stopwatch.StartNew();
    var frame = 0;
    var last = clock.Elapsed.TotalSeconds;
    var measureStart = double.NaN;
    var allocatedAtStart = 0L;
    while (!Raylib.WindowShouldClose())
    {
        var now = clock.Elapsed.TotalSeconds;
        // The frame that ends the warm-up only sets the marks. Its length becomes the first sample
        // one frame later.
        if (frame > options.WarmupFrames)
        {
            stats.Add(now - last);
        }
        else if (frame == options.WarmupFrames)
        {
            measureStart = now;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }

        last = now;
        var done = !double.IsNaN(measureStart) && now - measureStart >= options.Seconds;

        // Takes elapsed time and not a frame count, so the animation runs at the same pace at any
        // frame rate.
        scene.Fill(list, (float)now);
        Raylib.BeginDrawing();
        renderer.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        hudWorld.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        hud.Draw(hudWorld, list.Camera, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (done && options.ScreenshotPath is { } path)
        {
            // Must come before EndDrawing, which swaps the finished frame away.
            Screenshot.Save(path);
        }

        Raylib.EndDrawing();
        frame++;
        if (done)
        {
            break;
        }
    }

    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{Width}x{Height}, MSAA {(options.Msaa >= 4 ? "4x" : "off")}, instancing {(options.Instancing ? "on" : "off")}: {list.ItemCount} items, {renderer.VisibleItems} visible, {renderer.CulledItems} culled, {renderer.DrawCalls} draw calls"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{stats.Count} frames in {stats.Total:0.00} s: median {stats.MedianFps:0.0} FPS, mean {stats.MeanFps:0.0} FPS, {allocated / (double)Math.Max(stats.Count, 1):0} bytes allocated per frame"));
    if (options.ScreenshotPath is { } saved)
    {
        Console.WriteLine($"screenshot: {Path.GetFullPath(saved)}");
    }
}

// Needs the graphics context too, so it precedes CloseWindow.
hud.Unload();
Raylib.CloseWindow();
return 0;
