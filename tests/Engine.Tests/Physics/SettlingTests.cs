/*
 * Checks how a rigidbody with SettleWhenResting set comes to rest, holds its place and is let go
 * again, in small scenes stepped by hand. Each test lays a ground box whose top is at y = 0, makes
 * crates through the shared Crate helper and lets simulated time pass until IsSettled holds. Only
 * then does it disturb them, with a falling crate, a driven ball or a property change. The wait
 * matters, because a crate disturbed earlier would still be a loose body and prove nothing about
 * settling.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>Bodies that settle once still lie as scenery: light things land on them, heavy ones push them.</summary>
public class SettlingTests
{
    /// <summary>
    /// Full edge lengths: a crate resting on the ground has its centre at y = 0.25, and one stacked
    /// on it at 0.75.
    /// </summary>
    private static readonly Vector3 CrateSize = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void ACrateDroppedOnASettledOneLandsOnItWithoutWakingItAndSettlesInTurn()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var lower = Crate(scene, "lower", new Vector3(0, 0.5f, 0));
        scene.Seconds(1.5f);
        Assert.True(lower.IsSettled);
        Assert.True(lower.IsSleeping);
        var rest = lower.Transform.Position;

        // The sideways shift of 0.1 is less than the half width of 0.25, so the upper crate's
        // centre stays over the lower one and it can come to rest there.
        var upper = Crate(scene, "upper", new Vector3(0.1f, 1.5f, 0));
        // Gathered over all the steps, since a wake that lasts only a few of them would be missed
        // by a check after the loop.
        var lowerStayedSettled = true;
        for (var i = 0; i < 100; i++)
        {
            scene.Steps();
            lowerStayedSettled &= lower.IsSettled && lower.IsSleeping;
        }

        Assert.True(lowerStayedSettled);
        // Compared without tolerance: the landing must not shift a settled body at all.
        Assert.Equal(rest, lower.Transform.Position);
        Assert.Equal(0.75f, upper.Transform.Position.Y, 0.03f);
        Assert.True(upper.IsSettled);

        // Without the setting the lower one only sleeps, and the landing wakes it.
        var plain = Crate(scene, "plain", new Vector3(3, 0.25f, 0), settle: false);
        scene.Seconds(1.5f);
        Assert.True(plain.IsSleeping);
        Assert.False(plain.IsSettled);
        Crate(scene, "dropped", new Vector3(3.1f, 1.5f, 0), settle: false);
        // Kept once true, as the crate may have fallen asleep again by the end of the loop.
        var plainWoke = false;
        for (var i = 0; i < 100; i++)
        {
            scene.Steps();
            plainWoke |= !plain.IsSleeping;
        }

        Assert.True(plainWoke);
    }

    /// <summary>
    /// The crate weighs 0.1, so the second row is the case of equal masses, where the crate must
    /// hold. Only the first row outweighs it.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.1f, false)]
    public void ABodyHeavierThanASettledCratePushesItAndALighterOneIsStopped(float pusherMass, bool pushed)
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(scene, "crate", new Vector3(0, 0.25f, 0));
        crate.Mass = 0.1f;
        scene.Seconds(1.5f);
        Assert.True(crate.IsSettled);

        var (pusher, _) = scene.Ball("pusher", new Vector3(-2, 0.3f, 0), radius: 0.3f);
        pusher.Mass = pusherMass;
        pusher.UseGravity = false;
        for (var i = 0; i < 75; i++)
        {
            // Set again before each step so that contact cannot use up the ball's speed.
            // Unhindered, 75 steps of 0.02 s at 2 units a second would carry it 3 units, from -2
            // to 1, well beyond the crate.
            pusher.Velocity = new Vector3(2, 0, 0);
            scene.Steps();
        }

        Assert.Equal(pushed, crate.Transform.Position.X > 0.3f);
        // A stopped ball of radius 0.3 meets the crate's face at -0.25 with its centre near -0.55,
        // so a centre beyond -0.3 would mean it had sunk into the crate.
        if (!pushed)
        {
            Assert.True(crate.IsSettled);
            Assert.True(pusher.Transform.Position.X < -0.3f, $"the ball went through to {pusher.Transform.Position.X}");
        }
    }

    [Fact]
    public void ASettledCrateFallsWhenTheOneUnderItIsPushedAway()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var lower = Crate(scene, "lower", new Vector3(0, 0.25f, 0));
        var upper = Crate(scene, "upper", new Vector3(0, 0.75f, 0));
        lower.Mass = upper.Mass = 0.1f;
        scene.Seconds(1.5f);
        Assert.True(lower.IsSettled && upper.IsSettled);

        // The ball is low enough to touch only the lower crate, and heavy enough to push it.
        var (pusher, _) = scene.Ball("pusher", new Vector3(-2, 0.15f, 0), radius: 0.15f);
        pusher.UseGravity = false;
        for (var i = 0; i < 100; i++)
        {
            pusher.Velocity = new Vector3(3, 0, 0);
            scene.Steps();
        }

        scene.Seconds(1.5f);
        // Moving 0.6 is more than a crate's width of 0.5, so nothing is left under the upper
        // crate's starting place. That one must then lie near 0.25 instead of its stacked 0.75.
        Assert.True(lower.Transform.Position.X > 0.6f, $"the lower crate only went to {lower.Transform.Position.X}");
        Assert.True(upper.Transform.Position.Y < 0.3f, $"the upper crate hangs at {upper.Transform.Position.Y}");
    }

    [Fact]
    public void ASettledCrateMovesAgainWhenGivenMotionOrWokenAndComesBackLooseFromBeingSwitchedOff()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(scene, "crate", new Vector3(0, 0.25f, 0));
        scene.Seconds(1.5f);
        Assert.True(crate.IsSettled);

        crate.Velocity = new Vector3(0, 4, 0);
        // Read before any step runs: setting the velocity has to end the settled state by itself.
        Assert.False(crate.IsSettled);
        scene.Seconds(0.2f);
        // In 0.2 s a speed of 4 climbs at most 0.8 from 0.25, and the bound of 0.6 leaves room for
        // what gravity takes off.
        Assert.True(crate.Transform.Position.Y > 0.6f, $"thrown up only to {crate.Transform.Position.Y}");
        scene.Seconds(2);
        Assert.True(crate.IsSettled);

        // Woken where it lies it stays put (from rest) and settles again.
        crate.WakeUp();
        Assert.False(crate.IsSettled);
        scene.Steps();
        // One step is far shorter than the 0.3 s sleep delay, so the woken crate cannot have dozed
        // off again yet.
        Assert.False(crate.IsSleeping);
        scene.Seconds(1);
        Assert.True(crate.IsSettled);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.02f);

        // Made kinematic it follows its transform; dynamic again it falls from where it was put.
        crate.IsKinematic = true;
        Assert.False(crate.IsSettled);
        crate.Transform.Position = new Vector3(0, 2, 0);
        scene.Steps(2);
        crate.IsKinematic = false;
        scene.Seconds(0.3f);
        Assert.True(crate.Transform.Position.Y < 1.8f, $"still at {crate.Transform.Position.Y}");
        scene.Seconds(2);
        Assert.True(crate.IsSettled);

        // Switched off settled and put up in the air, it comes back a falling body.
        crate.SceneObject.SetActive(false);
        crate.Transform.Position = new Vector3(2, 3, 0);
        crate.SceneObject.SetActive(true);
        // No step has run since the crate was switched on, so the settled state must be gone
        // through the switching alone.
        Assert.False(crate.IsSettled);
        scene.Seconds(0.3f);
        Assert.True(crate.Transform.Position.Y < 2.8f, $"still at {crate.Transform.Position.Y}");
        scene.Seconds(2);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// The short sleep delay lets a crate drop, rest and settle within the 1.5 s the tests wait.
    /// With settle false the body still falls asleep but never counts as settled, which gives the
    /// first test its comparison.
    /// </summary>
    private static Rigidbody Crate(PhysicsScene scene, string name, Vector3 position, bool settle = true)
    {
        var obj = scene.Object(name, position);
        var body = obj.AddComponent<Rigidbody>();
        body.SleepDelay = 0.3f;
        body.SettleWhenResting = settle;
        obj.AddComponent<BoxCollider>().Size = CrateSize;
        return body;
    }
}
