/*
 * Feeds the physics invalid sizes, velocities, forces and masses and checks that the damage stays
 * local. A bad collider or body is reported with one warning, left out of the simulation while
 * other objects carry on, and taken back once it gets valid values. Warnings are looked up by
 * object name, and each name carries a new GUID, so messages about other objects do not match. The
 * last test covers order of setup instead: colliders that exist before the physics system does.
 */
using System.Numerics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.Tests.Storage;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

public class RobustnessTests
{
    /// <summary>
    /// These names select the branch in MakeBad. "NaN centre" has no case label and is handled by
    /// the default branch, so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> BadColliders => new() { "flat box", "inside-out box", "negative sphere", "flat capsule", "thin character", "zero scale", "NaN centre" };

    /// <summary>
    /// Places the bad object at (0, 0.5, 0), straight below the ball that the test drops, so a
    /// shape wrongly let into the simulation would hold the ball up.
    /// </summary>
    private static Collider MakeBad(PhysicsScene scene, string kind, string name)
    {
        var obj = scene.Object(name, new Vector3(0, 0.5f, 0));
        switch (kind)
        {
            case "flat box":
                var flat = obj.AddComponent<BoxCollider>();
                flat.Size = new Vector3(1, 0, 1);
                return flat;
            case "inside-out box":
                var inside = obj.AddComponent<BoxCollider>();
                inside.Size = new Vector3(1, -1, 1);
                return inside;
            case "negative sphere":
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = -1;
                return sphere;
            case "flat capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Height = 0;
                return capsule;
            case "thin character":
                var character = obj.AddComponent<CharacterCapsule>();
                character.Radius = 0;
                return character;
            case "zero scale":
                // The box keeps its valid default size here; only the scale makes it flat, 1 * 0 =
                // 0 on z.
                obj.Transform.LocalScale = new Vector3(1, 1, 0);
                return obj.AddComponent<BoxCollider>();
            default:
                var centred = obj.AddComponent<SphereCollider>();
                centred.Center = new Vector3(float.NaN, 0, 0);
                return centred;
        }
    }

    [Theory]
    [MemberData(nameof(BadColliders))]
    public void ABadColliderSizeIsLoggedOnceAndLeftOutUntilFixed(string kind)
    {
        using var log = new LogCapture();
        using var scene = new PhysicsScene();
        var name = $"bad-{Guid.NewGuid():N}";
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var bad = MakeBad(scene, kind, name);
        bad.SceneObject.AddComponent<Rigidbody>();
        var (ball, _) = scene.Ball("ball", new Vector3(0, 3, 0));
        var results = new Collider[4];

        scene.Seconds(2);

        // The 100 steps have met the bad collider again and again, yet only one warning may
        // appear.
        Assert.Single(log.Messages(LogLevel.Warning, name));
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        // The query runs while the arguments are evaluated, before Take is enumerated, so the
        // array is already filled. Take then hides the unused slots.
        Assert.DoesNotContain(bad, results.Take(scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.2f, results)));

        // Fixed, it takes part again.
        bad.SceneObject.Transform.LocalScale = Vector3.One;
        // Fitting replaces the collider's centre as well as its size, which cures the NaN centre
        // too. The zero scale is a matter of the transform and was reset separately above.
        ColliderFitting.Fit(bad, new Bounds(new Vector3(2, 0, -0.5f), new Vector3(3, 1, 0.5f)));
        // No step runs after the repair: the query has to pick the collider up by itself.
        Assert.Contains(bad, results.Take(scene.Physics.OverlapSphere(new Vector3(2.5f, 0.5f, 0), 0.1f, results)));
        Assert.Single(log.Messages(LogLevel.Warning, name));
    }

    public static TheoryData<string> BadInputs => new() { "velocity", "angular velocity", "force", "torque" };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void ANonFiniteVelocityOrForceIsLoggedOnceAndPoisonsNothing(string input)
    {
        using var log = new LogCapture();
        using var scene = new PhysicsScene();
        var name = $"nan-{Guid.NewGuid():N}";
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var (bad, _) = scene.Ball(name, new Vector3(0, 0.5f, 0));
        var (neighbour, _) = scene.Ball("neighbour", new Vector3(0.3f, 3, 0));
        var nan = new Vector3(float.NaN, 1, 0);

        // The bad value is given anew before each step, so the single warning asserted below shows
        // that repeats are silent.
        for (var i = 0; i < 100; i++)
        {
            switch (input)
            {
                case "velocity":
                    bad.Velocity = nan;
                    break;
                case "angular velocity":
                    bad.AngularVelocity = nan;
                    break;
                case "force":
                    bad.AddForce(nan, ForceMode.Impulse);
                    break;
                default:
                    // Infinity instead of NaN, so both kinds of non-finite number are covered.
                    bad.AddTorque(new Vector3(float.PositiveInfinity, 0, 0));
                    break;
            }

            scene.Steps();
        }

        Assert.Single(log.Messages(LogLevel.Warning, name));
        Assert.True(PhysicsMath.IsFinite(bad.Transform.Position) && PhysicsMath.IsFinite(bad.Velocity));
        // An exact comparison: the ball has been taken out and must not have moved at all, not
        // even by settling on the ground.
        Assert.Equal(new Vector3(0, 0.5f, 0), bad.Transform.Position);

        // The neighbour fell past where the bad ball stands (it is out of the simulation) to the ground.
        Assert.Equal(0.5f, neighbour.Transform.Position.Y, 0.05f);
        Assert.True(PhysicsMath.IsFinite(neighbour.Velocity));

        // A finite velocity brings it back.
        bad.Velocity = new Vector3(0, 5, 0);
        scene.Steps(5);
        // Five steps at 5 metres a second lift it by almost 0.5 from 0.5, less a little for
        // gravity, so 0.9 is a safe lower bound.
        Assert.True(bad.Transform.Position.Y > 0.9f, $"at {bad.Transform.Position}");
    }

    [Fact]
    public void ANonPositiveMassIsRefusedWithOneWarning()
    {
        using var log = new LogCapture();
        using var scene = new PhysicsScene();
        var name = $"mass-{Guid.NewGuid():N}";
        var (body, _) = scene.Ball(name, Vector3.Zero);
        body.Mass = 3;
        // Zero and NaN are both refused, the earlier 3 stays, and the two refusals share one
        // warning.
        body.Mass = 0;
        body.Mass = float.NaN;

        Assert.Equal(3f, body.Mass);
        Assert.Single(log.Messages(LogLevel.Warning, name));
    }

    [Fact]
    public void CollidersEnabledBeforeThePhysicsWasAddedAreTakenIn()
    {
        // Builds the world directly, because PhysicsScene adds the physics in its constructor,
        // before a test could create a collider.
        using var world = TestWorld.Create(seed: 1);
        var obj = world.CreateObject("early");
        obj.AddComponent<BoxCollider>();
        var physics = world.AddSystem(new PhysicsWorld());

        // Found without a step, so adding the system must take in what is already there.
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 0.1f, new Collider[1]));
    }
}
