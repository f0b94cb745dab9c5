namespace Corvane.BrellUtils;

/// <summary>
/// The frame durations the frame-rate display measures: the mean over every frame since start (a
/// running sum), and the slowest 10 % and 1 % over the newest <see cref="WindowSize"/> frames. The window
/// keeps memory fixed and the once-a-second sort short however long the game runs.
/// </summary>
public sealed class FrameTimes
{
    private readonly float[] window;
    private readonly float[] sorted;
    private int next;
    private int filled;
    private double totalSeconds;

    public FrameTimes(int windowSize = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windowSize, 1);
        window = new float[windowSize];
        sorted = new float[windowSize];
    }

    public int WindowSize => window.Length;

    /// <summary>Frames recorded since start.</summary>
    public long Count { get; private set; }

    /// <summary>Frames per second over every recorded frame (count ÷ total duration); 0 before any.</summary>
    public double MeanFps => totalSeconds > 0 ? Count / totalSeconds : 0;

    public void Add(float seconds)
    {
        window[next] = seconds;
        next = (next + 1) % window.Length;
        filled = Math.Min(filled + 1, window.Length);
        totalSeconds += seconds;
        Count++;
    }

    /// <summary>
    /// The frame rate over the slowest ceil(n ÷ 10) and ceil(n ÷ 100) of the n windowed frames; both 0
    /// before any frame.
    /// </summary>
    public void SlowestMeans(out float tenPercent, out float onePercent)
    {
        if (filled == 0)
        {
            tenPercent = 0;
            onePercent = 0;
            return;
        }

        Array.Copy(window, sorted, filled);
        Array.Sort(sorted, 0, filled);

        // Ascending, so the slowest frames are the last ones.
        var ten = (filled + 9) / 10;
        var one = (filled + 99) / 100;
        tenPercent = GetMean(sorted.AsSpan(filled - ten, ten));
        onePercent = GetMean(sorted.AsSpan(filled - one, one));
    }

    /// <summary>Frames per second over these frames: their number ÷ their summed duration (0 for none).</summary>
    public static float GetMean(ReadOnlySpan<float> values)
    {
        double sum = 0;
        foreach (var v in values)
        {
            sum += v;
        }

        return sum > 0 ? (float)(values.Length / sum) : 0f;
    }
}
