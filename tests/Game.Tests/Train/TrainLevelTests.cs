using System.Numerics;
using Corvane.Levels;
using Corvane.Maplewisp;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Splines;

namespace Maplewisp.Game.Tests.Train;

/// <summary>The real first level: the farmer boards the train, drives it to the end of the track and jumps off.</summary>
[Collection("Allocation")]
public sealed class TrainLevelTests
{
    [Fact]
    public void TheFarmerBoardsDrivesToTheEndOfTheTrackAndJumpsOff()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        var train = TrainManager.Instance!;

        // Driving only: the workshop on the way would stop the train to build its wagon.
        kit.World.FindFirst<WorkshopStation>()?.Sensor?.DeactivateInteraction();
        var speed = kit.World.Assets.Get<IntAttribute>("TrainSpeedValue").Value;
        var panel = kit.World.FindFirst<PainelOperatorManagerUI>()!;
        var farmer = PlayerSingleton.Instance!.SceneObject;
        var track = train.TrackSpline!;

        Assert.Equal(3, train.NumberOfWagons);
        Assert.Equal([34f, 27f, 20f], train.Wagons.Select(c => c.SplineController!.AbsolutePosition));
        Assert.Equal(2, train.WagonBoardings.Count);

        // Five seconds in the locomotive's zone, then the jump onto the seat.
        farmer.Transform.Position = train.FirstWagon!.Transform.Find("Locomotive Zone")!.Position with { Y = 0 };
        kit.Tick(60 * 6);
        Assert.True(kit.World.Assets.Get<PlayerDataSO>("PlayerData").OnTheTrain);
        Assert.Same(train.FirstWagon.Transform, farmer.Transform.Parent);
        Assert.True(panel.stateControl!.SceneObject.ActiveInHierarchy);

        panel.stateControl.Value = 0f;
        kit.Tick(30);
        Assert.All(train.Wagons, car => Assert.Equal((float)speed, car.SplineController!.Speed));
        Assert.All(train.Wagons, car => Assert.Equal(SplineDirection.Forward, car.SplineController!.Direction));

        // The farm on the way stops every car; with no animals it lets the train go at once and the
        // lever drives on.
        var farm = kit.World.FindFirst<FarmStation>()!;
        var stopped = 0;
        void AtFarm() => stopped++;
        FarmStation.OnAnyEnterFarmStation += AtFarm;
        try
        {
            kit.Tick(60 * 12);
        }
        finally
        {
            FarmStation.OnAnyEnterFarmStation -= AtFarm;
        }

        Assert.Equal(1, stopped);
        Assert.All(train.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
        Assert.InRange(Vector3.Distance(train.FirstWagon.Transform.Position, farm.Sensor!.Transform.Position), 0f, 5f);
        Assert.Equal(1f, panel.stateControl.Value);
        Assert.True(panel.stateControl.SceneObject.ActiveInHierarchy);
        panel.stateControl.Value = 0f;

        // The end-of-track zone stops every car before the end.
        kit.Tick(60 * 20);
        var locomotive = train.FirstWagon.SplineController!.AbsolutePosition;
        Assert.InRange(locomotive, track.Length - 8f, track.Length - 1f);
        Assert.All(train.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
        Assert.Equal(1f, panel.stateControl.Value);

        panel.OnJumpOutButton();
        kit.Tick(60);
        Assert.Null(farmer.Transform.Parent);
        Assert.False(kit.World.Assets.Get<PlayerDataSO>("PlayerData").OnTheTrain);
        Assert.InRange(farmer.Transform.Position.Y, -0.1f, 0.3f);
        Assert.False(panel.stateControl.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void SteadyDrivingAllocatesNothingPerFrame()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        var train = TrainManager.Instance!;

        // Driving only: the workshop on the way would stop the train to build its wagon.
        kit.World.FindFirst<WorkshopStation>()?.Sensor?.DeactivateInteraction();
        var farmer = PlayerSingleton.Instance!.SceneObject;
        farmer.Transform.Position = train.FirstWagon!.Transform.Find("Locomotive Zone")!.Position with { Y = 0 };
        kit.Tick(60 * 6);
        kit.World.FindFirst<PainelOperatorManagerUI>()!.stateControl!.Value = 0f;
        kit.Tick(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Tick(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(train.FirstWagon.SplineController!.Speed > 0f);
        Assert.Equal(0, allocated);
    }
}
