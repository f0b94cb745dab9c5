using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.BrellUtils;

/// <summary>
/// The frame-rate panel: the instant rate every <see cref="updateFPSInterval"/> seconds, and every
/// <see cref="updateLowerValuesInterval"/> seconds the mean rate and the rates of the slowest 10 % and
/// 1 % of frames. The first <see cref="initializationIgnoreTime"/> seconds of game time (loading) are
/// not measured. One per world; analytics reads <see cref="AverageFPS"/>.
/// </summary>
public sealed class FPSDisplay : Singleton<FPSDisplay>
{
    public TextLabel? fpsValue;
    public TextLabel? averageValue;
    public TextLabel? tenPercentValue;
    public TextLabel? onePercentValue;
    public float initializationIgnoreTime = 1f;
    public float updateFPSInterval = 0.25f;
    public float updateLowerValuesInterval = 1f;
    public FrameTimes? allFrameTimes;
    public double lastLowerValuesUpdate;
    public double lastFpsUpdate;

    /// <summary>The mean frame rate over every recorded frame, truncated; 0 without a display.</summary>
    public static int AverageFPS => Instance?.allFrameTimes is { } frames ? (int)frames.MeanFps : 0;

    /// <summary>Frames per second over these frame durations: count ÷ sum.</summary>
    public static float GetMean(ReadOnlySpan<float> values) => FrameTimes.GetMean(values);

    protected override bool OnCreateSingleton()
    {
        if (!base.OnCreateSingleton())
        {
            return false;
        }

        allFrameTimes = new FrameTimes(4096);
        lastLowerValuesUpdate = 0;
        return true;
    }

    protected override void OnUpdate()
    {
        var time = World.Time;
        var frame = time.UnscaledDeltaTime;

        // A frame of no duration (a repeated tick) has no rate and would read as infinite.
        if (allFrameTimes is null || time.Time < initializationIgnoreTime || frame <= 0f)
        {
            return;
        }

        var now = time.RealTime;
        if (now > lastFpsUpdate + updateFPSInterval)
        {
            lastFpsUpdate = now;
            FpsText.Show(fpsValue, 1.0 / frame);
        }

        allFrameTimes.Add(frame);
        if (now > lastLowerValuesUpdate + updateLowerValuesInterval)
        {
            lastLowerValuesUpdate = now;
            allFrameTimes.SlowestMeans(out var ten, out var one);
            FpsText.Show(averageValue, (int)allFrameTimes.MeanFps);
            FpsText.Show(tenPercentValue, ten);
            FpsText.Show(onePercentValue, one);
        }
    }
}
