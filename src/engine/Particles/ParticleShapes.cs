/*
 * Sample switches on the shape to draw a start point, then pairs it with a unit direction. Ball
 * and flat disc particles head away from the centre through Outward, which falls back to a random
 * heading when the point is too near it. No state is kept; results depend on the arguments and the
 * random draws.
 */
using System.Numerics;

namespace Maplewisp.Engine.Particles;

/// <summary>Draws a start point and direction (unit length) for a new particle in the system's local space.</summary>
internal static class ParticleShapes
{
    public static void Sample(ParticleShape shape, float radius, float coneAngle, RandomService random, out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
                position = random.InsideUnitSphere * radius;
                direction = Outward(position, random);
                break;
            case ParticleShape.Cone:
                {
                    // Direction and start point share the disc sample, so the spray widens like a cone.
                    var d = random.InsideUnitCircle;
                    // Stopping at 89 degrees keeps the tangent finite. At 45 the spread is about
                    // 1, so a rim sample (1, 0) leaves at 45 degrees.
                    var spread = MathF.Tan(Math.Clamp(coneAngle, 0f, 89f) * MathUtil.Deg2Rad);
                    position = new Vector3(d.X * radius, d.Y * radius, 0f);
                    direction = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                    break;
                }

            case ParticleShape.Circle:
                {
                    var d = random.InsideUnitCircle;
                    position = new Vector3(d.X * radius, 0f, d.Y * radius);
                    // Uses the unscaled sample, so a zero radius still sends particles out around
                    // the disc.
                    direction = Outward(new Vector3(d.X, 0f, d.Y), random, flat: true);
                    break;
                }

            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vector3 Outward(Vector3 from, RandomService random, bool flat = false)
    {
        if (from.LengthSquared() > 1e-10f)
        {
            return Vector3.Normalize(from);
        }

        if (!flat)
        {
            return RandomDirection(random);
        }

        // A random angle in the XZ plane keeps flat shapes flat.
        var angle = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static Vector3 RandomDirection(RandomService random)
    {
        while (true)
        {
            var v = random.InsideUnitSphere;
            var lengthSquared = v.LengthSquared();
            // Redraws samples no longer than 0.01, so the division never meets a near-zero length.
            if (lengthSquared > 1e-4f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
