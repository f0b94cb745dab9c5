using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Keeps triggers out of the contact solver (they report overlaps and push nothing) and skips pairs
/// where neither body can move in response or whose layers do not meet.
/// </summary>
internal sealed class ContactFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    /// <summary>
    /// For the broad phase's pair list: triggers and pairs of static colliders (bodies of their own,
    /// which never move by themselves) are never listed, so thousands of trigger blocks cost nothing.
    /// </summary>
    public static bool ListPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b
            && (a.Trigger || b.Trigger || (a.RigidBody.Tag is Collider && b.RigidBody.Tag is Collider)))
        {
            return false;
        }

        return JitterWorld.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b || a.Trigger || b.Trigger)
        {
            return false;
        }

        return (a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic)
            && layers.Meet(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
    }
}
