using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Particles;

/// <summary>Colour keys over 0..1 of a particle's life, blended linearly; the end keys hold outside them.</summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    public ColorGradient(params ReadOnlySpan<(float Time, Color Color)> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        times = new float[keys.Length];
        colors = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = Math.Clamp(keys[i].Time, 0f, 1f);
            colors[i] = keys[i].Color;
        }

        Array.Sort(times, colors);
    }

    /// <summary>From one colour to another over the life.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>Full colour that fades to transparent at the end of the life.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public int KeyCount => times.Length;

    public Color Evaluate(float t)
    {
        if (t <= times[0])
        {
            return colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                return span <= 0f ? colors[i] : Color.Lerp(colors[i - 1], colors[i], (t - times[i - 1]) / span);
            }
        }

        return colors[^1];
    }
}
