using System.Diagnostics;
using System.Globalization;
using Maplewisp.Bench;

// The farmer cuts his way through a level (the first by default) at 1x, 4x and 10x its tufts, headless
// at 1/60 s frames, for N seconds of game time each; with --idle he stands still. Reports the frame
// time's median, 95th percentile and maximum, and the bytes allocated per frame once the pool and the
// buffers have grown (second half). --tsv adds one tab-separated "result" line per run for bench/report.sh.
// Every run is first played unmeasured for --warmup seconds (30 by default; 0 for none): the runtime
// compiles hot code in tiers, and without it the first runs of a process measure the compiler (the
// second density of a run came out slower than the third).
// usage: CuttingBench [SECONDS] [--density 1,4,10] [--level NAME|all] [--idle] [--warmup S] [--tsv] [--alloc-report]
var seconds = 30.0;
var warmup = 30.0;
int[] densities = [1, 4, 10];
string? levelArg = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--density" && i + 1 < args.Length)
    {
        densities = [.. args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
    }
    else if (args[i] == "--level" && i + 1 < args.Length)
    {
        levelArg = args[++i];
    }
    else if (args[i] == "--warmup" && i + 1 < args.Length)
    {
        warmup = double.Parse(args[++i], CultureInfo.InvariantCulture);
    }
    else if (!args[i].StartsWith("--", StringComparison.Ordinal))
    {
        seconds = double.Parse(args[i], CultureInfo.InvariantCulture);
    }
}

var idle = args.Contains("--idle");
var tsv = args.Contains("--tsv");
using var sampler = args.Contains("--alloc-report") ? new AllocationSampler() : null;
var content = Path.Combine(AppContext.BaseDirectory, "content");
var levels = levelArg switch
{
    null => [CuttingRun.FirstLevel],
    "all" => CuttingRun.LevelNames(content),
    _ => new List<string> { levelArg },
};
var runs = levels.SelectMany(l => densities.Select(d => (l, d))).ToList();
foreach (var (level, density) in warmup > 0 ? runs : [])
{
    using var warm = new CuttingRun(density, content, level, cutting: !idle);
    warm.Tick((int)(warmup * 60));
}

foreach (var (level, density) in runs)
{
    using var run = new CuttingRun(density, content, level, cutting: !idle);
    run.Tick(60);
    var (standing, _) = run.Count();
    var frames = (int)(seconds * 60);
    var times = new double[frames];
    var clock = new Stopwatch();
    GC.Collect();
    var half = 0L;
    // Bytes over the frames since the pool last had to make a copy: the steady state the pool has grown to.
    var pool = Corvane.BrellUtils.ObjectPool.Of(run.World);
    var made = Instantiations(pool);
    var steadyBytes = 0L;
    var steadyFrames = 0;
    var cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
    for (var i = 0; i < frames; i++)
    {
        if (i == frames / 2)
        {
            half = GC.GetAllocatedBytesForCurrentThread();
            if (sampler is not null)
            {
                sampler.Active = true;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        run.Frame(1f / 60f);
        times[i] = clock.Elapsed.TotalMilliseconds;
        var nowMade = Instantiations(pool);
        if (nowMade != made)
        {
            made = nowMade;
            steadyBytes = 0;
            steadyFrames = 0;
        }
        else
        {
            steadyBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            steadyFrames++;
        }
    }

    var secondHalf = GC.GetAllocatedBytesForCurrentThread() - half;
    var cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
    if (sampler is not null)
    {
        sampler.Active = false;
    }

    var (_, cut) = run.Count();
    var physics = Maplewisp.Engine.Physics.PhysicsWorld.Of(run.World)!;

    Array.Sort(times);
    var mode = idle ? "standing" : "cutting";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{level} {mode} {density,2}x: {standing + cut,5} blocks, {cut,5} cut in {seconds:0} s: median {times[frames / 2]:0.000} ms, 95th {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms per frame, {cpu:0.000} ms CPU per frame (mean); {(double)secondHalf / (frames - (frames / 2)):0.0} B/frame in the second half; {physics.ColliderCount} colliders, {physics.RigidbodyCount} bodies, {physics.TriggerPairCount} trigger pairs at the end"));
    if (pool is not null)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"     {(double)steadyBytes / Math.Max(1, steadyFrames):0.0} B/frame over the last {steadyFrames} frames without pool growth; {pool.Report()}"));
    }

    if (tsv)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result\t{level}\t{mode}\t{density}\t{standing + cut}\t{times[frames / 2]:0.000}\t{times[frames * 95 / 100]:0.000}\t{times[^1]:0.000}\t{cpu:0.000}\t{(double)secondHalf / (frames - (frames / 2)):0.0}\t{(double)steadyBytes / Math.Max(1, steadyFrames):0.0}"));
    }
}

if (sampler is not null)
{
    foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value).Take(15))
    {
        Console.WriteLine($"  {count,5} x ~100 KB  {type}");
    }
}

static int Instantiations(Corvane.BrellUtils.ObjectPool? pool)
{
    var sum = 0;
    foreach (var row in pool?.objects ?? [])
    {
        sum += row.instantiations;
    }

    return sum;
}
