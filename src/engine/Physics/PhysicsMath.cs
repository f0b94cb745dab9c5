using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>Small vector helpers shared by the physics layer.</summary>
internal static class PhysicsMath
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The world-space half size of a box with half extents <paramref name="e"/> turned by <paramref name="r"/>.</summary>
    public static Vector3 RotatedExtents(Vector3 e, Quaternion r)
    {
        var m = Matrix4x4.CreateFromQuaternion(r);
        return new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
    }

    /// <summary>
    /// The angular velocity (world axis times radians per second) that turns <paramref name="from"/> into
    /// <paramref name="to"/> in <paramref name="dt"/> seconds, and the angle in radians.
    /// </summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt, out float angle)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        angle = 2f * MathF.Atan2(sinHalf, delta.W);
        if (sinHalf < 1e-7f || dt <= 0)
        {
            angle = 0;
            return Vector3.Zero;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }
}
