using System.Diagnostics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

// Measures the game scene's steady-state loop headless: bytes allocated and time per frame over
// a run of frames after a warm-up, with the level started.
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
var input = new ScriptedInput();
using var world = new World(new WorldOptions { Prefs = new MemoryPreferenceStore(), InputDevice = input, Seed = 1 });
MaplewispGame.Create(world, Path.Combine(AppContext.BaseDirectory, "content"));
MaplewispGame.Start(world, skipSplash: true);
for (var i = 0; i < 120; i++)
{
    if (i == 60)
    {
        input.Tap(Key.V);
    }

    world.Tick(1f / 60f);
}

GC.Collect();
var clock = new Stopwatch();
var before = GC.GetAllocatedBytesForCurrentThread();
clock.Start();
for (var i = 0; i < frames; i++)
{
    world.Tick(1f / 60f);
}

clock.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine(MaplewispGame.Summary(world));
Console.WriteLine($"frames={frames} allocated={bytes} B ({(double)bytes / frames:F1} B/frame) time={clock.Elapsed.TotalMilliseconds / frames:F3} ms/frame");
