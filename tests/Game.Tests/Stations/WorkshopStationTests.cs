/*
 * Checks a workshop station beside a train built by TrainFixture, from the entry to the worker's
 * return. Each test gets its station from the Workshop helper, calls EnterWorkshop, lets the
 * fixture step through the delay and the walk, then compares the camera's priority, the wagon
 * count and the worker's place and heading. Some station and train events are static and outlive a
 * test, so their handlers are removed in a finally block.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;
using Maplewisp.Game.Tests.Train;

namespace Maplewisp.Game.Tests.Stations;

/// <summary>
/// A workshop beside the fixture's straight train: its camera's priority, the one wagon per run, the
/// worker's walk and headings, and ignored reports.
/// </summary>
public sealed class WorkshopStationTests
{
    private const float Time = 0.5f;
    private const float TimeWalk = 1f;

    [Fact]
    public void EntryRaisesTheCameraBy2AddsOneHiddenWagonAndASecondEntryChangesNothing()
    {
        using var f = new TrainFixture(wagons: 2);
        var workshop = Workshop(f);
        var built = new List<(WorkshopStation, WagonBoarding)>();
        Action<WorkshopStation, WagonBoarding> record = (s, w) => built.Add((s, w));
        TrainManager.OnCreateNewWagon += record;
        var entered = 0;
        WorkshopEvent count = () => entered++;
        WorkshopStation.OnEnteredWorkshop += count;
        try
        {
            workshop.EnterWorkshop();
            // Priority 12 is the helper's 10 raised by 2, and the four wagons are the three cars
            // already there, Car(0) to Car(2), plus the new one.
            Assert.Equal((12, 4, 1, 1), (workshop.stationCamera!.Priority, f.Manager.NumberOfWagons, built.Count, entered));
            Assert.Same(workshop, built[0].Item1);
            Assert.Equal(f.Car(2).SplineController!.AbsolutePosition - 7f, f.Manager.LastWagon!.SplineController!.AbsolutePosition, 4);

            workshop.EnterWorkshop();
            Assert.Equal((12, 4, 1, 1), (workshop.stationCamera.Priority, f.Manager.NumberOfWagons, built.Count, entered));

            // Another workshop's wagon does not send this one's worker.
            var other = Workshop(f);
            // The report is passed by hand, naming the first workshop as its sender. That
            // workshop's own worker does leave his place in the same 200 steps, so they are enough
            // for a walk to begin.
            other.WorkerGoToWagon(workshop, built[0].Item2);
            f.Steps(200);
            Assert.Equal(other.workerPlace!.Position, other.worker!.Transform.Position);
            Assert.NotEqual(workshop.workerPlace!.Position, workshop.worker!.Transform.Position);
        }
        finally
        {
            TrainManager.OnCreateNewWagon -= record;
            WorkshopStation.OnEnteredWorkshop -= count;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void TheWorkerFacesTheSidesLocalTurnAtTheWagonAndEndsOnTheSameWorldHeading(float sideYaw)
    {
        using var f = new TrainFixture(wagons: 1);
        var workshop = Workshop(f);
        var reached = 0;
        Action<WagonBoarding> onReach = _ => reached++;
        WorkshopStation.OnReachWagon += onReach;
        var home = 0;
        workshop.OnReachStation += () => home++;
        try
        {
            // The cars run along +X, so a side's local turn differs from its world turn by 90 degrees.
            workshop.EnterWorkshop();
            // The entry has already appended the new wagon, so it is last in the list. Its side is
            // replaced before the first step, while the worker is still waiting, so this is the
            // side he walks to.
            var wagon = f.Manager.WagonBoardings[^1];
            var side = f.World.CreateObject("Boarding Right Side", wagon.Transform);
            side.Transform.LocalPosition = new Vector3(3, 0, 0);
            side.Transform.LocalRotation = MathUtil.FromEuler(0, sideYaw, 0);
            wagon.boardingRightSide = side.Transform;

            f.Steps(Frames(Time + TimeWalk) + 5);
            Assert.Equal(1, reached);
            var worker = workshop.worker!.Transform;
            Assert.True(Vector3.Distance(side.Transform.Position, worker.Position) < 0.01f);
            // With a sideYaw of 0 he must stand at world heading 0, although the side itself,
            // turned with its wagon, is a quarter turn away from that.
            Assert.True(Same(side.Transform.LocalRotation, worker.Rotation), "he faces the side's local turn");

            workshop.WorkerBackToStation();
            f.Steps(Frames(TimeWalk) + 5);
            Assert.Equal((1, 10), (home, workshop.stationCamera!.Priority));
            Assert.False(workshop.trainOnStation);
            f.Steps(Frames(WorkshopStation.FinalTurnTime) + 5);
            Assert.True(Same(MathUtil.FromEuler(0, 90, 0), worker.Rotation), "final heading 90 degrees");

            // The smoke of a later build elsewhere does not send him out again.
            worker.Position = new Vector3(-5, 0, -5);
            // He has been moved off his place so that a second walk home would show.
            workshop.WorkerBackToStation();
            f.Steps(Frames(TimeWalk) + 5);
            Assert.Equal(new Vector3(-5, 0, -5), worker.Position);
            Assert.Equal((1, 10), (home, workshop.stationCamera.Priority));
        }
        finally
        {
            WorkshopStation.OnReachWagon -= onReach;
        }
    }

    [Fact]
    public void TheDelayBeforeTheWalkCountsRealTime()
    {
        using var f = new TrainFixture(wagons: 1);
        var workshop = Workshop(f);
        workshop.time = 2f;
        workshop.EnterWorkshop();
        f.World.Time.TimeScale = 0f;
        // No game time passes in these steps, but more than two real seconds do. On game time the
        // three steps after them would fall far short of the delay, and he would still be at his
        // place.
        f.Steps(Frames(2f) + 2);
        f.World.Time.TimeScale = 1f;
        f.Steps(3);
        Assert.NotEqual(workshop.workerPlace!.Position, workshop.worker!.Transform.Position);
    }

    /// <summary>
    /// Rounds up so that the steps cover at least the given time: 10.2 steps' worth becomes 11.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / TrainFixture.Step);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product of two unit quaternions is the cosine of half the angle between them, so 0.9999
    /// allows about 1.6 degrees.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    private static WorkshopStation Workshop(TrainFixture f)
    {
        // One test builds two workshops in the same world, and they share one tween system.
        if (f.World.GetSystem<TweenSystem>() is null)
        {
            f.World.AddSystem(new TweenSystem());
        }

        var root = f.World.CreateObject("Workshop");
        root.Transform.Position = new Vector3(40, 0, -8);
        var sensor = f.World.CreateObject("Sensor", root.Transform);
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        sensor.AddComponent<Sensor>().targetTag = "Train";
        var station = root.AddComponent<WorkshopStation>();
        station.time = Time;
        station.timeWalk = TimeWalk;
        var place = f.World.CreateObject("Worker Place", root.Transform);
        // The root is not turned, so this is also the world heading he ends on, whatever the
        // side's yaw was.
        place.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        station.workerPlace = place.Transform;
        var worker = f.World.CreateObject("Worker", root.Transform);
        worker.Transform.Rotation = place.Transform.Rotation;
        station.worker = worker;
        var view = f.World.CreateObject("Camera", root.Transform);
        var camera = view.AddComponent<VirtualCamera>();
        camera.Priority = 10;
        station.stationCamera = camera;
        f.Steps(1);
        return station;
    }
}
