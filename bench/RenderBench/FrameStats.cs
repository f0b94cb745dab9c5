namespace Maplewisp.RenderBench;

/// <summary>Frame times of a run, kept in a preallocated array so measuring allocates nothing.</summary>
internal sealed class FrameStats(int capacity)
{
    private readonly double[] seconds = new double[capacity];

    public int Count { get; private set; }
    public double Total { get; private set; }

    public void Add(double frameSeconds)
    {
        if (Count < seconds.Length)
        {
            seconds[Count++] = frameSeconds;
            Total += frameSeconds;
        }
    }

    /// <summary>Frames per second over the whole run.</summary>
    public double MeanFps => Total > 0 ? Count / Total : 0;

    /// <summary>The median sample in milliseconds.</summary>
    public double MedianMs => MedianFps > 0 ? 1000.0 / MedianFps : 0;

    /// <summary>Frames per second of the median frame, which ignores the odd hiccup.</summary>
    public double MedianFps
    {
        get
        {
            if (Count == 0)
            {
                return 0;
            }

            var sorted = Sorted();
            var median = Count % 2 == 1 ? sorted[Count / 2] : (sorted[(Count / 2) - 1] + sorted[Count / 2]) * 0.5;
            return 1.0 / median;
        }
    }

    /// <summary>
    /// The "1% low": frames per second of the 99th-percentile frame time (nearest rank), the pace of the
    /// slowest frames a player notices as stutter.
    /// </summary>
    public double LowFps
    {
        get
        {
            if (Count == 0)
            {
                return 0;
            }

            var sorted = Sorted();
            var rank = (int)Math.Ceiling(Count * 0.99) - 1;
            return 1.0 / sorted[Math.Clamp(rank, 0, Count - 1)];
        }
    }

    private double[] Sorted()
    {
        var sorted = seconds[..Count];
        Array.Sort(sorted);
        return sorted;
    }
}
