using System.Numerics;
using Jitter2.Dynamics;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Makes its object a moving body for the colliders on it and below it. A dynamic body is simulated and
/// writes its pose back to the transform after each step; a kinematic one follows its transform (moved
/// by game code) and pushes dynamic bodies out of the way. A non-finite velocity or force is logged once
/// and leaves the body out of the simulation until it is given a finite velocity again (or is disabled
/// and enabled, which also brings it back at rest).
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Seconds of near stillness before a body sleeps, unless set otherwise.</summary>
    public const float DefaultSleepDelay = 1f;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float drag;
    private float sleepDelay = DefaultSleepDelay;
    private float angularDrag = 0.05f;
    private bool faultReported;
    private bool massReported;
    private bool interpolate = true;
    private bool settleWhenResting;
    private PoseHistory? pose;

    /// <summary>World units per second; a kinematic body reports the speed of its last transform move.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? (Vector3)Body.Velocity : velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Fault("a non-finite velocity");
                return;
            }

            velocity = value;
            Stir(value);
            if (Faulted)
            {
                Faulted = false;
                Physics?.MarkDirty(this);
            }
            else if (Body is not null && !isKinematic)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? (Vector3)Body.AngularVelocity : angularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Fault("a non-finite angular velocity");
                return;
            }

            angularVelocity = value;
            Stir(value);
            if (Body is not null && !isKinematic && !Faulted)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Positive; the inertia follows the shapes of the colliders, scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                if (!massReported)
                {
                    massReported = true;
                    Log.Warning($"Rigidbody on '{Name}' was given the mass {value}; a mass must be positive, {mass} is kept.");
                }

                return;
            }

            mass = value;
            MassDirty = true;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            SettingsDirty = true;
        }
    }

    /// <summary>Moved by its transform, not by forces; still pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            if (isKinematic && Body is not null)
            {
                // Leaving kinematic mode starts from rest, not from the speed of the last transform move.
                Body.Velocity = Vector3.Zero;
                Body.AngularVelocity = Vector3.Zero;
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }

            isKinematic = value;
            if (value)
            {
                // Moved by its transform from now on: it rests only where game code puts it.
                IsSettled = false;
                RestTime = 0;
            }

            SettingsDirty = true;
            MassDirty = true;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            SettingsDirty = true;
        }
    }

    /// <summary>Shorthand for freezing rotation about all three axes (characters stay upright).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? Math.Max(0, value) : 0;
            SettingsDirty = true;
        }
    }

    /// <summary>
    /// Seconds a body must stay nearly still before it falls asleep (1 by default); a shorter delay lets
    /// things that come to rest in numbers (drops, debris) stop costing the simulation sooner.
    /// </summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            sleepDelay = float.IsFinite(value) ? Math.Max(0, value) : DefaultSleepDelay;
            SettingsDirty = true;
        }
    }

    /// <summary>
    /// Instead of sleeping together with every body it touches, the body settles on its own once it has been
    /// nearly still for <see cref="SleepDelay"/>: it lies where it is as part of the scenery, out of the
    /// simulation and of every heap's island, and bodies landing on it stop on it as on the ground. Without
    /// this, each body falling onto a heap of resting things keeps the whole heap awake. A body heavier than
    /// it that touches it, a moving body under it, a velocity, a force or <see cref="WakeUp"/> sets it moving
    /// again; kinematic bodies pass through it as through other static geometry.
    /// </summary>
    public bool SettleWhenResting
    {
        get => settleWhenResting;
        set
        {
            settleWhenResting = value;
            if (!value)
            {
                WakeUp();
            }
        }
    }

    /// <summary>True while the body lies settled (see <see cref="SettleWhenResting"/>); it leaves that state when disabled.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? Math.Max(0, value) : 0;
            SettingsDirty = true;
        }
    }

    /// <summary>
    /// Drawn between the poses of the last two steps, so it glides at any frame rate (on by default).
    /// Off, it is drawn where the last step left it.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            if (interpolate == value)
            {
                return;
            }

            interpolate = value;
            if (Physics is { } physics && RegistryIndex >= 0)
            {
                if (value)
                {
                    physics.Track(Pose);
                }
                else
                {
                    physics.Untrack(Pose);
                }
            }
        }
    }

    /// <summary>The simulated position (the transform's until the body is built).</summary>
    public Vector3 Position => Body is not null ? (Vector3)Body.Position : Transform.Position;

    public Quaternion Rotation => Body is not null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>True while the body rests and is skipped by the solver.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal PhysicsWorld? Physics { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal RigidBody? Body { get; set; }

    internal PoseHistory Pose => pose ??= new PoseHistory(Transform);

    /// <summary>The Jitter body kept out of the simulation while disabled, reused when enabled again.</summary>
    internal RigidBody? Parked { get; set; }

    /// <summary>Colliders (triggers too) whose shapes sit on this body.</summary>
    internal List<Collider> Parts { get; } = [];

    internal bool SettingsDirty { get; set; } = true;

    internal bool MassDirty { get; set; } = true;

    internal bool Faulted { get; private set; }

    internal int SyncedVersion { get; set; } = int.MinValue;

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    internal Vector3 PendingAngularImpulse { get; set; }

    /// <summary>Seconds of near stillness so far, towards settling.</summary>
    internal float RestTime { get; set; }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force))
        {
            Fault("a non-finite force");
            return;
        }

        if (isKinematic)
        {
            return;
        }

        Stir(force);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque))
        {
            Fault("a non-finite torque");
            return;
        }

        if (isKinematic)
        {
            return;
        }

        Stir(torque);
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>Wakes a sleeping body; a settled one moves again, from rest.</summary>
    public void WakeUp()
    {
        RestTime = 0;
        if (IsSettled)
        {
            IsSettled = false;
            MassDirty = true;
            if (Body is { } settled && !isKinematic)
            {
                // Dynamic at once, so a velocity given right after applies.
                settled.MotionType = MotionType.Dynamic;
            }
        }

        Body?.SetActivationState(true);
    }

    /// <summary>After a step: lies still as scenery from now on (its Jitter body is made static).</summary>
    internal void Settle()
    {
        IsSettled = true;
        RestTime = 0;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        ClearPending();
    }

    internal void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Leaving the simulation (disabled, deactivated): it comes back at rest and unfaulted.</summary>
    internal void Reset()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        Faulted = false;
        IsSettled = false;
        RestTime = 0;
        ClearPending();
    }

    /// <summary>Takes the body out of the simulation after bad input or a diverging step.</summary>
    internal void Fault(string what)
    {
        if (!faultReported)
        {
            faultReported = true;
            Log.Warning($"Rigidbody on '{Name}' got {what}; it is left out of the simulation until it is given a finite velocity.");
        }

        if (Faulted)
        {
            return;
        }

        Faulted = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        ClearPending();
        Physics?.TearDown(this);
    }

    // Game code giving a settled body motion wants it to move.
    private void Stir(Vector3 motion)
    {
        if (IsSettled && motion != Vector3.Zero)
        {
            WakeUp();
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World)?.Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDestroy() => Physics?.Discard(this);
}
