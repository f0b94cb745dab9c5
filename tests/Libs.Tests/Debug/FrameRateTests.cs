/*
 * Checks the frame statistics, their text format and the display that shows them. FrameTimes takes
 * durations in seconds and gives rates as frame count divided by total time. The slowest-frame
 * figures come from a limited window, while the overall mean covers every frame added. The display
 * test drives the same figures through world ticks and reads them back from four labels.
 */
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Maplewisp.Libs.Tests.Debug;

public class FrameRateTests
{
    [Fact]
    public void SlowestFramesAndMeanFollowTheirDefinitions()
    {
        // Two frames in 0.05 s give 40; averaging the separate rates 50 and 33.3 would give 41.7.
        // An empty list gives 0 instead of dividing by zero.
        Assert.Equal(40f, FrameTimes.GetMean([0.02f, 0.03f]), 3);
        Assert.Equal(0f, FrameTimes.GetMean([]));

        // Ten frames: ceil(1.0) and ceil(0.1) both pick the single slowest one.
        var frames = new FrameTimes();
        for (var i = 0; i < 9; i++)
        {
            frames.Add(0.01f);
        }

        frames.Add(0.05f);
        frames.SlowestMeans(out var ten, out var one);
        Assert.Equal((20f, 20f), (ten, one), new Tolerance());
        // Nine frames of 0.01 s and one of 0.05 s add up to 0.14 s.
        Assert.Equal(10 / 0.14, frames.MeanFps, 3);

        // 101 frames: the slowest 11 and the slowest 2.
        frames = new FrameTimes();
        for (var i = 1; i <= 101; i++)
        {
            frames.Add(i / 1000f);
        }

        frames.SlowestMeans(out ten, out one);
        // ceil(10.1) = 11 frames, 91 to 101 ms, add up to 1.056 s; ceil(1.01) = 2 frames, 100 and
        // 101 ms, add up to 0.201 s.
        Assert.Equal(11 / 1.056f, ten, 2);
        Assert.Equal(2 / 0.201f, one, 2);
    }

    [Fact]
    public void TheWindowForgetsOldFramesButTheMeanCoversThemAll()
    {
        var frames = new FrameTimes(windowSize: 4);
        frames.Add(0.5f);
        frames.Add(0.5f);
        for (var i = 0; i < 4; i++)
        {
            // Four fast frames push both slow ones out of the window, but the mean still counts
            // six frames in 1.4 s.
            frames.Add(0.1f);
        }

        frames.SlowestMeans(out var ten, out var one);
        Assert.Equal((10f, 10f), (ten, one), new Tolerance());
        Assert.Equal(6 / 1.4, frames.MeanFps, 3);
    }

    [Theory]
    [InlineData(59.94, "59.9")]
    [InlineData(5.2, "05.2")]
    [InlineData(60, "60.0")]
    [InlineData(123.45, "123.5")]
    public void ReadingsUseTwoDigitsAndOneDecimal(double value, string shown) => Assert.Equal(shown, FpsText.Format(value));

    [Fact]
    public void DisplayIgnoresTheFirstSecondThenShowsItsReadings()
    {
        using var w = new DebugWorld();
        var obj = w.World.CreateObject("FPS");
        var labels = new TextLabel[4];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = w.World.CreateObject("Label " + i, obj.Transform).AddComponent<TextLabel>();
        }

        var display = new FPSDisplay
        {
            fpsValue = labels[0],
            averageValue = labels[1],
            tenPercentValue = labels[2],
            onePercentValue = labels[3],
        };
        obj.AddComponent(display);
        Assert.Equal(0, FPSDisplay.AverageFPS);

        // 15 frames are 0.9375 s, still inside the ignored first second.
        w.Tick(15, dt: 0.0625f);
        Assert.Equal(0, display.allFrameTimes!.Count);
        Assert.Equal("", labels[0].Text);

        w.Tick(20, dt: 0.0625f);
        Assert.Equal(new[] { "16.0", "16.0", "16.0", "16.0" }, Array.ConvertAll(labels, l => l.Text));
        Assert.Equal(16, FPSDisplay.AverageFPS);

        // An unchanged reading leaves the label's text as it was.
        var shown = labels[0].Text;
        w.Tick(20, dt: 0.0625f);
        // Compares references, so an equal but newly built string would fail.
        Assert.Same(shown, labels[0].Text);

        // Slower frames: the instant and slowest readings drop, the mean follows all frames.
        w.Tick(20, dt: 0.125f);
        Assert.Equal("08.0", labels[0].Text);
        Assert.Equal("08.0", labels[3].Text);
        // About forty frames at 16 per second and twenty at 8 average near 12, well above the
        // instant reading.
        Assert.InRange(FPSDisplay.AverageFPS, 9, 12);
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// A constant hash keeps pairs that count as equal within the tolerance from hashing apart.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
