using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// An axis-aligned rectangle with y pointing down (<see cref="Y"/> is the top edge), in canvas units
/// or window pixels. A rectangle with no width or height contains nothing.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Big enough to contain any point on any screen: the clip of an unmasked tree.</summary>
    public static Rect Everything => new(-1e9f, -1e9f, 2e9f, 2e9f);

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Left and top edges are inside, right and bottom edges outside, so neighbours never share a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The overlap of both rectangles; empty (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        var minX = MathF.Max(X, other.X);
        var minY = MathF.Max(Y, other.Y);
        var maxX = MathF.Min(XMax, other.XMax);
        var maxY = MathF.Min(YMax, other.YMax);
        return maxX > minX && maxY > minY ? new Rect(minX, minY, maxX - minX, maxY - minY) : new Rect(minX, minY, 0f, 0f);
    }
}
