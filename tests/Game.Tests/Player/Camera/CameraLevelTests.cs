using System.Numerics;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine.Cameras;

namespace Maplewisp.Game.Tests.Player.Camera;

/// <summary>The real first level: the view follows the farmer, goes to the train while he drives and comes back when he jumps out.</summary>
public sealed class CameraLevelTests
{
    [Fact]
    public void TheTrainCameraHasTheViewWhileTheFarmerRidesAndHandsItBackAfterTheJump()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        var brain = kit.World.GetSystem<CameraBrain>()!;
        var main = Maplewisp.Engine.Cameras.Camera.MainOf(kit.World)!;
        var train = TrainManager.Instance!;
        var farmer = PlayerSingleton.Instance!.Transform;
        var follow = brain.LiveCamera!;
        var trainCamera = train.GetComponentInChildren<VirtualCamera>()!;

        Assert.Same(farmer, follow.Follow);
        Assert.Same(train.FirstWagon!.Transform, trainCamera.Follow);
        Assert.Equal((10, 9), (follow.Priority, trainCamera.Priority));

        farmer.Position = train.FirstWagon.Transform.Find("Locomotive Zone")!.Position with { Y = 0 };
        kit.Tick(60 * 6);
        Assert.Equal(11, trainCamera.Priority);
        Assert.Same(trainCamera, brain.LiveCamera);

        // Driving: once blended, the view rides with the locomotive.
        kit.World.FindFirst<PainelOperatorManagerUI>()!.stateControl!.Value = 0f;
        kit.Tick(90);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(trainCamera.State.Position, main.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(train.FirstWagon.Transform.Position + trainCamera.FollowOffset, main.Transform.Position) < 1f);

        // The jump takes 0.6 s, the blend back another 0.5 s.
        kit.World.FindFirst<PainelOperatorManagerUI>()!.OnJumpOutButton();
        kit.Tick(80);
        Assert.Null(farmer.Parent);
        Assert.Equal(9, trainCamera.Priority);
        Assert.Same(follow, brain.LiveCamera);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(farmer.Position + follow.FollowOffset, main.Transform.Position) < 0.5f);
    }
}
