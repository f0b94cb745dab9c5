/*
 * Runs rigid bodies through short simulations and checks where they end up: falling and stacking,
 * sleeping, being pushed, walking, turning, and carrying child colliders. Positions are compared
 * with tolerances because they come out of a contact solver over many steps. Tests that check
 * exact effects of forces or velocities switch gravity off first. The ground boxes are centred at
 * y = -0.5 with a height of 1, so their top is at zero and a resting height equals the shape's
 * reach below its centre.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DynamicSpheresFallAndRestOnStaticBoxAndOnEachOther()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (lower, _) = scene.Ball("lower", new Vector3(0.2f, 3, -0.1f));
        var (upper, _) = scene.Ball("upper", new Vector3(0.2f, 6, -0.1f));
        // A ball balanced on a ball would roll off with the least drift, so the upper one may move
        // only vertically. The |= adds the position flags to those already set.
        upper.FreezeRotation = true;
        upper.Constraints |= RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

        scene.Seconds(4);

        var p = lower.Transform.Position;
        Assert.Equal(0.5f, p.Y, 0.03f);
        Assert.Equal(0.2f, p.X, 0.01f);
        Assert.Equal(-0.1f, p.Z, 0.01f);
        Assert.True(lower.Velocity.Length() < 0.05f);
        // The lower ball's top is at 1, and the upper one's radius adds 0.5.
        Assert.Equal(1.5f, upper.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ABodyAtRestSleepsAfterItsSleepDelay()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The crate starts touching the ground, so its time at rest begins at once instead of
        // after a fall. The two crates stand 6 apart and cannot disturb each other.
        Rigidbody Crate(float x)
        {
            var crate = scene.Object("crate", new Vector3(x, 0.5f, 0));
            crate.AddComponent<BoxCollider>();
            return crate.AddComponent<Rigidbody>();
        }

        var quick = Crate(-3);
        quick.SleepDelay = 0.2f;
        var usual = Crate(3);

        scene.Seconds(0.5f);
        Assert.True(quick.IsSleeping);
        // The two moments bracket the default delay: a crate left alone is still awake after half
        // a second and asleep after one and a half.
        Assert.False(usual.IsSleeping);
        scene.Seconds(1f);
        Assert.True(usual.IsSleeping);
    }

    [Fact]
    public void KinematicBoxMovedByItsTransformPushesADynamicBody()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = scene.Object("crate", new Vector3(0, 0.5f, 0));
        var crateBody = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        // The car's underside is at 0.6 - 0.5 = 0.1, clear of the ground, and its size of 3 along
        // z gives a broad face for pushing.
        var car = scene.Object("car", new Vector3(-2, 0.6f, 0));
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 3);

        // Long enough for the crate to fall asleep: the car must wake it.
        scene.Seconds(2);
        Assert.True(crateBody.IsSleeping);

        for (var i = 0; i < 100; i++)
        {
            // 0.04 per step is 2 metres a second, and 100 steps carry the car from -2 to 2. Only
            // the transform is written, so the physics has to derive the push from that movement.
            car.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Steps();
        }

        Assert.Equal(2f, car.Transform.Position.X, 0.01f);
        var carBody = car.GetComponent<Rigidbody>()!;
        Assert.Equal(2f, carBody.Position.X, 0.05f);
        // The half widths, 0.5 each, keep the centres 1 apart. The bound of 0.9 allows for slight
        // overlap in the contact.
        Assert.True(crate.Transform.Position.X > car.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void ACharacterDrivenByVelocityWalksOnTheGroundAtItsSpeed()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var farmer = scene.Object("farmer", new Vector3(0, 1.2f, 0));
        var body = farmer.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        farmer.AddComponent<CharacterCapsule>();
        farmer.AddComponent<Walker>();
        // Half a second lets the capsule drop from 1.2 to its standing height of 1 before the
        // start is recorded, so the fall does not count in the distance.
        scene.Seconds(0.5f);
        var start = farmer.Transform.Position;

        scene.Seconds(2);

        var p = farmer.Transform.Position;
        // Four metres a second for two seconds.
        Assert.Equal(8f, p.X - start.X, 0.1f);
        Assert.Equal(1f, p.Y, 0.05f);
        Assert.Equal(0f, p.Z, 0.01f);
        Assert.Equal(Vector3.UnitX, farmer.Transform.Forward, new VectorComparer(1e-4f));
    }

    /// <summary>Sets a horizontal velocity and faces it every physics step, as a player controller does.</summary>
    private sealed class Walker : Component
    {
        protected internal override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>()!;
            // Keeps the current vertical speed, so gravity and the ground contact still work.
            // Writing zero here would cancel the fall in each step.
            body.Velocity = new Vector3(4, body.Velocity.Y, 0);
            Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        }
    }

    public static TheoryData<bool> FreezeCases => new() { true, false };

    [Theory]
    [MemberData(nameof(FreezeCases))]
    public void TorqueTurnsAFreeBodyButNotAFrozenOne(bool frozen)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var obj = scene.Object("farmer", new Vector3(0, 1, 0));
        var body = obj.AddComponent<Rigidbody>();
        obj.AddComponent<CharacterCapsule>();
        body.FreezeRotation = frozen;
        // Turns the body in two ways, by an impulse about z and by a direct change of angular
        // velocity about x, so freezing has to withstand both. Either turn tilts the up vector,
        // which is what the test measures.
        body.AddTorque(new Vector3(0, 0, 5), ForceMode.Impulse);
        body.AngularVelocity += new Vector3(3, 0, 0);

        scene.Seconds(0.5f);

        var up = Vector3.Transform(Vector3.UnitY, obj.Transform.Rotation);
        if (frozen)
        {
            Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.9999f, $"up {up}");
        }
        else
        {
            // A dot product of 0.9 is a tilt of about 26 degrees, while the frozen case allows
            // less than one.
            Assert.True(Vector3.Dot(up, Vector3.UnitY) < 0.9f, $"up {up}");
        }
    }

    [Fact]
    public void ForceAndImpulseScaleWithMassWhileVelocityChangeDoesNot()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (body, _) = scene.Ball("piece", Vector3.Zero);
        body.Mass = 2;
        body.Drag = 0;

        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // An impulse of 4 on a mass of 2 gives 2 metres a second, readable at once without a step.
        Assert.Equal(2f, body.Velocity.X, 0.001f);
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        // With no mode given this is a continuous force, which takes effect over the next step.
        body.AddForce(new Vector3(0, 100, 0));
        scene.Steps();

        // A 100 N force on 2 kg for one 0.02 s step adds 1 m/s.
        Assert.Equal(new Vector3(2, 1, 3), body.Velocity, new VectorComparer(0.01f));
    }

    [Fact]
    public void ChildCollidersRideOnTheirParentsBody()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var cart = scene.Object("cart", new Vector3(0, 3, 0));
        var body = cart.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var wheelLeft = scene.World.CreateObject("left", cart.Transform);
        wheelLeft.Transform.LocalPosition = new Vector3(-1, -0.5f, 0);
        wheelLeft.AddComponent<SphereCollider>().Radius = 0.5f;
        var wheelRight = scene.World.CreateObject("right", cart.Transform);
        wheelRight.Transform.LocalPosition = new Vector3(1, -0.5f, 0);
        var rightCollider = wheelRight.AddComponent<SphereCollider>();

        scene.Seconds(3);

        // The wheels (0.5 below the cart, radius 0.5) rest on the ground, so the cart stands at 1.
        Assert.Equal(1f, cart.Transform.Position.Y, 0.05f);
        // The wheel has no body of its own and finds the one on its parent.
        Assert.Same(body, rightCollider.AttachedRigidbody);
        Assert.Equal(0f, rightCollider.Bounds.Min.Y, 0.05f);
    }

    [Fact]
    public void MovingTheTransformOfADynamicBodyPlacesIt()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (body, _) = scene.Ball("piece", Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        scene.Steps(10);
        Assert.Equal(0.2f, body.Transform.Position.X, 0.01f);

        // Only the transform is written. The next step must move the body there and keep its
        // velocity, which adds 1 * 0.02 to x and gives 10.02.
        body.Transform.Position = new Vector3(10, 2, 0);
        scene.Steps();

        Assert.Equal(new Vector3(10.02f, 2, 0), body.Transform.Position, new VectorComparer(0.005f));
    }
}
