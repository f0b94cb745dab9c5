using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Signed distances (negative inside) of simple shapes, in pixels; painting turns them into smooth,
/// anti-aliased edges.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse; a close approximation, exact on the axes, which is all an edge needs.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f);

    /// <summary>A box from its top-left corner and size, with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 min, Vector2 size, float cornerRadius)
    {
        var half = size * 0.5f;
        var r = MathF.Min(cornerRadius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - (min + half)) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float Box(Vector2 p, Vector2 min, Vector2 size) => RoundedBox(p, min, size, 0f);

    /// <summary>A thick line with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - radius;
    }

    /// <summary>Any simple polygon (either winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var vi = points[i];
            var vj = points[j];
            var e = vj - vi;
            var w = p - vi;
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= vi.Y;
            var c2 = p.Y < vj.Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>The points of a star with <paramref name="tips"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = (i * MathF.PI / tips) - (MathF.PI / 2f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return points;
    }
}
