using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

// The farmer cuts his way through a field of about 5,000 tufts for 60 seconds of game time, headless,
// zigzagging inside it. Reports the median frame time and the bytes allocated per frame.
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60.0;
using var sampler = args.Contains("--alloc-report") ? new Maplewisp.Bench.AllocationSampler() : null;
var input = new ScriptedInput();
using var world = new World(new WorldOptions { Prefs = new MemoryPreferenceStore(), InputDevice = input, Seed = 3 });
MaplewispGame.Create(world, Path.Combine(AppContext.BaseDirectory, "content"));
MaplewispGame.Start(world, skipSplash: true);
Tick(5);

// Swap the level's objects for a big field of tufts.
var field = new LevelLayout
{
    Name = "Bench Field",
    groundSize = new Vector2(100, 100),
    playerStart = new Vector3(0, 0, -40),
    blockFields = [new BlockField { center = Vector3.Zero, size = new Vector2(71, 71), spacing = 1f, bushChance = 0f }],
};
foreach (var root in world.Scenes.ActiveScene.Roots)
{
    if (root.Name == "Meadow")
    {
        root.Destroy();
    }
}

Tick(1);
world.Instantiate(LevelLayoutTemplate.For(field));
Corvane.Levels.LevelEvents.StartLevel();
Tick(30);

var frames = (int)(seconds * 60);
var times = new double[frames];
var clock = new Stopwatch();
GC.Collect();

var before = GC.GetAllocatedBytesForCurrentThread();
var half = before;
for (var i = 0; i < frames; i++)
{
    // Zigzag through the field: up-right, down-right, up-left, down-left, six seconds each.
    if (i % 360 == 0)
    {
        var phase = i / 360 % 4;
        input.Release(Key.W).Release(Key.S).Release(Key.A).Release(Key.D);
        input.Press(phase is 0 or 2 ? Key.W : Key.S);
        input.Press(phase < 2 ? Key.D : Key.A);
    }

    if (i == frames / 2)
    {
        half = GC.GetAllocatedBytesForCurrentThread();
        if (sampler is not null)
        {
            // Sample only the second half, once the pool and the buffers have grown to what the run needs.
            sampler.Active = true;
        }
    }

    clock.Restart();
    world.Tick(1f / 60f);
    times[i] = clock.Elapsed.TotalMilliseconds;
}

var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);
var tufts = 0;
var cut = 0;
var healths = new List<Corvane.Damages.Health>();
world.FindAll(healths, includeInactive: true);
foreach (var h in healths)
{
    tufts++;
    if (h.IsDead)
    {
        cut++;
    }
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{frames} frames ({seconds:0} s of game time), {tufts} blocks, {cut} cut: median {times[frames / 2]:0.000} ms, 95th {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms per frame; {bytes} B allocated ({(double)bytes / frames:0.0} B/frame; second half {(double)(before + bytes - half) / (frames - (frames / 2)):0.0} B/frame)"));

if (sampler is not null)
{
    foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value).Take(15))
    {
        Console.WriteLine($"  {count,5} x ~100 KB  {type}");
    }
}

void Tick(int n)
{
    for (var i = 0; i < n; i++)
    {
        world.Tick(1f / 60f);
    }
}
