using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the body's frame, and the collider it
/// stands for, so that broad-phase hits lead back to components. It keeps its primitive's sizes and
/// placement so that overlap tests between primitives can be answered exactly without the general solver.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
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

    /// <summary>The primitive in world space, from its body's current pose.</summary>
    public WorldShape ToWorld()
    {
        ref var data = ref RigidBody.Data;
        Quaternion bodyRotation = data.Orientation;
        Vector3 bodyPosition = data.Position;
        var g = Geometry;
        return new WorldShape(g.Kind, bodyPosition + Vector3.Transform(LocalTranslation, bodyRotation),
            bodyRotation * LocalRotation, g.HalfExtents, g.Radius, g.HalfLength);
    }
}
