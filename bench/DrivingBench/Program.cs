using System.Diagnostics;
using System.Globalization;
using Maplewisp.Bench;

// The train shuttles forward and back on the first level (or --level NAME), headless at 1/60 s frames, for N seconds of
// game time: with the farmer driving and his three sheep riding, or with the three following him on foot
// while the empty train drives itself. Reports the frame time's median, 95th percentile and maximum, the
// bytes allocated per frame over the second half, and over the frames that only drive on (no turn of the
// lever in them). --tsv adds one tab-separated "result" line per run.
// usage: DrivingBench [SECONDS] [--mode riding|following|both] [--level NAME] [--tsv] [--alloc-report]
var seconds = 30.0;
var mode = "both";
var level = LevelStart.FirstLevel;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--mode" && i + 1 < args.Length)
    {
        mode = args[++i];
    }
    else if (args[i] == "--level" && i + 1 < args.Length)
    {
        level = args[++i];
    }
    else if (!args[i].StartsWith("--", StringComparison.Ordinal))
    {
        seconds = double.Parse(args[i], CultureInfo.InvariantCulture);
    }
}

var tsv = args.Contains("--tsv");
using var sampler = args.Contains("--alloc-report") ? new AllocationSampler() : null;
var content = Path.Combine(AppContext.BaseDirectory, "content");
bool[] runs = mode switch
{
    "riding" => [true],
    "following" => [false],
    _ => [true, false],
};
foreach (var riding in runs)
{
    using var run = new DrivingRun(content, riding, level);
    run.Tick(60);
    var frames = (int)(seconds * 60);
    var times = new double[frames];
    var clock = new Stopwatch();
    GC.Collect();
    var half = 0L;
    var drivingBytes = 0L;
    var drivingFrames = 0;
    var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    var (nearest, farthest) = (run.TrainPosition, run.TrainPosition);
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

        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        var turned = run.Frame(1f / 60f);
        times[i] = clock.Elapsed.TotalMilliseconds;
        (nearest, farthest) = (MathF.Min(nearest, run.TrainPosition), MathF.Max(farthest, run.TrainPosition));
        if (!turned && i >= frames / 2)
        {
            drivingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            drivingFrames++;
        }
    }

    var secondHalf = GC.GetAllocatedBytesForCurrentThread() - half;
    var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
    if (sampler is not null)
    {
        sampler.Active = false;
    }

    Array.Sort(times);
    var name = riding ? "riding" : "following";
    var animals = riding ? $"{run.Passengers} riding" : $"{run.Tamer.NumberOfFollowers} following";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{run.Level} {name}: {animals}, train between {nearest:0.0} and {farthest:0.0} on the track, {seconds:0} s: median {times[frames / 2]:0.000} ms, 95th {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms per frame, {cpu:0.000} ms CPU per frame (mean); {(double)secondHalf / (frames - (frames / 2)):0.0} B/frame in the second half, {(double)drivingBytes / Math.Max(1, drivingFrames):0.0} B/frame driving on"));
    if (tsv)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result\t{run.Level}\t{name}\t{times[frames / 2]:0.000}\t{times[frames * 95 / 100]:0.000}\t{times[^1]:0.000}\t{cpu:0.000}\t{(double)secondHalf / (frames - (frames / 2)):0.0}\t{(double)drivingBytes / Math.Max(1, drivingFrames):0.0}"));
    }
}

if (sampler is not null)
{
    foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value).Take(15))
    {
        Console.WriteLine($"  {count,5} x ~100 KB  {type}");
    }
}
