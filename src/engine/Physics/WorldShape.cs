using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>A primitive placed in the world: a box's half extents, a sphere's radius, or a capsule along its local Y.</summary>
internal readonly record struct WorldShape(ShapeKind Kind, Vector3 Center, Quaternion Rotation, Vector3 HalfExtents, float Radius, float HalfLength)
{
    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, radius, 0);

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new(ShapeKind.Box, center, rotation, halfExtents, 0, 0);

    /// <summary>The end points of a capsule's straight part.</summary>
    public (Vector3 A, Vector3 B) Segment()
    {
        var along = Vector3.Transform(Vector3.UnitY, Rotation) * HalfLength;
        return (Center - along, Center + along);
    }
}
