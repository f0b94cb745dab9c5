using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Stations;

/// <summary>The tutorial's farm step in the real game: the arrow leads to the farm and entering it moves the tutorial on.</summary>
public sealed class FarmTutorialStepTests
{
    [Fact]
    public void TheFarmStepPointsAtTheFarmAndEndsWhenTheTrainEntersIt()
    {
        var prefs = new MemoryPreferenceStore();
        var tutorial = Corvane.Tutorials.Tutorial.TutorialDoneKey;

        // Resumed at the farm step (the seventh).
        prefs.SetInt(tutorial, 6);
        using var kit = new GameTestKit(prefs);
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        var farm = kit.World.FindFirst<FarmStation>()!;
        Assert.Same(farm.Sensor!.Transform, new TutorialTargets().Find(kit.World, TutorialTarget.Farm, PlayerSingleton.Instance!.Transform.Position));

        foreach (var car in TrainManager.Instance!.Wagons)
        {
            car.OnForward();
        }

        for (var i = 0; i < 60 * 30 && prefs.GetInt(tutorial, 0) == 6; i++)
        {
            kit.Tick(1);
        }

        Assert.Equal(7, prefs.GetInt(tutorial, 0));
    }
}
