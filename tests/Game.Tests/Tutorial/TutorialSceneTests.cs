using Corvane.Maplewisp;
using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Tutorial;

// The real content in the real game scene: the step order, one hint panel per step, the revealed
// blacksmith zone, and the first step walked with the keys.
public sealed class TutorialSceneTests
{
    [Fact]
    public void TheContentListsTheStepsInTheOrderANewPlayerMeetsThem()
    {
        using var game = new GameTestKit();
        var tutorial = game.World.Assets.Get<Corvane.Tutorials.Tutorial>(TutorialSteps.TutorialName);

        Assert.True(tutorial.savePerStates);
        Assert.Equal(
            ["Move", "CutTheGrass", "HelpTheAnimal", "TakeTheAnimalToTrain", "EnterTheTrain", "LiftTheLever", "GoToTheFarm", "JumpOutOfTheTrain", "UpgradeScythe", "RescueAllTheAnimals"],
            tutorial.steps.Select(s => s.Name));
        var setups = game.World.Assets.All<TutorialStepSetup>();
        Assert.All(tutorial.steps, step => Assert.Single(setups, s => s.step == step));
    }

    [Fact]
    public void AFreshGameShowsTheFirstPanelOnlyHidesTheBlacksmithZoneAndWalksOnWithTheKeys()
    {
        using var game = new GameTestKit();
        game.StartGameScene();
        game.Tick(60);
        var tutorial = game.World.Assets.Get<Corvane.Tutorials.Tutorial>(TutorialSteps.TutorialName);
        var panels = Panels(game.World);

        Assert.Equal(tutorial.steps.Count, panels.Count);
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], panels.Select(p => p.IsEnableTutorial));
        Assert.Equal("DragAndDrop", panels[0].GetComponent<Animator>()!.CurrentStateName);
        Assert.False(Find(game.World, TutorialTargets.BlacksmithZoneName)!.ActiveSelf);

        game.Input.Press(Key.W);
        game.Tick(10);
        game.Input.Release(Key.W);
        game.Tick(2);

        Assert.Equal(1, game.Prefs.GetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey));
        Assert.Equal([false, true], Panels(game.World).Take(2).Select(p => p.IsEnableTutorial));
    }

    [Fact]
    public void AGameResumedAtTheUpgradeStepShowsTheBlacksmithZoneAndPointsTheArrowAtIt()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 8);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);

        var zone = Find(game.World, TutorialTargets.BlacksmithZoneName)!;
        Assert.True(zone.ActiveSelf);
        var arrow = game.World.FindFirst<TutorialArrow>()!;
        Assert.Same(zone.Transform, arrow.Target);
        Assert.True(arrow.childArrow!.ActiveSelf);
        Assert.True(Panels(game.World)[8].IsEnableTutorial);
    }

    [Fact]
    public void ResumedAtTheLeverStepTheArrowLeadsToTheLocomotiveZoneAndHidesWhileHeRides()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 5);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);

        var arrow = game.World.FindFirst<TutorialArrow>()!;
        Assert.Equal(TrainTemplate.LocomotiveZoneTag, arrow.Target!.SceneObject.Tag);
        Assert.True(arrow.childArrow!.ActiveSelf);

        PlayerSingleton.Instance!.GetComponent<PlayerTrainBording>()!.OnTheTrain = true;
        game.Tick(2);
        Assert.False(arrow.childArrow.ActiveSelf);
    }

    [Fact]
    public void InTheFarmStepTheArrowPointsAtTheFarmWhileHeDrives()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 6);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);
        PlayerSingleton.Instance!.GetComponent<PlayerTrainBording>()!.OnTheTrain = true;
        game.Tick(2);

        var arrow = game.World.FindFirst<TutorialArrow>()!;
        Assert.NotNull(arrow.Target);
        Assert.NotNull(arrow.Target!.SceneObject.GetComponent<FarmStation>() ?? arrow.Target.SceneObject.GetComponentInParent<FarmStation>());
        Assert.True(arrow.childArrow!.ActiveSelf);
    }

    [Fact]
    public void TheJumpPointerStandsOutFromTheButtonItLiesOver()
    {
        // Left of JUMP lies the whistle button; a pointer of the button's own colour vanishes into it.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 7);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);
        PlayerSingleton.Instance!.GetComponent<PlayerTrainBording>()!.OnTheTrain = true;
        game.World.FindFirst<PainelOperatorManagerUI>()!.EnableAndDisable(true);
        game.Tick(2);

        var pointers = new List<ControlPointer>();
        game.World.FindAll(pointers, includeInactive: true);
        var pointer = Assert.Single(pointers, p => p.controlName == "Jump Out" && p.SceneObject.ActiveInHierarchy);
        var glyph = Assert.IsType<Maplewisp.Engine.UI.TextLabel>(pointer.graphic);
        Assert.True(glyph.Enabled);
        var box = pointer.rect!.ScreenRect;
        var centre = new System.Numerics.Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));

        var images = new List<Maplewisp.Engine.UI.Image>();
        game.World.FindAll(images);
        var under = images.Where(i => i.SceneObject.ActiveInHierarchy && i.GetComponent<Maplewisp.Engine.UI.Button>() is not null
            && i.GetComponent<Maplewisp.Engine.UI.RectTransform>()!.ScreenRect.Contains(centre)).ToList();
        Assert.NotEmpty(under);
        Assert.All(under, i => Assert.NotEqual(i.Color, glyph.Color));
    }

    [Fact]
    public void AFinishedTutorialLeavesNoPanelNoArrowAndTheBlacksmithZoneShown()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 10);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);

        Assert.All(Panels(game.World), p => Assert.False(p.IsEnableTutorial));
        Assert.False(game.World.FindFirst<TutorialArrow>()!.childArrow!.ActiveSelf);
        Assert.True(Find(game.World, TutorialTargets.BlacksmithZoneName)!.ActiveSelf);
    }

    private static List<TutorialPanel> Panels(World world)
    {
        var panels = new List<TutorialPanel>();
        world.FindAll(panels, includeInactive: true);
        return panels;
    }

    private static SceneObject? Find(World world, string name)
    {
        var triggers = new List<TriggerScreenUI>();
        world.FindAll(triggers, includeInactive: true);
        return triggers.FirstOrDefault(t => t.SceneObject.Name == name)?.SceneObject;
    }
}
