using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Keeps triggers out of the contact solver (they report overlaps and push nothing) and skips pairs
/// where neither body can move in response.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b || a.Trigger || b.Trigger)
        {
            return false;
        }

        return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }
}
