using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

public static class Vector2Extensions
{
    /// <summary>A uniform random float between minMax.X and minMax.Y.</summary>
    public static float RandomFloatMinMax(this Vector2 minMax) => World.Current!.Random.Range(minMax.X, minMax.Y);

    /// <summary>A ground-plane vector (x, y) lifted to the world as (x, 0, y).</summary>
    public static Vector3 FromPlaneToVector3(this Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>
    /// The two roots of a·x² + b·x + c = 0 for (a, b, c): ((r − b) / 2a, (−b − r) / 2a) with r = √(b² − 4ac);
    /// a negative discriminant gives not-a-number.
    /// </summary>
    public static Vector2 QuadraticFormula(this Vector3 equation)
    {
        var (a, b, c) = (equation.X, equation.Y, equation.Z);
        var r = MathF.Sqrt((b * b) - (4f * a * c));
        return new Vector2((r - b) / (2f * a), (-b - r) / (2f * a));
    }
}
