/*
 * Copies its keys, sorts them by time in the constructor and only reads them afterwards, so
 * Evaluate can be called repeatedly without changing the curve.
 */
namespace Maplewisp.Engine.Particles;

/// <summary>Values over 0..1 of a particle's life, joined by straight lines; the end keys hold outside them.</summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public FloatCurve(params ReadOnlySpan<(float Time, float Value)> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        times = new float[keys.Length];
        values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }

        // Reorders both arrays together by time, because Evaluate stops at the first key at or
        // after t and needs ascending times.
        Array.Sort(times, values);
    }

    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                // With keys (0, 2) and (1, 4), t = 0.25 gives 2 + 2 * 0.25 / 1 = 2.5.
                return span <= 0f ? values[i] : values[i - 1] + ((values[i] - values[i - 1]) * (t - times[i - 1]) / span);
            }
        }

        return values[^1];
    }
}
