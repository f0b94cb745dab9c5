/*
 * Draws shapes on the CPU into one sprite's rectangle of a shared texture. Each shape method pairs
 * a signed distance function with a bounding box and hands both to the boxed Fill, which turns
 * distance into coverage per pixel and blends the colour in through Over. Every blend reads the
 * texel already there, so call order is layer order: later shapes lie on top. Nothing here applies
 * the texture, so whoever creates the painter does that after the last shape.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Draws into one sprite's part of a sheet: shapes given by signed distance, composited "over" with
/// straight alpha. Coordinates are sprite pixels, y down, pixel centres at +0.5.
/// </summary>
public sealed class SpritePainter
{
    private readonly Texture2D texture;
    private readonly int originX;
    private readonly int originY;

    internal SpritePainter(Texture2D texture, int x, int y, int width, int height)
    {
        this.texture = texture;
        originX = x;
        originY = y;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Paints every pixel whose distance is below zero, with a one-pixel soft edge.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, color, Vector2.Zero, Size);

    /// <summary>As <see cref="Fill(Func{Vector2, float}, Color)"/>, limited to a box (faster for small shapes).</summary>
    public void Fill(Func<Vector2, float> distance, Color color, Vector2 boxMin, Vector2 boxMax)
    {
        // The box grows by a pixel because the soft edge reaches half a pixel outside the shape.
        // Clamping to the sprite's size keeps writes off its neighbours on the sheet.
        var x0 = Math.Max(0, (int)MathF.Floor(boxMin.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(boxMin.Y) - 1);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(boxMax.X) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(boxMax.Y) + 1);
        var pixels = texture.Pixels;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // A pixel centre on the outline (distance 0) is half covered; at -0.5 or less it
                // is fully covered, at 0.5 or more not at all.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    ref var texel = ref pixels[((originY + y) * texture.Width) + originX + x];
                    texel = Over(texel, color, coverage);
                }
            }
        }
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        Fill(p => Sdf.Circle(p, centre, radius), color, centre - new Vector2(radius), centre + new Vector2(radius));

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Fill(p => Sdf.Ellipse(p, centre, radii), color, centre - radii, centre + radii);

    public void Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        var reach = new Vector2(radius + thickness);
        Fill(p => Sdf.Ring(p, centre, radius, thickness), color, centre - reach, centre + reach);
    }

    public void Box(Vector2 min, Vector2 size, Color color, float cornerRadius = 0f) =>
        Fill(p => Sdf.RoundedBox(p, min, size, cornerRadius), color, min, min + size);

    public void Segment(Vector2 a, Vector2 b, float radius, Color color) =>
        Fill(p => Sdf.Segment(p, a, b, radius), color, Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

    public void Polygon(Vector2[] points, Color color)
    {
        // Seeding from the first point means the array needs at least one; an empty one throws
        // here.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        Fill(p => Sdf.Polygon(p, points), color, min, max);
    }

    private static Color32 Over(Color32 dst, Color src, float coverage)
    {
        var sa = Math.Clamp(src.A, 0f, 1f) * coverage;
        var da = dst.A / 255f;
        var outA = sa + (da * (1f - sa));
        // Two fully transparent inputs would make Mix divide by zero, so the texel stays as it
        // was.
        if (outA <= 0f)
        {
            return dst;
        }

        // Red at alpha 0.5 over opaque blue gives sa 0.5, keep 0.5 and outA 1: half red, half
        // blue. Over a transparent texel keep is 0, so the source colour comes through undarkened.
        var keep = da * (1f - sa);
        float Mix(float s, byte d) => ((s * sa) + (d / 255f * keep)) / outA;
        return new Color(Mix(src.R, dst.R), Mix(src.G, dst.G), Mix(src.B, dst.B), outA).ToColor32();
    }
}
