using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Stations;

/// <summary>The real first level: the farmer drives into the workshop and it builds one wagon, then a restart.</summary>
public sealed class WorkshopLevelTests
{
    [Fact]
    public void DrivingIntoTheWorkshopBuildsOneWagonAndARestartKeepsItsSensorOff()
    {
        var prefs = new MemoryPreferenceStore();
        string key;
        List<float> saved;
        using (var kit = new GameTestKit(prefs))
        {
            kit.StartGameScene();
            LevelEvents.StartLevel();
            kit.Tick(2);
            var world = kit.World;
            var train = TrainManager.Instance!;
            var workshop = world.FindFirst<WorkshopStation>()!;
            var panel = world.FindFirst<PainelOperatorManagerUI>()!;
            var brain = world.GetSystem<CameraBrain>()!;
            var camera = workshop.stationCamera!;
            var cars = train.NumberOfWagons;
            var lastCar = train.LastWagon!;
            key = workshop.SceneObject.GetUniqueID() + " workshop";

            var farmer = PlayerSingleton.Instance!.Transform;
            farmer.Position = train.FirstWagon!.Transform.Find("Locomotive Zone")!.Position with { Y = 0 };
            kit.Tick(60 * 6);
            // The farm on the way stops the train and lets it go; the lever drives on to the workshop.
            Assert.True(TickUntil(kit, () => DriveOn(panel) && workshop.trainOnStation, 60 * 30), "the train never reached the workshop");

            // Entry: the train stops, the panel hides, the station camera has the view, a hidden wagon 7 behind.
            kit.Tick(2);
            Assert.Equal(cars + 1, train.NumberOfWagons);
            var added = train.LastWagon!;
            Assert.Equal(lastCar.SplineController!.AbsolutePosition - 7f, added.SplineController!.AbsolutePosition, 3);
            Assert.False(added.GetComponent<WagonVisual>()!.wagonModel!.ActiveSelf);
            Assert.Equal(12, camera.Priority);
            Assert.Same(camera, brain.LiveCamera);
            Assert.False(panel.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.Equal(1, prefs.GetInt(key, 0));
            var stopped = train.FirstWagon.SplineController!.AbsolutePosition;
            saved = train.Wagons.Take(cars).Select(c => c.SplineController!.AbsolutePosition).ToList();

            // Walk out, build (1.15 s of smoke), walk home: the model shows, the view and the panel return.
            Assert.True(TickUntil(kit, () => !workshop.trainOnStation, 60 * 15), "the worker never came home");
            Assert.True(added.GetComponent<WagonVisual>()!.wagonModel!.ActiveSelf);
            Assert.Equal(10, camera.Priority);
            Assert.False(camera.SceneObject.ActiveSelf);
            Assert.NotSame(camera, brain.LiveCamera);
            Assert.True(panel.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.Equal(stopped, train.FirstWagon.SplineController!.AbsolutePosition, 3);
            kit.Tick(150);
            Assert.Equal("Open", workshop.Sensor!.GetComponentInChildren<Animator>()!.CurrentStateName);
            var heading = workshop.worker!.Transform.Rotation;
            Assert.True(Quaternion.Dot(heading, MathUtil.FromEuler(0, 90, 0)) > 0.9999f);

            // A second entry in the same run changes nothing.
            workshop.EnterWorkshop();
            kit.Tick(60 * 8);
            Assert.Equal(cars + 1, train.NumberOfWagons);
            Assert.Equal(10, camera.Priority);
        }

        using (var kit = new GameTestKit(prefs))
        {
            kit.StartGameScene();
            kit.Tick(2);
            var workshop = kit.World.FindFirst<WorkshopStation>()!;
            Assert.True(workshop.GetComponent<WorkshopSave>()!.HasSavedEntering);
            Assert.False(workshop.Sensor!.InteractionCollider!.Enabled);

            // The level's cars stand where the worker reached the new wagon; the built wagon is back, 7 units
            // behind the last of them, and shown.
            var train = TrainManager.Instance!;
            Assert.Equal(saved.Append(saved[^1] - 7f), train.Wagons.Select(c => c.SplineController!.AbsolutePosition));
            Assert.True(train.LastWagon!.GetComponent<WagonVisual>()!.wagonModel!.ActiveSelf);
            kit.Tick(60);
            Assert.Equal("Open", workshop.Sensor.GetComponentInChildren<Animator>()!.CurrentStateName);
        }
    }

    private static bool DriveOn(PainelOperatorManagerUI panel)
    {
        if (panel.stateControl!.SceneObject.ActiveInHierarchy && panel.stateControl.Value != 0f)
        {
            panel.stateControl.Value = 0f;
        }

        return true;
    }

    private static bool TickUntil(GameTestKit kit, Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }

            kit.Tick();
        }

        return done();
    }
}
