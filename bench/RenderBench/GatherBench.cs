using System.Globalization;
using Maplewisp.Backend;
using Maplewisp.Bench;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.RenderBench;

/// <summary>
/// The scene pass's own work without a window: the first level cutting at each density, and per frame
/// the renderers collected and the draw queue built (culling, sorting, batching), timed by the main
/// thread's processor time. What remains of the scene pass in the window is the GL driver's.
/// </summary>
internal static class GatherBench
{
    public static void Run(BenchOptions options, int width, int height)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var collector = new RenderCollector();
        var list = new RenderList(4096, 256);
        var queue = new DrawQueue();
        var shadowMesh = MeshKit.Plane();
        var shadowMaterial = new Material("shadow") { Transparent = true };
        foreach (var density in options.Densities)
        {
            using var run = new CuttingRun(density, content);
            run.Tick(options.WarmupFrames);
            var frames = (int)(options.Seconds * 60);
            var collect = new FrameStats(frames);
            var build = new FrameStats(frames);
            for (var i = 0; i < frames; i++)
            {
                run.Frame(1f / 60f);
                var camera = Corvane.Maplewisp.MaplewispGame.CameraView(run.World);
                var c0 = ThreadClock.Seconds();
                collector.Collect(run.World, list, camera);
                var c1 = ThreadClock.Seconds();
                queue.Build(list, Frustum.FromViewProjection(CameraMath.ViewProjection(camera, (float)width / height)), shadowMesh, shadowMaterial);
                var c2 = ThreadClock.Seconds();
                collect.Add(c1 - c0);
                build.Add(c2 - c1);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run.Level} cutting {density,2}x: {list.ItemCount} items, {queue.VisibleItems} visible; median collect {collect.MedianMs:0.000} ms, build {build.MedianMs:0.000} ms (main thread's processor time, {frames} frames)"));
        }
    }
}
