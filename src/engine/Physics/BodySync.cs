using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Maplewisp.Engine.Logging;
using JitterWorld = Jitter2.World;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Keeps each <see cref="Rigidbody"/>'s Jitter body in step with the component: builds it, applies its
/// settings and pending forces before a step, drives kinematic bodies towards their transforms and
/// writes dynamic bodies back afterwards.
/// </summary>
internal sealed class BodySync(JitterWorld jitter)
{
    // A kinematic body that jumps further than this in one step is placed, not swept, so a
    // repositioned train car does not fling everything in its way.
    private const float TeleportDistance = 5f;
    private const float TeleportAngle = MathF.PI / 4;

    // How far below a settled body another one's centre must be to count as lying under it.
    private const float SupportMargin = 0.05f;

    /// <summary>Creates the body at the transform's pose if it does not exist; true when it was built now.</summary>
    public bool Build(Rigidbody rb, float dt)
    {
        if (rb.Body is not null || rb.Faulted)
        {
            return false;
        }

        var t = rb.Transform;
        var parked = TakeParked(rb);
        var body = parked ?? jitter.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Body = body;
        rb.SyncedVersion = t.Version;
        ApplySettings(rb, dt);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        else if (parked is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        if (parked is not null)
        {
            body.SetActivationState(true);
        }

        rb.MassDirty = true;
        return true;
    }

    /// <summary>Before a step: settings, then the pose (kinematic: swept towards the transform; dynamic: moved if the transform was).</summary>
    public void Prepare(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }

        if (rb.SettingsDirty)
        {
            ApplySettings(rb, dt);
        }

        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            Drive(body, t.Position, t.Rotation, dt);
            rb.SyncedVersion = t.Version;
        }
        else if (t.Version != rb.SyncedVersion)
        {
            // Game code moved or turned the object: place the body there. Only what changed is set, as
            // each set drops the body's cached contacts.
            var position = t.Position;
            var rotation = t.Rotation;
            if ((Vector3)body.Position != position)
            {
                body.Position = position;
            }

            if ((Quaternion)body.Orientation != rotation)
            {
                body.Orientation = rotation;
            }

            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>After the colliders were attached: mass from the shapes, then forces gathered since the last step.</summary>
    public void Finish(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }

        if (rb.MassDirty)
        {
            rb.MassDirty = false;
            if (!rb.IsKinematic)
            {
                SetMass(rb, body);
            }
        }

        if (!rb.IsKinematic)
        {
            ApplyPending(rb, body, dt);
        }
        else
        {
            rb.ClearPending();
        }
    }

    /// <summary>After a step: a moving dynamic body hands its pose to the transform; one that rests may settle.</summary>
    public void WriteBack(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        if (body is null || rb.IsKinematic)
        {
            return;
        }

        if (rb.IsSettled)
        {
            StirIfPushed(rb, body);
            return;
        }

        if (!body.IsActive)
        {
            return;
        }

        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        if (!PhysicsMath.IsFinite(position) || !PhysicsMath.IsFinite(orientation)
            || !PhysicsMath.IsFinite(body.Velocity) || !PhysicsMath.IsFinite(body.AngularVelocity))
        {
            rb.Fault("a diverging simulation step");
            return;
        }

        var t = rb.Transform;
        t.Position = position;
        t.Rotation = orientation;
        rb.SyncedVersion = t.Version;
        if (rb.SettleWhenResting)
        {
            CountRest(rb, body, dt);
        }
    }

    // Nearly still (below the library's own sleep thresholds) for the sleep delay: the body settles.
    private static void CountRest(Rigidbody rb, RigidBody body, float dt)
    {
        var (angular, linear) = body.DeactivationThreshold;
        var v = ((Vector3)body.Velocity).LengthSquared();
        var w = ((Vector3)body.AngularVelocity).LengthSquared();
        if (v > linear * linear || w > angular * angular)
        {
            rb.RestTime = 0;
            return;
        }

        rb.RestTime += dt;
        if (rb.RestTime >= rb.SleepDelay)
        {
            rb.Settle();
            body.MotionType = MotionType.Static;
        }
    }

    // Something heavier touching a settled body pushes it, and a moving body under it takes its support
    // away: either way it moves again from the next step. (Kinematic bodies meet no static ones, settled
    // ones included.)
    private static void StirIfPushed(Rigidbody rb, RigidBody body)
    {
        foreach (var contact in body.Contacts)
        {
            var other = contact.Body1 == body ? contact.Body2 : contact.Body1;
            if (other.MotionType != MotionType.Dynamic || other.Tag is not Rigidbody { } toucher)
            {
                continue;
            }

            var beneath = other.IsActive && other.Position.Y < body.Position.Y - SupportMargin;
            if (toucher.Mass > rb.Mass || beneath)
            {
                rb.WakeUp();
                return;
            }
        }
    }

