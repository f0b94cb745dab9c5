using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the body's frame, and the collider it
/// stands for, so that broad-phase hits lead back to components.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix linear, bool trigger)
        : base(primitive, translation, linear)
    {
        Owner = owner;
        Trigger = trigger;
    }

    public Collider Owner { get; }

    /// <summary>Whether the collider was a trigger when the shape was built (a change rebuilds it).</summary>
    public bool Trigger { get; }
}
