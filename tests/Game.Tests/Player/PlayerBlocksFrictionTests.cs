/*
 * Checks that the block detector's reports set the farmer's current speed through
 * PlayerBlocksFriction. The detector reports on every physics step, and each report assigns the
 * speed even when it stays the same, so the number of change events equals the number of steps
 * taken. Both tests rest on that count.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Cutting;

namespace Maplewisp.Game.Tests.Player;

public sealed class PlayerBlocksFrictionTests : IDisposable
{
    private readonly PhysicsTestWorld scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void EveryReportSetsTheSpeedSlowAmongBlocksAndNormalWithout()
    {
        var o = scene.World.CreateObject("Farmer");
        var controller = o.AddComponent<PlayerCharacterController>();
        var detector = scene.World.CreateObject("Detector", o.Transform).AddComponent<CollisionDetection>();
        // The layer field is a bit mask, hence the shift.
        detector.blocksLayer = 1 << GameLayers.Blocks;
        var friction = o.AddComponent<PlayerBlocksFriction>();
        friction.blockDetection = detector;
        var changes = 0;
        controller.OnChangedCurrentSpeed += () => changes++;
        var block = scene.Block(new Vector3(1, 0, 0), GameLayers.Blocks, trigger: true);

        scene.Steps(4);
        Assert.Equal((2f, 4), (controller.CurrentSpeed, changes));

        // Three more steps without a block bring the count from 4 to 7 and the speed back to 8.
        block.Enabled = false;
        scene.Steps(3);
        Assert.Equal((8f, 7), (controller.CurrentSpeed, changes));
    }

    [Fact]
    public void ADestroyedFrictionStopsListening()
    {
        var o = scene.World.CreateObject("Farmer");
        var controller = o.AddComponent<PlayerCharacterController>();
        var detector = scene.World.CreateObject("Detector").AddComponent<CollisionDetection>();
        var friction = o.AddComponent<PlayerBlocksFriction>();
        friction.blockDetection = detector;
        // The friction gets one step to begin listening before it is destroyed.
        scene.Steps(1);
        Component.Destroy(friction);
        scene.Steps(1);

        var changes = 0;
        controller.OnChangedCurrentSpeed += () => changes++;
        // The detector lives on its own object and outlasts the friction. A friction still
        // listening would raise the event on each of these steps, even with no block near.
        scene.Steps(3);
        Assert.Equal(0, changes);
    }
}