    /// <summary>
    /// Takes the body out of the simulation; its colliders lose their shapes. The body is kept, shapeless
    /// and static, so that switching the object back on (pooled objects) builds nothing new.
    /// </summary>
    public void TearDown(Rigidbody rb)
    {
        var body = rb.Body;
        foreach (var part in rb.Parts)
        {
            if (part.Shape is { } shape && body is { IsValid: true } && shape.RigidBody == body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                part.Spare = shape;
            }

            part.Shape = null;
            part.Built = default;
            part.PartOf = null;
        }

        rb.Parts.Clear();
        if (body is not null)
        {
            rb.Body = null;
            if (body.IsValid && body.World == jitter)
            {
                if (body.Shapes.Count > 0)
                {
                    body.ClearShapes(MassInertiaUpdateMode.Preserve);
                }

                body.MotionType = MotionType.Static;
                rb.Parked = body;
            }
        }
    }

    /// <summary>Drops the kept body for good (the component is destroyed or moves to another world).</summary>
    public void Discard(Rigidbody rb)
    {
        TearDown(rb);
        if (TakeParked(rb) is { } body)
        {
            jitter.Remove(body);
        }
    }

    private RigidBody? TakeParked(Rigidbody rb)
    {
        var body = rb.Parked;
        rb.Parked = null;
        return body is { IsValid: true } && body.World == jitter ? body : null;
    }

    private static void ApplySettings(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        rb.SettingsDirty = false;
        var wasStatic = body.MotionType == MotionType.Static;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : rb.IsSettled ? MotionType.Static : MotionType.Dynamic;
        if (wasStatic && body.MotionType == MotionType.Dynamic)
        {
            // A settled body that was stirred moves from the next step, with the bodies it touches.
            body.SetActivationState(true);
        }

        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.IsKinematic ? MotionAxes.All : AllowedAxes(rb.Constraints);
        body.Damping = (Damping(rb.Drag, dt), Damping(rb.AngularDrag, dt));
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
    }

    /// <summary>Mass as set, inertia from the solid shapes only (triggers weigh nothing), scaled to that mass.</summary>
    private static void SetMass(Rigidbody rb, RigidBody body)
    {
        var shapesMass = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var part in rb.Parts)
        {
            if (part.Shape is { Trigger: false } shape)
            {
                shape.CalculateMassInertia(out var partInertia, out _, out var partMass);
                shapesMass += partMass;
                inertia = JSymmetricMatrix.Add(in inertia, in partInertia);
            }
        }

        if (!(shapesMass > 0) || !float.IsFinite(shapesMass))
        {
            inertia = JSymmetricMatrix.Identity;
            shapesMass = 1f;
        }

        inertia = JSymmetricMatrix.Multiply(in inertia, rb.Mass / shapesMass);
        try
        {
            body.SetMassInertia(in inertia, rb.Mass, false);
        }
        catch (ArgumentException e)
        {
            // Degenerate shapes (say, a very thin box) can give a singular inertia: fall back to a uniform one.
            Log.Warning($"Rigidbody on '{rb.Name}': inertia from its colliders failed ({e.Message}); a uniform inertia is used.");
            inertia = JSymmetricMatrix.Multiply(in JSymmetricMatrix.Identity, rb.Mass);
            body.SetMassInertia(in inertia, rb.Mass, false);
        }
    }

    private static void ApplyPending(Rigidbody rb, RigidBody body, float dt)
    {
        var force = rb.PendingForce;
        var acceleration = rb.PendingAcceleration;
        var torque = rb.PendingTorque;
        var angularAcceleration = rb.PendingAngularAcceleration;
        var angularImpulse = rb.PendingAngularImpulse;
        if (force == Vector3.Zero && acceleration == Vector3.Zero && torque == Vector3.Zero
            && angularAcceleration == Vector3.Zero && angularImpulse == Vector3.Zero)
        {
            return;
        }

        rb.ClearPending();
        var linear = ((force / rb.Mass) + acceleration) * dt;
        if (linear != Vector3.Zero)
        {
            body.Velocity = (Vector3)body.Velocity + linear;
        }

        var angular = (angularAcceleration * dt) + InverseInertiaTimes(body, (torque * dt) + angularImpulse);
        if (angular != Vector3.Zero)
        {
            body.AngularVelocity = (Vector3)body.AngularVelocity + angular;
        }
    }

    /// <summary>The world inverse inertia applied to a world vector, through the body's local tensor.</summary>
    private static Vector3 InverseInertiaTimes(RigidBody body, Vector3 worldVector)
    {
        if (worldVector == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        Quaternion q = body.Orientation;
        JVector local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var inverse = body.InverseInertia;
        Vector3 result = JVector.Transform(in local, in inverse);
        return Vector3.Transform(result, q);
    }

    private static void Drive(RigidBody body, Vector3 target, Quaternion targetRotation, float dt)
    {
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var move = target - position;
        var spin = PhysicsMath.AngularVelocity(rotation, targetRotation, dt, out var angle);
        if (move.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle || dt <= 0)
        {
            body.Position = target;
            body.Orientation = targetRotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return;
        }

        body.Velocity = move / dt;
        body.AngularVelocity = spin;
    }

    private static float Damping(float perSecond, float dt) => Math.Clamp(1f - (1f / (1f + (perSecond * dt))), 0f, 1f);

    private static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
