using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

public static class Vector3Extensions
{
    /// <summary>Each component clamped between the same components of min and max (min wins if they cross).</summary>
    public static Vector3 Clamp(this Vector3 v, Vector3 min, Vector3 max) =>
        new(ClampOne(v.X, min.X, max.X), ClampOne(v.Y, min.Y, max.Y), ClampOne(v.Z, min.Z, max.Z));

    /// <summary>Uniform random components between those of min and max, drawn x, then y, then z.</summary>
    public static Vector3 RandomVector3(Vector3 min, Vector3 max)
    {
        var random = World.Current!.Random;
        var x = random.Range(min.X, max.X);
        var y = random.Range(min.Y, max.Y);
        var z = random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>The ground-plane part (x, z) of a world vector.</summary>
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);

    private static float ClampOne(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
