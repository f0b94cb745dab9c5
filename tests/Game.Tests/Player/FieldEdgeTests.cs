using System.Numerics;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Player;

/// <summary>The real first level: the farmer walks at full speed on open ground and the field's edge stops him.</summary>
public sealed class FieldEdgeTests
{
    [Fact]
    public void HeWalksAtFullSpeedAndTheFieldEdgeStopsHim()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        var farmer = PlayerSingleton.Instance!.SceneObject;
        var controller = farmer.GetComponent<PlayerCharacterController>()!;
        controller.inputReceiver = new FixedInputReceiver { value = new Vector2(0, -1) };

        // Straight back towards the south edge, 25 units away over open ground.
        kit.Tick(30);
        Assert.Equal(-8f, farmer.GetComponent<Rigidbody>()!.Velocity.Z, 0);

        kit.Tick(240);
        var layout = kit.World.Assets.Get<LevelLayout>("Meadow");
        var edge = -layout.groundSize.Y / 2;
        Assert.InRange(farmer.Transform.Position.Z, edge, edge + 1f);
        Assert.InRange(farmer.GetComponent<Rigidbody>()!.Velocity.Z, -0.5f, 0.5f);
    }
}
