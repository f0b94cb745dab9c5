using System.Numerics;
using Jitter2.Collision.Shapes;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// A collider's primitive after the object's scale is applied, in the collider object's own frame
/// (rotation, no scale). Built colliders keep it to see whether their shape must be rebuilt.
/// </summary>
internal readonly struct ShapeGeometry : IEquatable<ShapeGeometry>
{
    private ShapeGeometry(ShapeKind kind, Vector3 offset, Vector3 halfExtents, float radius, float halfLength, CapsuleDirection axis)
    {
        Kind = kind;
        Offset = offset;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
        Axis = axis;
    }

    public ShapeKind Kind { get; }

    /// <summary>The scaled centre, relative to the object's position, in its rotated frame.</summary>
    public Vector3 Offset { get; }

    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    /// <summary>Half the length of a capsule's straight part.</summary>
    public float HalfLength { get; }

    public CapsuleDirection Axis { get; }

    /// <summary>Positive, finite sizes only; anything else stays out of the simulation.</summary>
    public bool IsValid => PhysicsMath.IsFinite(Offset) && Kind switch
    {
        ShapeKind.Box => HalfExtents.X > 0 && HalfExtents.Y > 0 && HalfExtents.Z > 0 && PhysicsMath.IsFinite(HalfExtents),
        ShapeKind.Sphere => Radius > 0 && float.IsFinite(Radius),
        _ => Radius > 0 && float.IsFinite(Radius) && HalfLength >= 0 && float.IsFinite(HalfLength),
    };

    /// <summary>Turns the local Y axis of the capsule onto its direction.</summary>
    public Quaternion AxisRotation => Kind != ShapeKind.Capsule ? Quaternion.Identity : Axis switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    public static ShapeGeometry Box(Vector3 center, Vector3 size, Vector3 scale) =>
        new(ShapeKind.Box, center * scale, Vector3.Abs(size * scale) * 0.5f * Sign(size), 0, 0, CapsuleDirection.Y);

    public static ShapeGeometry Sphere(Vector3 center, float radius, Vector3 scale) =>
        new(ShapeKind.Sphere, center * scale, Vector3.Zero, radius * PhysicsMath.MaxComponent(Vector3.Abs(scale)), 0, CapsuleDirection.Y);

    /// <summary>A capsule of full <paramref name="height"/> (caps included) along <paramref name="axis"/>.</summary>
    public static ShapeGeometry Capsule(Vector3 center, float radius, float height, CapsuleDirection axis, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across1, across2) = axis switch
        {
            CapsuleDirection.X => (s.X, s.Y, s.Z),
            CapsuleDirection.Z => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        var r = radius * MathF.Max(across1, across2);
        var h = height * along;
        if (!(h > 0))
        {
            // A capsule without height is as broken as one without radius.
            r = Math.Min(r, 0);
        }

        return new ShapeGeometry(ShapeKind.Capsule, center * scale, Vector3.Zero, r, MathF.Max(0, (h * 0.5f) - r), axis);
    }

    /// <summary>The Jitter primitive, centred on the shape's own origin.</summary>
    public RigidBodyShape CreatePrimitive() => Kind switch
    {
        ShapeKind.Box => new BoxShape(HalfExtents * 2f),
        ShapeKind.Sphere => new SphereShape(Radius),
        _ => new CapsuleShape(Radius, HalfLength * 2f),
    };

    /// <summary>The world box around the shape for an object at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public Bounds WorldBounds(Vector3 position, Quaternion rotation)
    {
        var center = position + Vector3.Transform(Offset, rotation);
        Vector3 extents;
        switch (Kind)
        {
            case ShapeKind.Box:
                extents = PhysicsMath.RotatedExtents(Vector3.Max(HalfExtents, Vector3.Zero), rotation);
                break;
            case ShapeKind.Sphere:
                extents = new Vector3(MathF.Max(Radius, 0));
                break;
            default:
                var along = Vector3.Transform(Vector3.Transform(Vector3.UnitY, AxisRotation), rotation);
                extents = (Vector3.Abs(along) * HalfLength) + new Vector3(MathF.Max(Radius, 0));
                break;
        }

        return new Bounds(center - extents, center + extents);
    }

    public bool Equals(ShapeGeometry other) =>
        Kind == other.Kind && Offset == other.Offset && HalfExtents == other.HalfExtents
        && Radius.Equals(other.Radius) && HalfLength.Equals(other.HalfLength) && Axis == other.Axis;

    public override bool Equals(object? obj) => obj is ShapeGeometry g && Equals(g);

    public override int GetHashCode() => HashCode.Combine(Kind, Offset, HalfExtents, Radius, HalfLength, Axis);

    // A negative size stays negative so that it is refused, whatever the sign of the scale.
    private static Vector3 Sign(Vector3 size) =>
        new(size.X < 0 ? -1 : 1, size.Y < 0 ? -1 : 1, size.Z < 0 ? -1 : 1);
}
