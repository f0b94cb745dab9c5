/*
 * Converts one image into draw commands appended to a UiDrawList. Add settles the sprite, its
 * texture rectangle and the final screen rectangle, then takes one path: nine slices, one whole or
 * cut quad, or a triangle fan for a partial pie. Position and texture rectangles are always cut by
 * the same fractions, so a fill reveals the picture without squeezing it. Angles are measured
 * clockwise from up, with y pointing down. No state is kept between calls; the fan's vertices go
 * into the list just before the command that refers to them.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>Turns an image into quads or triangles: plain, aspect-kept, nine-sliced, or cut by its fill.</summary>
internal static class ImageGeometry
{
    private const float Tau = MathF.PI * 2f;

    /// <param name="pixelsPerUnit">Window pixels per canvas unit at this element (for sliced borders).</param>
    public static void Add(UiDrawList list, Image image, Rect rect, Color color, float pixelsPerUnit)
    {
        var sheet = image.Sheet;
        var sprite = image.Sprite;
        var white = sheet.WhiteUv;
        // Without a sprite the texture rectangle has no size, so each corner samples the same
        // white point and the tint shows as a plain colour.
        var uv = sprite?.Uv ?? new Rect(white.X, white.Y, 0f, 0f);
        if (sprite is not null && image.PreserveAspect)
        {
            rect = Fit(rect, sprite.Aspect);
        }

        // Tested after the fit, which returns an empty rectangle unchanged. The divisions by width
        // and height further down rely on this exit.
        if (rect.IsEmpty)
        {
            return;
        }

        // This path ignores the fill settings. A sliced image with no sprite or no border falls
        // through and is drawn, and filled, like a simple one.
        if (image.Type == ImageType.Sliced && sprite is not null && !sprite.Border.IsNone)
        {
            Sliced(list, sheet, sprite, rect, color, pixelsPerUnit * image.BorderScale);
            return;
        }

        var f = image.FillAmount;
        // A cut fill with amount 0 matches no case and draws nothing; with no fill method the
        // amount is not looked at.
        switch (image.FillMethod)
        {
            case FillMethod.None:
                Quad(list, sheet, rect, uv, color);
                break;
            case FillMethod.Horizontal when f > 0f:
                // Any origin but Right fills from the left. From the right, with X 10, width 200
                // and amount 0.25, the cut is 0.75 and the quad covers 160 to 210.
                var fromRight = image.FillOrigin == FillOrigin.Right;
                var cut = 1f - f;
                Quad(
                    list,
                    sheet,
                    new Rect(rect.X + (fromRight ? rect.Width * cut : 0f), rect.Y, rect.Width * f, rect.Height),
                    new Rect(uv.X + (fromRight ? uv.Width * cut : 0f), uv.Y, uv.Width * f, uv.Height),
                    color);
                break;
            case FillMethod.Vertical when f > 0f:
                // Any origin but Top fills from the bottom. As y points down, height 100 at amount
                // 0.3 starts 70 below the top edge.
                var fromTop = image.FillOrigin == FillOrigin.Top;
                var rest = 1f - f;
                Quad(
                    list,
                    sheet,
                    new Rect(rect.X, rect.Y + (fromTop ? 0f : rect.Height * rest), rect.Width, rect.Height * f),
                    new Rect(uv.X, uv.Y + (fromTop ? 0f : uv.Height * rest), uv.Width, uv.Height * f),
                    color);
                break;
            case FillMethod.Radial360 when f >= 1f:
                // A full pie is the whole rectangle, so one quad replaces a fan of five triangles.
                Quad(list, sheet, rect, uv, color);
                break;
            case FillMethod.Radial360 when f > 0f:
                Radial(list, sheet, rect, uv, color, f, image.FillOrigin, image.FillClockwise);
                break;
        }
    }

    /// <summary>The largest rectangle of the given width/height ratio centred in <paramref name="rect"/>.</summary>
    public static Rect Fit(Rect rect, float aspect)
    {
        // The negated test also turns away a NaN ratio; an empty rectangle would make the
        // divisions below meaningless.
        if (!(aspect > 0f) || rect.IsEmpty)
        {
            return rect;
        }

        // Too wide for the ratio, so height decides: 200 x 100 at ratio 1 becomes 100 x 100, moved
        // right by 50.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
    }

    private static void Quad(UiDrawList list, SpriteSheet sheet, Rect rect, Rect uv, Color color)
    {
        // Drops slices with no area, such as those of a border side that is 0.
        if (!rect.IsEmpty)
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = rect, Uv = uv, Color = color, Sheet = sheet });
        }
    }

    private static void Sliced(UiDrawList list, SpriteSheet sheet, Sprite sprite, Rect rect, Color color, float pixelsPerSpritePixel)
    {
        var b = sprite.Border;
        var left = b.Left * pixelsPerSpritePixel;
        var right = b.Right * pixelsPerSpritePixel;
        var top = b.Top * pixelsPerSpritePixel;
        var bottom = b.Bottom * pixelsPerSpritePixel;

        // Borders wider than the rectangle shrink together, so corners never overlap.
        if (left + right > rect.Width && left + right > 0f)
        {
            // With borders of 40 and 40 in a width of 60, k is 0.75 and both become 30. The middle
            // column is then empty and Quad skips it. Each axis shrinks on its own.
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + top, rect.YMax - bottom, rect.YMax];
        var uv = sprite.Uv;
        // Texture units per sprite pixel. The texture cuts use the unscaled borders, since
        // shrinking or enlarging a corner on screen must not change which part of the sprite it
        // shows.
        var du = uv.Width / sprite.Width;
        var dv = uv.Height / sprite.Height;
        Span<float> us = [uv.X, uv.X + (b.Left * du), uv.XMax - (b.Right * du), uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + (b.Top * dv), uv.YMax - (b.Bottom * dv), uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                Quad(
                    list,
                    sheet,
                    new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]),
                    color);
            }
        }
    }

    /// <summary>A pie from the centre: boundary points from the start angle to the end, through the corners between.</summary>
    private static void Radial(UiDrawList list, SpriteSheet sheet, Rect rect, Rect uv, Color color, float amount, FillOrigin origin, bool clockwise)
    {
        // Default and Top both start straight up.
        var start = origin switch
        {
            FillOrigin.Right => MathF.PI * 0.5f,
            FillOrigin.Bottom => MathF.PI,
            FillOrigin.Left => MathF.PI * 1.5f,
            _ => 0f,
        };
        var sweep = amount * Tau;
        var centre = rect.Center;
        var half = rect.Size * 0.5f;

        // Six is the most that can occur: the start, four corners and the end.
        Span<float> distances = stackalloc float[6];
        Span<Vector2> points = stackalloc Vector2[6];
        var count = 0;
        points[count] = Boundary(centre, half, start);
        distances[count++] = 0f;
        Span<Vector2> corners = [new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y)];
        foreach (var corner in corners)
        {
            var distance = Along(AngleOf(corner), start, clockwise);
            // A corner exactly at the start is left out because the start point already lies
            // there; the same goes for the end. A square at amount 0.5 clockwise from the top
            // keeps the corners at 45 and 135 degrees, giving three triangles.
            if (distance > 0f && distance < sweep)
            {
                // Insertion keeps the points in sweep order.
                var at = count;
                // Corners are listed clockwise from the top right, which is not sweep order for
                // other origins or counter-clockwise. The start has distance 0, so it stays first.
                while (at > 0 && distances[at - 1] > distance)
                {
                    distances[at] = distances[at - 1];
                    points[at] = points[at - 1];
                    at--;
                }

                distances[at] = distance;
                points[at] = centre + corner;
                count++;
            }
        }

        points[count++] = Boundary(centre, half, clockwise ? start + sweep : start - sweep);
        // Must be read before the vertices are added, as the command stores this range.
        var first = list.VertexCount;
        for (var i = 0; i + 1 < count; i++)
        {
            list.AddVertex(Vertex(centre, rect, uv));
            list.AddVertex(Vertex(points[i], rect, uv));
            list.AddVertex(Vertex(points[i + 1], rect, uv));
        }

        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Triangles,
            Rect = rect,
            Uv = uv,
            Color = color,
            Sheet = sheet,
            VertexStart = first,
            VertexCount = list.VertexCount - first,
        });
    }

    /// <summary>Screen angle of a direction, clockwise from up (y down), 0..2π.</summary>
    private static float AngleOf(Vector2 v)
    {
        // The swapped arguments put 0 at up and a quarter turn at right; left comes out as minus a
        // quarter and is lifted to three quarters.
        var a = MathF.Atan2(v.X, -v.Y);
        return a < 0f ? a + Tau : a;
    }

    private static float Along(float angle, float start, bool clockwise)
    {
        var d = clockwise ? angle - start : start - angle;
        // The remainder keeps the sign of d, so a negative one needs a full turn added: from 270
        // degrees clockwise to 45 is -225, hence 135.
        d %= Tau;
        return d < 0f ? d + Tau : d;
    }

    private static Vector2 Boundary(Vector2 centre, Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distance along the ray to the vertical sides, then to the horizontal ones; the nearer is
        // where the ray leaves the rectangle. A direction almost parallel to a side never meets
        // it, so it gets a huge distance in place of a division by near zero.
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + (dir * MathF.Min(tx, ty));
    }

    private static UiVertex Vertex(Vector2 p, Rect rect, Rect uv) =>
        new(p, new Vector2(uv.X + ((p.X - rect.X) / rect.Width * uv.Width), uv.Y + ((p.Y - rect.Y) / rect.Height * uv.Height)));
}
