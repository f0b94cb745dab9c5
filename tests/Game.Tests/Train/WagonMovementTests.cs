/*
 * Drives a three-car train along a straight track and checks how lever commands, block detectors
 * and trigger zones change speed, direction and reported state. Command gives the same order to
 * each car, as the cars have their own spline followers, while blocks noticed by one car reach the
 * others through the shared train data. The reported list collects state changes from that data,
 * one per car for a lever command. Fifty steps make one second, so a train at speed 6 covers 6
 * units in that time.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Splines;

namespace Maplewisp.Game.Tests.Train;

public sealed class WagonMovementTests : IDisposable
{
    private readonly TrainFixture train = new();
    private readonly List<TrainState> reported = [];

    /// <summary>
    /// Attached after the fixture is built, so the list holds what a test causes and not the
    /// reports made at start-up.
    /// </summary>
    public WagonMovementTests() => train.Data.OnChangeState += reported.Add;

    public void Dispose()
    {
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // the one added in the constructor is removed.
        train.Data.OnChangeState -= reported.Add;
        train.Dispose();
    }

    [Fact]
    public void EveryCarStartsStoppedAndReportsIt()
    {
        Assert.Equal(3, train.Manager.NumberOfWagons);
        Assert.Equal("Locomotive", train.Manager.FirstWagon!.Name);
        Assert.Equal("Wagon 2", train.Manager.LastWagon!.Name);
        Assert.Equal(TrainState.Stop, train.Data.State);
        Assert.All(train.Manager.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
        Assert.Same(train.Track, train.Car(1).TrackSpline);
    }

    [Theory]
    [InlineData(true, SplineDirection.Forward, TrainState.Forward, 6f)]
    [InlineData(false, SplineDirection.Backward, TrainState.Back, -6f)]
    public void ALeverCommandDrivesEveryCarAtTheAttributeSpeedAndKeepsTheSpacing(bool forward, SplineDirection direction, TrainState state, float moved)
    {
        Command(c => { if (forward) { c.OnForward(); } else { c.OnBack(); } });
        train.Steps(50);

        // Each of the three cars reports the command, hence three equal entries.
        Assert.Equal([state, state, state], reported);
        Assert.Equal(state, train.Data.State);
        float[] start = [40f, 33f, 26f];
        for (var i = 0; i < 3; i++)
        {
            var follower = train.Car(i).SplineController!;
            Assert.Equal(direction, follower.Direction);
            Assert.Equal(6f, follower.Speed);
            // One second at speed 6: forward takes 40, 33, 26 to 46, 39, 32, and backward to 34,
            // 27, 20.
            Assert.Equal(start[i] + moved, follower.AbsolutePosition, 2);
            Assert.Equal(start[i] + moved, train.Car(i).Transform.Position.X, 2);
        }
    }

    [Fact]
    public void OneDetectorSlowsTheWholeTrainUntilTheNextLeverCommand()
    {
        Command(c => c.OnForward());
        train.Steps(10);
        // Placed 4 ahead of the moving locomotive, so the train runs up to it during the next
        // steps and the detector fires on the way.
        var block = train.Block(new Vector3(train.Car(0).Transform.Position.X + 4f, 0, 0));
        train.Steps(30);

        Assert.All(train.Manager.Wagons, car => Assert.Equal(1f, car.SplineController!.Speed));
        Assert.All(train.Manager.Wagons, car => Assert.Equal(SplineDirection.Forward, car.SplineController!.Direction));
        // Slowing from 6 to 1 is no lever change, so the state stays Forward.
        Assert.Equal(TrainState.Forward, train.Data.State);

        // Cut: the train stays slow until the lever is moved again.
        block.Enabled = false;
        train.Steps(10);
        Assert.All(train.Manager.Wagons, car => Assert.Equal(1f, car.SplineController!.Speed));
        Command(c => c.OnForward());
        // Checked without a step in between: the command itself restores the speed.
        Assert.All(train.Manager.Wagons, car => Assert.Equal(6f, car.SplineController!.Speed));
    }

    [Fact]
    public void AStoppedTrainCreepsOnAtTheSlowSpeedInItsLastDirection()
    {
        // Back followed by stop leaves speed 0 but keeps Backward as the direction, which the
        // block below then sets moving again.
        Command(c => c.OnBack());
        Command(c => c.OnStop());
        train.Block(new Vector3(train.Car(2).Transform.Position.X - 2.5f, 0, 0));
        train.Steps(5);

        Assert.All(train.Manager.Wagons, car => Assert.Equal((1f, SplineDirection.Backward), (car.SplineController!.Speed, car.SplineController.Direction)));
        // State tells what the lever last ordered, not whether the cars are rolling; here they
        // creep at 1 under Stop.
        Assert.Equal(TrainState.Stop, train.Data.State);
    }

    [Fact]
    public void UnderTheStopRuleBlocksStopEveryCar()
    {
        train.Data.trainMovementType = TrainMovementType.StopOnBlocks;
        Command(c => c.OnForward());
        train.Steps(5);
        // Drops the Forward reports, so what is found below came from the block.
        reported.Clear();
        // The block stands at the middle car, so the stop has to spread both to the front and to
        // the rear.
        train.Block(new Vector3(train.Car(1).Transform.Position.X + 2.5f, 0, 0));
        train.Steps(2);

        Assert.All(train.Manager.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
        Assert.Equal(TrainState.Stop, train.Data.State);
        Assert.Contains(TrainState.Stop, reported);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACommandTowardsABlockedEndChangesNothing(bool front)
    {
        Command(c => c.OnBack());
        Command(c => c.OnStop());
        var x = front ? train.Car(0).Transform.Position.X + 2.5f : train.Car(2).Transform.Position.X - 2.5f;
        train.Block(new Vector3(x, 0, 0));
        train.Steps(3);
        reported.Clear();
        // Taken after the block was noticed, so any change the detection made is already included.
        // ToArray copies the values; a lazy query would read the cars later and compare them with
        // themselves.
        var before = train.Manager.Wagons.Select(c => (c.SplineController!.Speed, c.SplineController.Direction)).ToArray();

        Command(c => { if (front) { c.OnForward(); } else { c.OnBack(); } });

        Assert.Empty(reported);
        Assert.Equal(TrainState.Stop, train.Data.State);
        Assert.Equal(before, train.Manager.Wagons.Select(c => (c.SplineController!.Speed, c.SplineController.Direction)).ToArray());
        Assert.Equal(front, train.Manager.IsBlockedOnForward);
        Assert.Equal(!front, train.Manager.IsBlockedOnBackwards);
    }

    [Fact]
    public void AnEndOfTrackZoneStopsTheTrainOnEntryOnly()
    {
        var zone = train.World.CreateObject("Track End");
        zone.Layer = GameLayers.Zones;
        zone.Transform.Position = new Vector3(55, 0, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(2, 4, 6);
        // layers is a bit mask, so a layer number has to be shifted into its bit.
        zone.AddComponent<ZoneTrigger>().layers = 1 << GameLayers.Train;
        // This zone lies in the train's way at 47 but listens for another layer. If the mask were
        // ignored, the train would halt well short of 52.
        var ignored = train.World.CreateObject("Other Zone");
        ignored.Transform.Position = new Vector3(47, 0, 0);
        ignored.AddComponent<BoxCollider>().IsTrigger = true;
        ignored.AddComponent<ZoneTrigger>().layers = 1 << GameLayers.Animals;

        Command(c => c.OnForward());
        // Three seconds at speed 6 allow 18 units, more than the 12 from 40 to the zone.
        train.Steps(150);

        // The locomotive's front edge reaches the zone's near face at 54 - 2 = 52: the train stops there.
        var locomotive = train.Car(0).SplineController!.AbsolutePosition;
        Assert.InRange(locomotive, 52f, 52.5f);
        Assert.All(train.Manager.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));

        // Leaving needs a lever command; driving back out reports nothing that stops it.
        Command(c => c.OnBack());
        // Two seconds in reverse cover 12 units, enough for the locomotive to leave the zone
        // within the test.
        train.Steps(100);
        Assert.Equal(6f, train.Car(0).SplineController!.Speed);
    }

    [Fact]
    public void AZoneControllerReportsToItsBoundListFirstAndOnlyForItsLayers()
    {
        var calls = new List<string>();
        void Any(bool isEnter, SceneObject who) => calls.Add($"any {isEnter} {who.Name}");
        var zone = train.World.CreateObject("Gate");
        zone.Transform.Position = new Vector3(44, 0, 0);
        var box = zone.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(1, 4, 6));
        var controller = zone.AddComponent<ZoneTriggerController>();
        controller.layers = 1 << GameLayers.Train;
        controller.enterZone = (isEnter, who) => calls.Add($"bound {isEnter} {who.Name}");
        // A static event: the handler must come off again below, or zones in later tests would
        // still call it.
        ZoneTriggerController.OnAnyEnterZone += Any;

        Command(c => c.OnForward());
        // The locomotive rolls from 40 to about 47, through the whole zone at 44, so both entry
        // and exit are reported.
        train.Steps(60);
        ZoneTriggerController.OnAnyEnterZone -= Any;

        // For entry and exit alike the bound callback runs before the static event. Take(4) leaves
        // out whatever further cars may report.
        Assert.Equal(["bound True Locomotive", "any True Locomotive", "bound False Locomotive", "any False Locomotive"], calls.Take(4));
        Assert.Equal(6f, train.Car(0).SplineController!.Speed);
    }

    [Fact]
    public void SetTrainSpeedMovesAStoppedTrainOffInItsLastDirection()
    {
        // Raised before the call, because SetTrainSpeed takes its speed from this attribute. No
        // direction was ordered, so the train leaves forward: 40 + 9 = 49.
        train.SpeedAttribute.staticAttributeValues[0] = 9;
        Command(c => c.SetTrainSpeed());
        train.Steps(50);

        Assert.Equal(49f, train.Car(0).SplineController!.AbsolutePosition, 2);
        Assert.Equal(9f, train.Data.Speed);
        Assert.Equal(TrainState.Stop, train.Data.State);
    }

    [Fact]
    public void DestroyedCarsLeaveNoHandlerBehind()
    {
        var locomotive = train.Car(0);
        train.Manager.SceneObject.Destroy();
        train.Steps(1);
        // Raises the block signal after the cars are gone. A handler still attached would set the
        // creep speed on the locomotive, so a speed of 0 shows it was removed.
        train.Data.DetectedBlocks();

        Assert.True(locomotive.IsDestroyed);
        Assert.Equal(0f, locomotive.SplineController!.Speed);
    }

    /// <summary>
    /// Runs the order on the cars one after another; giving it to one car would leave the rest as
    /// they were.
    /// </summary>
    private void Command(Action<WagonMovement> command)
    {
        foreach (var car in train.Manager.Wagons)
        {
            command(car);
        }
    }
}
