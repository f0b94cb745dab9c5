using System.Numerics;

namespace Maplewisp.Engine;

/// <summary>The world's random numbers; seeded from the command line for reproducible runs.</summary>
public sealed class RandomService(int? seed = null)
{
    private Random random = seed is int s ? new Random(s) : new Random();

    private RandomService(Random shared)
        : this() => random = shared;

    /// <summary>A process-wide, thread-safe service for code that runs with no world at all.</summary>
    public static RandomService Shared { get; } = new(Random.Shared);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform in [0, 1), in double precision: the very sequence a seeded generator gives, for layouts that must not move.</summary>
    public double Sample() => random.NextDouble();

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>Uniform float between min and max.</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    /// <summary>Uniform integer from min up to max, max excluded (min when the range is empty).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A uniform point in the unit disc.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var angle = random.NextDouble() * Math.PI * 2;
            var radius = Math.Sqrt(random.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
        }
    }

    /// <summary>A uniform point in the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}
