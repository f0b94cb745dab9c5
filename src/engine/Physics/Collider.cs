using System.Numerics;
using Jitter2.Dynamics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Base of every collider. While enabled on an active object it takes part in the object's
/// <see cref="PhysicsWorld"/>: as part of the nearest enabled <see cref="Rigidbody"/> at or above its
/// object, or as static level geometry that follows its transform. Sizes are scaled by the
/// transform's lossy scale; a zero, negative or non-finite size is logged once and left out.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger reports overlaps (enter, stay, exit) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                MarkChanged();
            }
        }
    }

    /// <summary>
    /// A passive collider on a rigidbody does not look for trigger overlaps itself: the moving colliders
    /// that meet it find it, and a pair it already has with a resting collider is kept measured. So it
    /// costs nothing per step however large it is (the pick-up zone of every loose piece), but it meets a
    /// resting or static collider only once that one moves, is built or is moved.
    /// </summary>
    public bool Passive { get; set; }

    /// <summary>The object's layer, matched against query masks.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The nearest enabled rigidbody on this object or above it, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsId != 0 ? Attached : ColliderSync.FindRigidbody(this);

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            return GetGeometry(Vector3.Abs(t.LossyScale)).WorldBounds(t.Position, t.Rotation);
        }
    }

    // Physics bookkeeping, owned by PhysicsWorld; a collider is registered while PhysicsId != 0.
    internal PhysicsWorld? Physics { get; set; }

    internal int PhysicsId { get; set; }

    /// <summary>The object's transform, kept so the per-step change check reads one object less.</summary>
    internal Transform? Tracked { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Where it stands in the list of colliders looked at every step, or -1 once it is settled static geometry.</summary>
    internal int SteppedIndex { get; set; } = -1;

    /// <summary>A settled static collider waiting to be looked at in the next step (it moved or changed).</summary>
    internal bool Queued { get; set; }

    internal int VisitStamp { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The last shape taken off a body, reused if the collider comes back unchanged.</summary>
    internal ColliderShape? Spare { get; set; }

    /// <summary>The collider's own static body (triggers and colliders without a rigidbody).</summary>
    internal RigidBody? OwnBody { get; set; }

    /// <summary>The rigidbody this collider belongs to, found at the last sync (also for triggers).</summary>
    internal Rigidbody? Attached { get; set; }

    /// <summary>The rigidbody whose Jitter body carries this collider's shape, if any.</summary>
    internal Rigidbody? PartOf { get; set; }

    internal ShapeGeometry Built { get; set; }

    /// <summary>The absolute lossy scale the shape was built with.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal bool Dirty { get; set; }

    internal int SyncedVersion { get; set; } = int.MinValue;

    internal bool FaultReported { get; set; }

    /// <summary>Bumped each time the shape is rebuilt or moved by a sync; triggers re-test what changed.</summary>
    internal int ShapeVersion { get; set; }

    // What the trigger tracker last saw: the shape version, the body's pose, and the run it moved in.
    internal int TestedShapeVersion { get; set; } = -1;

    internal Vector3 TestedPosition { get; set; }

    internal Quaternion TestedOrientation { get; set; }

    internal int MovedStamp { get; set; }

    /// <summary>The primitive after <paramref name="scale"/> (absolute lossy scale of the object).</summary>
    internal abstract ShapeGeometry GetGeometry(Vector3 scale);

    /// <summary>Size or centre changed: the shape is rebuilt before the next query or step.</summary>
    protected void MarkChanged() => Physics?.MarkDirty(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World)?.Register(this);

    protected internal sealed override void OnDisable() => Physics?.Unregister(this);

    protected internal sealed override void OnDestroy() => Physics?.Discard(this);
}
