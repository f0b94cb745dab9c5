using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the body's frame, and the collider it
/// stands for, so that broad-phase hits lead back to components. It keeps its primitive's sizes and
/// placement so that overlap tests between primitives can be answered exactly without the general solver.
/// A static trigger's shape has no body: it stands at a pose of its own in the <see cref="StaticTriggerGrid"/>.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    // Only static triggers have one, so the shapes of bodies (pooled pieces by the hundred) stay small.
    private StaticPlacement? placement;

    public ColliderShape(Collider owner, in ShapeGeometry geometry, Vector3 translation, Quaternion rotation, bool trigger)
        : base(geometry.CreatePrimitive(), translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        Geometry = geometry;
        LocalTranslation = translation;
        LocalRotation = rotation;
        Trigger = trigger;
    }

    public Collider Owner { get; }

    /// <summary>The owner's layer as a bit, refreshed every step, so trigger sweeps reject by layer without a lookup.</summary>
    public int LayerBit { get; set; } = 1;

    public ShapeGeometry Geometry { get; }

    /// <summary>Where the primitive sits in its body's frame.</summary>
    public Vector3 LocalTranslation { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>Whether the collider was a trigger when the shape was built (a change rebuilds it).</summary>
    public bool Trigger { get; }

    /// <summary>Held by the static trigger grid rather than by a body in the library's tree.</summary>
    public bool InGrid { get; set; }

    // The grid's bookkeeping, kept with the placement: the cells the shape was filed under, and the last search that met it.
    public int CellMinX { get => placement!.CellMinX; set => placement!.CellMinX = value; }

    public int CellMinZ { get => placement!.CellMinZ; set => placement!.CellMinZ = value; }

    public int CellMaxX { get => placement!.CellMaxX; set => placement!.CellMaxX = value; }

    public int CellMaxZ { get => placement!.CellMaxZ; set => placement!.CellMaxZ = value; }

    public bool Large { get => placement!.Large; set => placement!.Large = value; }

    public int SeenStamp { get => placement!.SeenStamp; set => placement!.SeenStamp = value; }

    /// <summary>Places a shape that has no body (a static trigger) and refreshes its world box.</summary>
    public void PlaceStatic(Vector3 position, Quaternion rotation)
    {
        placement ??= new StaticPlacement();
        placement.Position = position;
        placement.Orientation = rotation;
        CalculateBoundingBox(in placement.Orientation, in placement.Position, out var box);
        WorldBoundingBox = box;
    }

    /// <summary>The pose of the frame the shape is placed in: its body's, or its own when it has none.</summary>
    public void GetPose(out JVector position, out JQuaternion orientation)
    {
        if (RigidBody is { } body)
        {
            ref var data = ref body.Data;
            position = data.Position;
            orientation = data.Orientation;
        }
        else if (placement is { } p)
        {
            position = p.Position;
            orientation = p.Orientation;
        }
        else
        {
            position = JVector.Zero;
            orientation = JQuaternion.Identity;
        }
    }

    /// <summary>A ray in world space against a shape with no body (the library's own test assumes a body for that).</summary>
    public bool RayCastStatic(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var p = placement!;
        var localDirection = JVector.ConjugatedTransform(in direction, in p.Orientation);
        var localOrigin = JVector.ConjugatedTransform(origin - p.Position, in p.Orientation);
        var hit = LocalRayCast(in localOrigin, in localDirection, out var localNormal, out lambda);
        normal = JVector.Transform(in localNormal, in p.Orientation);
        return hit;
    }

    /// <summary>The primitive in world space, from its frame's current pose.</summary>
    public WorldShape ToWorld()
    {
        GetPose(out var position, out var orientation);
        Quaternion bodyRotation = orientation;
        Vector3 bodyPosition = position;
        var g = Geometry;
        return new WorldShape(g.Kind, bodyPosition + Vector3.Transform(LocalTranslation, bodyRotation),
            bodyRotation * LocalRotation, g.HalfExtents, g.Radius, g.HalfLength);
    }

    /// <summary>Where a shape with no body stands, and the grid's bookkeeping for it.</summary>
    private sealed class StaticPlacement
    {
        public JVector Position;
        public JQuaternion Orientation = JQuaternion.Identity;
        public int CellMinX;
        public int CellMinZ;
        public int CellMaxX;
        public int CellMaxZ;
        public bool Large;
        public int SeenStamp;
    }
}
