using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>Texel-level circle painting on the grass mask; nothing here uploads the texture.</summary>
public static class TextureExtensions
{
    /// <summary>Alpha of trimmed grass.</summary>
    public const float EraseAlpha = 0.7f;

    /// <summary>Alpha of tall grass.</summary>
    public const float PaintAlpha = 0f;

    /// <summary>
    /// Sets every texel strictly inside the circle of <paramref name="radius"/> texels around (x, y) to
    /// white with <paramref name="alpha"/>; texels at exactly the radius stay. Coordinates outside the
    /// texture go to it unchanged, so its wrap mode decides where they land.
    /// </summary>
    public static Texture2D Draw(this Texture2D tex, int x, int y, float alpha, int radius)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var texel = new Color(1f, 1f, 1f, alpha).ToColor32();
        var limit = (float)radius * radius;
        for (var i = x - radius; i <= x + radius; i++)
        {
            for (var j = y - radius; j <= y + radius; j++)
            {
                var dx = x - i;
                var dy = y - j;
                if ((dx * dx) + (dy * dy) < limit)
                {
                    tex.SetPixel32(i, j, texel);
                }
            }
        }

        return tex;
    }

    public static Texture2D EraseCircle(this Texture2D tex, int x, int y, int radius) => tex.Draw(x, y, EraseAlpha, radius);

    public static Texture2D PaintCircle(this Texture2D tex, int x, int y, int radius) => tex.Draw(x, y, PaintAlpha, radius);

    /// <summary>Linear remap of s from [a1, a2] to [b1, b2]; a2 = a1 divides by zero.</summary>
    public static float Map(float s, float a1, float a2, float b1, float b2) => ((s - a1) * (b2 - b1) / (a2 - a1)) + b1;
}
