using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Cutting;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Player;

// The farmer carries the player singleton, whose instance is static.
public sealed class FarmerTemplateTests : IDisposable
{
    private readonly PhysicsTestWorld scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void HeIsThePlayerWithHisTriggersAndTheScytheOff()
    {
        var farmer = scene.World.Instantiate(FarmerTemplate.Create());
        scene.Steps(1);

        Assert.Equal(("Farmer", "Player", GameLayers.Player), (farmer.Name, farmer.Tag, farmer.Layer));
        var controller = farmer.GetComponent<PlayerCharacterController>()!;
        Assert.Equal((8f, 2f), (controller.speed, controller.slowSpeed));
        Assert.IsType<JoystickInputReceiver>(controller.inputReceiver);
        Assert.True(farmer.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.Same(farmer.GetComponent<PlayerSingleton>(), PlayerSingleton.Instance);

        var tamer = farmer.Transform.Find("Tamer")!.SceneObject;
        Assert.True(tamer.GetComponent<Collider>()!.IsTrigger);
        var scythe = farmer.GetComponentInChildren<PlayerCutCollider>()!;
        Assert.True(scythe.cutCollider!.IsTrigger);
        Assert.False(scythe.cutCollider.Enabled);
        Assert.NotNull(scythe.cutAnimationEvent);

        // His look is a rig of parts: together they stand taller than 1.5 and one of them casts the shadow.
        var parts = farmer.GetComponentsInChildren<MeshRenderer>();
        var bounds = parts[0].WorldBounds;
        foreach (var part in parts)
        {
            bounds = bounds.Encapsulate(part.WorldBounds);
        }

        Assert.Contains(parts, p => p.ShadowRadius > 0);
        Assert.True(bounds.Size.Y > 1.5f);
    }

    [Fact]
    public void HeWalksUprightOnTheGroundAndSlowsAmongBlocks()
    {
        // No pool in this scene: the cut sprays his swings ask for are refused.
        scene.World.ExpectError("in pool.");
        var ground = scene.World.CreateObject("Ground");
        ground.Layer = GameLayers.Ground;
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(60, 1, 60);
        slab.Center = new Vector3(0, -0.5f, 0);
        for (var i = 0; i < 6; i++)
        {
            scene.Block(new Vector3(8 + i, 0.5f, 0), GameLayers.Blocks, trigger: true, size: 0.8f);
        }

        var farmer = scene.World.Instantiate(FarmerTemplate.Create(), new Vector3(0, 0.05f, 0));
        var controller = farmer.GetComponent<PlayerCharacterController>()!;
        var input = new FixedInputReceiver { value = new Vector2(1, 0) };
        controller.inputReceiver = input;

        scene.Steps(25);
        var body = farmer.GetComponent<Rigidbody>()!;
        Assert.Equal(8f, body.Velocity.X, 1);
        Assert.InRange(farmer.Transform.Position.Y, -0.05f, 0.1f);
        Assert.Equal(1f, farmer.Transform.Forward.X, 3);
        Assert.Equal(1f, farmer.Transform.Up.Y, 3);

        // The detector sits in front of him: the blocks slow him before he reaches them.
        var slowAt = -1f;
        scene.Steps(40, _ =>
        {
            if (slowAt < 0 && controller.CurrentSpeed == 2f)
            {
                slowAt = farmer.Transform.Position.X;
            }
        });
        Assert.InRange(slowAt, 5.5f, 8f);
        Assert.Equal(2f, body.Velocity.X, 1);
    }

    [Fact]
    public void HisSwingCutsABlockInFrontOfHim()
    {
        // No pool in this scene: the pieces, sprays and hit effect the cut asks for are refused.
        scene.World.ExpectError("in pool.");
        var field = scene.World.CreateObject("Blocks");
        var block = BlockTemplate.Build(scene.World, field.Transform, "Tuft", new Vector3(0, 0, 1.5f), 0, 1);
        var farmer = scene.World.Instantiate(FarmerTemplate.Create());
        farmer.GetComponent<Rigidbody>()!.IsKinematic = true;
        var health = block.GetComponent<Corvane.Damages.Health>()!;
        scene.Steps(1);
        var life = health.CurrentLife;
        Assert.True(life > 0);

        // Its hit cooldown would otherwise count from the world's first moment and refuse the first swing.
        health.lastHitTime = -1;

        // The detector starts the swing by itself; its LeftCut switches the blade on inside the block.
        scene.Steps(45);
        Assert.True(health.CurrentLife < life);
    }
}
