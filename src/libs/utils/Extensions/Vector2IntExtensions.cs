using Maplewisp.Engine;

namespace Corvane.BrellUtils;

public static class Vector2IntExtensions
{
    /// <summary>A uniform random integer from minMax.X up to minMax.Y, including minMax.Y only when asked.</summary>
    public static int RandomFloatMinMax(this Vector2Int minMax, bool maxInclusive) =>
        World.Current!.Random.Range(minMax.X, maxInclusive ? minMax.Y + 1 : minMax.Y);
}
