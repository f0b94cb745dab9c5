using System.Diagnostics;
using System.Globalization;
using Maplewisp.Backend;
using Maplewisp.Bench;
using Maplewisp.Engine.Physics;
using Raylib_cs;

namespace Maplewisp.RenderBench;

/// <summary>
/// The real first level in the window with the farmer cutting, at each tuft density in turn: the game
/// ticks with the measured frame time and is drawn by the game's own passes. Reports frames per second,
/// where the frame goes (tick, scene pass, the rest of the drawing, the swap) and how evenly the farmer
/// is drawn from frame to frame.
/// </summary>
internal static class LevelBench
{
    public static void Run(BenchOptions options, int width, int height)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var scene = new ScenePass();
        var particles = new ParticleRenderer();
        var ui = new UiRenderer();
        scene.Load();
        particles.Load();
        ui.Load();
        if (scene.Renderer is { } renderer)
        {
            renderer.Instancing = options.Instancing;
        }

        foreach (var density in options.Densities)
        {
            using var run = new CuttingRun(density, content);
            Measure(run, options, scene, particles, ui, width, height);
        }

        ui.Unload();
        particles.Unload();
        scene.Unload();
    }

    private static void Measure(CuttingRun run, BenchOptions options, ScenePass scene, ParticleRenderer particles, UiRenderer ui, int width, int height)
    {
        var frames = new FrameStats(1_000_000);
        var ticks = new FrameStats(1_000_000);
        var scenes = new FrameStats(1_000_000);
        var swaps = new FrameStats(1_000_000);
        var drawn = new MotionStats();
        var raw = new MotionStats();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var measureStart = double.NaN;
        var allocated = 0L;
        var delta = 1f / 60f;
        while (!Raylib.WindowShouldClose())
        {
            var t0 = clock.Elapsed.TotalSeconds;
            var measuring = frame > options.WarmupFrames;
            if (measuring)
            {
                frames.Add(t0 - last);
            }
            else if (frame == options.WarmupFrames)
            {
                measureStart = t0;
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }

            delta = frame == 0 ? 1f / 60f : (float)(t0 - last);
            last = t0;
            var done = !double.IsNaN(measureStart) && t0 - measureStart >= options.Seconds;

            run.Frame(delta);
            var t1 = clock.Elapsed.TotalSeconds;
            var world = run.World;
            var camera = Corvane.Maplewisp.MaplewispGame.CameraView(world);
            Raylib.BeginDrawing();
            scene.Draw(world, camera, width, height);
            Rlgl.DrawRenderBatchActive();
            var t2 = clock.Elapsed.TotalSeconds;
            particles.Draw(world, camera, width, height);
            ui.Draw(world, camera, width, height);
            if (done && options.ScreenshotPath is { } path)
            {
                Screenshot.Save(Path.ChangeExtension(path, null) + $"-{run.Density}x.png");
            }

            var t3 = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            var t4 = clock.Elapsed.TotalSeconds;
            if (measuring)
            {
                ticks.Add(t1 - t0);
                scenes.Add(t2 - t1);
                swaps.Add(t4 - t3);
                if (run.Farmer is { } farmer)
                {
                    drawn.Add(PoseHistory.DrawnPositionOf(farmer, world.Time.StepFraction), delta);
                    raw.Add(farmer.Position, delta);
                }
            }

            frame++;
            if (done)
            {
                break;
            }
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var renderer = scene.Renderer!;
        var (standing, cut) = run.Count();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{run.Density,2}x level ({standing + cut} blocks, {cut} cut): median {frames.MedianFps:0.0} FPS, mean {frames.MeanFps:0.0} FPS over {frames.Count} frames; "
            + $"median tick {ticks.MedianMs:0.00} ms, scene pass {scenes.MedianMs:0.00} ms, swap {swaps.MedianMs:0.00} ms; "
            + $"{renderer.VisibleItems} visible, {renderer.CulledItems} culled, {renderer.DrawCalls} draw calls; {allocated / (double)Math.Max(frames.Count, 1):0} B/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    farmer speed from frame to frame while walking: drawn {drawn.Summary}; last physics step {raw.Summary}"));
    }

    /// <summary>How evenly a point moves: the spread of its speed over frames and the frames it stood still while walking.</summary>
    private sealed class MotionStats
    {
        private readonly List<double> speeds = new(100_000);
        private System.Numerics.Vector3? previous;

        public void Add(System.Numerics.Vector3 position, float delta)
        {
            if (previous is { } p && delta > 0)
            {
                speeds.Add(System.Numerics.Vector3.Distance(p, position) / delta);
            }

            previous = position;
        }

        public string Summary
        {
            get
            {
                if (speeds.Count < 3)
                {
                    return "no frames";
                }

                var sorted = speeds.ToArray();
                Array.Sort(sorted);
                var walking = sorted[sorted.Length / 2];
                double sum = 0, squares = 0;
                int counted = 0, still = 0;
                foreach (var s in speeds)
                {
                    if (walking <= 0)
                    {
                        break;
                    }

                    counted++;
                    sum += s;
                    squares += s * s;
                    still += s < walking * 0.25 ? 1 : 0;
                }

                var mean = counted > 0 ? sum / counted : 0;
                var spread = counted > 0 && mean > 0 ? Math.Sqrt(Math.Max(squares / counted - (mean * mean), 0)) / mean : 0;
                return string.Create(CultureInfo.InvariantCulture, $"median {walking:0.00} m/s, spread {spread * 100:0}%, {still * 100.0 / Math.Max(counted, 1):0}% of frames still");
            }
        }
    }
}
