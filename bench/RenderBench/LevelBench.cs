/*
 * Plays levels in an open window and prints where the time and memory of their frames go. Run
 * loads the three drawing passes once and shares them among all runs, then wraps each driving or
 * cutting run in a MeasuredRun, so that Measure needs to know nothing of the kind of play. Measure
 * holds the frame loop: it warms up, samples until the asked seconds are over or the window
 * closes, and writes the report. MotionStats judges apart from that how smoothly the farmer moves.
 */
using System.Diagnostics;
using System.Globalization;
using Maplewisp.Backend;
using Maplewisp.Bench;
using Maplewisp.Engine.Physics;
using Raylib_cs;

namespace Maplewisp.RenderBench;

/// <summary>
/// A real level in the window (the first, or those named) with the farmer cutting, at each tuft density in
/// turn, or with the train driving (the farmer aboard, shuttling it with the lever): the game ticks with
/// the measured frame time and is drawn by the game's own passes. Reports frames per second (median,
/// mean and 1% low), where the frame goes (tick, scene pass, the rest of the drawing, the swap), the bytes
/// allocated per frame (all, the tick's and the drawing's) and how evenly the farmer is drawn from frame to frame.
/// </summary>
internal static class LevelBench
{
    /// <summary>
    /// The window must be open before this is called and stay open until it returns, since the
    /// passes load and unload their graphics resources here.
    /// </summary>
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
            BenchOptions.SetWelding(renderer, options.Weld);
        }

        var levels = options.LevelName switch
        {
            null => new List<string> { CuttingRun.FirstLevel },
            "all" => CuttingRun.LevelNames(content),
            "largest" => [Largest(content)],
            var name => new List<string> { name },
        };
        foreach (var level in levels)
        {
            if (options.Drive)
            {
                using var drive = new DrivingRun(content, riding: true, level);
                // Both ends start at the train's first position and widen after each frame,
                // warm-up included. The report's lambda captures the same variables and so prints
                // the final range.
                var (nearest, farthest) = (drive.TrainPosition, drive.TrainPosition);
                var measured = new MeasuredRun(drive.World, level, "driving", 1, () => drive.Farmer, delta =>
                {
                    drive.Frame(delta);
                    (nearest, farthest) = (MathF.Min(nearest, drive.TrainPosition), MathF.Max(farthest, drive.TrainPosition));
                });
                Measure(measured, options, scene, particles, ui, width, height,
                    () => string.Create(CultureInfo.InvariantCulture, $"{drive.Passengers} riding, farmer {(drive.OnTheTrain ? "aboard" : "off the train")}, train between {nearest:0.0} and {farthest:0.0} on the track"));
                continue;
            }

            foreach (var density in options.Densities)
            {
                // Disposed at the end of each pass through the loop, so the world of one density
                // is gone before the next is built.
                using var run = new CuttingRun(density, content, level);
                var measured = new MeasuredRun(run.World, level, "cutting", density, () => run.Farmer, run.Frame);
                Measure(measured, options, scene, particles, ui, width, height, () =>
                {
                    // Runs when the report is written, after the allocated bytes have been read,
                    // so the list that Count builds isn't charged to the frames.
                    var (standing, cut) = run.Count();
                    return $"{standing + cut} blocks, {cut} cut";
                });
            }
        }

        ui.Unload();
        particles.Unload();
        scene.Unload();
    }

    /// <summary>The level of the chapter with the most tufts at 1x.</summary>
    public static string Largest(string content)
    {
        // Starting at -1 lets the first level listed win even with no tufts. On a tie the earlier
        // level stays, as only a greater count replaces it.
        var (best, most) = (CuttingRun.FirstLevel, -1);
        foreach (var level in CuttingRun.LevelNames(content))
        {
            using var run = new CuttingRun(1, content, level, cutting: false);
            var (standing, cut) = run.Count();
            (best, most) = standing + cut > most ? (level, standing + cut) : (best, most);
        }

        return best;
    }

    private static void Measure(MeasuredRun run, BenchOptions options, ScenePass scene, ParticleRenderer particles, UiRenderer ui, int width, int height, Func<string> describe)
    {
        // The arrays are allocated before the loop so that sampling adds nothing to the bytes
        // counted. FrameStats drops samples beyond its capacity.
        var frames = new FrameStats(1_000_000);
        var ticks = new FrameStats(1_000_000);
        var scenes = new FrameStats(1_000_000);
        var sceneWork = new FrameStats(1_000_000);
        var threadWork = new FrameStats(1_000_000);
        var swaps = new FrameStats(1_000_000);
        var drawn = new MotionStats();
        var raw = new MotionStats();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var measureStart = double.NaN;
        var allocated = 0L;

        // Of the measured frames: the game's tick, and the drawing from the scene pass to the swap.
        var tickBytes = 0L;
        var drawBytes = 0L;
        var cpuStart = TimeSpan.Zero;
        var delta = 1f / 60f;
        while (!Raylib.WindowShouldClose())
        {
            var t0 = clock.Elapsed.TotalSeconds;
            // With 60 warm-up frames, frame 60 sets the starting marks and frame 61 adds the first
            // sample, the time between the starts of the two. The frame samples thus add up to the
            // time since the mark.
            var measuring = frame > options.WarmupFrames;
            if (measuring)
            {
                frames.Add(t0 - last);
            }
            else if (frame == options.WarmupFrames)
            {
                measureStart = t0;
                allocated = GC.GetAllocatedBytesForCurrentThread();
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            }

            // Must be taken before last is overwritten. The first frame has no predecessor and
            // gets a sixtieth of a second.
            delta = frame == 0 ? 1f / 60f : (float)(t0 - last);
            last = t0;
            // Decided at the start of the frame, which is still ticked, drawn and sampled in full,
            // so the screenshot can be taken from it.
            var done = !double.IsNaN(measureStart) && t0 - measureStart >= options.Seconds;

            var c0 = ThreadClock.Seconds();
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame(delta);
            var ticked = GC.GetAllocatedBytesForCurrentThread();
            var t1 = clock.Elapsed.TotalSeconds;
            var c1 = ThreadClock.Seconds();
            var world = run.World;
            var camera = Corvane.Maplewisp.MaplewispGame.CameraView(world);
            Raylib.BeginDrawing();
            scene.Draw(world, camera, width, height);
            // Raylib collects draws in a batch. Sending it now charges what the scene pass left
            // there to that pass and not to the particles or the interface.
            Rlgl.DrawRenderBatchActive();
            var t2 = clock.Elapsed.TotalSeconds;
            var c2 = ThreadClock.Seconds();
            particles.Draw(world, camera, width, height);
            ui.Draw(world, camera, width, height);
            if (done && options.ScreenshotPath is { } path)
            {
                // Saved before the swap, while the finished frame is still in the back buffer.
                // With "out.png", density 2 gives "out-2x.png" and driving gives
                // "out-driving.png".
                Screenshot.Save(Path.ChangeExtension(path, null) + (run.Mode == "cutting" ? $"-{run.Density}x.png" : $"-{run.Mode}.png"));
            }

            // Read after the screenshot, so saving it doesn't count as swap time.
            var t3 = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            var t4 = clock.Elapsed.TotalSeconds;
            if (measuring)
            {
                // Where ThreadClock has no value it returns NaN, and MedianMs then reports 0 for
                // this and the thread's busy time.
                sceneWork.Add(c2 - c1);
                threadWork.Add(ThreadClock.Seconds() - c0);
                tickBytes += ticked - before;
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - ticked;
                ticks.Add(t1 - t0);
                scenes.Add(t2 - t1);
                swaps.Add(t4 - t3);
                if (run.Farmer() is { } farmer && farmer.SceneObject.GetComponent<Rigidbody>() is { } body)
                {
                    // Height is left out here and in MotionStats, so both sides of the ratio are
                    // horizontal.
                    var speed = new System.Numerics.Vector2(body.Velocity.X, body.Velocity.Z).Length();
                    // Two series from the same frames: the position drawn at the current step
                    // fraction, and the transform's own. Comparing them shows what drawing between
                    // steps does for smoothness.
                    drawn.Add(PoseHistory.DrawnPositionOf(farmer, world.Time.StepFraction), delta, speed);
                    raw.Add(farmer.Position, delta, speed);
                }
            }

            frame++;
            if (done)
            {
                break;
            }
        }

        // Turns the starting mark into the bytes since then. This includes the frame that set the
        // mark, which the tick and drawing sums leave out, so the parts needn't add up to the
        // whole.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Processor time of all threads (the rasteriser's too) per frame: the work, whatever else the machine runs.
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(frames.Count, 1);
        var renderer = scene.Renderer!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{run.Level} {run.Mode} {run.Density,2}x ({describe()}): median {frames.MedianFps:0.0} FPS, 1% low {frames.LowFps:0.0} FPS, mean {frames.MeanFps:0.0} FPS over {frames.Count} frames, {cpu:0.00} ms CPU per frame; "
            + $"median tick {ticks.MedianMs:0.00} ms, scene pass {scenes.MedianMs:0.00} ms ({sceneWork.MedianMs:0.00} ms of the main thread's processor time), swap {swaps.MedianMs:0.00} ms, main thread busy {threadWork.MedianMs:0.00} ms a frame; "
            + $"{renderer.VisibleItems} visible, {renderer.CulledItems} culled, {renderer.DrawCalls} draw calls; {allocated / (double)Math.Max(frames.Count, 1):0} B/frame (tick {tickBytes / (double)Math.Max(frames.Count, 1):0.0}, drawing {drawBytes / (double)Math.Max(frames.Count, 1):0.0})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    farmer while moving, frame to frame: drawn {drawn.Summary}; at the last step's pose {raw.Summary}"));
        if (options.Tsv)
        {
            // The line has no header, so a reader knows each column by its place alone.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window\t{run.Level}\t{run.Mode}\t{run.Density}\t{frames.MedianFps:0.0}\t{frames.MeanFps:0.0}\t{cpu:0.00}\t{ticks.MedianMs:0.00}\t{scenes.MedianMs:0.00}\t{swaps.MedianMs:0.00}\t{allocated / (double)Math.Max(frames.Count, 1):0}\t{frames.LowFps:0.0}\t{tickBytes / (double)Math.Max(frames.Count, 1):0.0}\t{drawBytes / (double)Math.Max(frames.Count, 1):0.0}\t{sceneWork.MedianMs:0.00}\t{threadWork.MedianMs:0.00}"));
        }
    }

    /// <summary>What the window measures: a started level, its play for one frame, and who the farmer is.</summary>
    private sealed record MeasuredRun(Maplewisp.Engine.World World, string Level, string Mode, int Density, Func<Maplewisp.Engine.Transform?> Farmer, Action<float> Frame);

    /// <summary>
    /// How evenly a point is drawn while the farmer walks: each frame's distance over the frame time,
    /// against the body's speed. Even motion keeps that ratio near 1 with a small spread.
    /// </summary>
    private sealed class MotionStats
    {
        private readonly List<double> ratios = new(100_000);
        private System.Numerics.Vector3? previous;

        public void Add(System.Numerics.Vector3 position, float delta, float speed)
        {
            // The first call has nothing to compare with. Slow frames are skipped because dividing
            // by a speed near zero would give huge ratios.
            if (previous is { } p && delta > 0 && speed > 0.5f)
            {
                var moved = new System.Numerics.Vector2(position.X - p.X, position.Z - p.Z).Length();
                // A move of 0.05 in a sixtieth of a second is a speed of 3, which gives 1 for a
                // body moving at 3.
                ratios.Add(moved / delta / speed);
            }

            // Also set when the frame was skipped, so the next ratio spans one frame and not the
            // whole pause.
            previous = position;
        }

        public string Summary
        {
            get
            {
                if (ratios.Count < 3)
                {
                    return "no walking frames";
                }

                double sum = 0, squares = 0;
                var still = 0;
                foreach (var r in ratios)
                {
                    sum += r;
                    squares += r * r;
                    still += r < 0.25 ? 1 : 0;
                }

                var mean = sum / ratios.Count;
                // Standard deviation from the running sums. Rounding can push the difference just
                // below zero, where the root would be NaN. Ratios 0, 1 and 2 have mean 1 and
                // spread 82%, with 33% still.
                var spread = Math.Sqrt(Math.Max((squares / ratios.Count) - (mean * mean), 0));
                return string.Create(CultureInfo.InvariantCulture, $"speed {mean:0.00} of the body's, spread {spread * 100:0}%, {still * 100.0 / ratios.Count:0}% of frames still");
            }
        }
    }
}
