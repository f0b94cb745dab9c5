/*
 * Plays the tutorial with the real content in the real game scene and checks its steps, hint
 * panels, arrow, beacon and control pointer. Progress is one number under TutorialDoneKey: the
 * count of finished steps, which is also the index of the current one. Most tests write that
 * number into a store before building the kit, so the scene comes up in the middle of the
 * tutorial. Panels and Find search inactive objects too, since much of what is checked is hidden.
 */
using Corvane.Levels;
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
        // The order also fixes the numbers used below: 5 is LiftTheLever, 6 GoToTheFarm, 7
        // JumpOutOfTheTrain, 8 UpgradeScythe, and 10 means finished. A step inserted or removed
        // here shifts them.
        Assert.Equal(
            ["Move", "CutTheGrass", "HelpTheAnimal", "TakeTheAnimalToTrain", "EnterTheTrain", "LiftTheLever", "GoToTheFarm", "JumpOutOfTheTrain", "UpgradeScythe", "RescueAllTheAnimals"],
            tutorial.steps.Select(s => s.Name));
        var setups = game.World.Assets.All<TutorialStepSetup>();
        // A step without a setup, or with two, fails here.
        Assert.All(tutorial.steps, step => Assert.Single(setups, s => s.step == step));
    }

    [Fact]
    public void AFreshGameShowsTheFirstPanelOnlyOnceTheLevelStartsHidesTheBlacksmithZoneAndWalksOnWithTheKeys()
    {
        using var game = new GameTestKit();
        game.StartGameScene();
        game.Tick(60);
        var tutorial = game.World.Assets.Get<Corvane.Tutorials.Tutorial>(TutorialSteps.TutorialName);
        var panels = Panels(game.World);

        // Behind "Tap to play" no hint yet; the tap brings the first one.
        Assert.Equal(tutorial.steps.Count, panels.Count);
        Assert.All(panels, p => Assert.False(p.IsEnableTutorial));
        game.World.FindFirst<TapToPlay>()!.HandleTap();
        game.Tick(2);
        // One value per step in step order, with only the first panel enabled.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], panels.Select(p => p.IsEnableTutorial));
        Assert.Equal("DragAndDrop", panels[0].GetComponent<Animator>()!.CurrentStateName);
        Assert.False(Find(game.World, TutorialTargets.BlacksmithZoneName)!.ActiveSelf);

        // The key is held for ten ticks so the farmer really walks, which is what the first step
        // waits for.
        game.Input.Press(Key.W);
        game.Tick(10);
        game.Input.Release(Key.W);
        game.Tick(2);

        // One step is done, so the stored count is 1 and the panel at index 1 takes over.
        Assert.Equal(1, game.Prefs.GetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey));
        Assert.Equal([false, true], Panels(game.World).Take(2).Select(p => p.IsEnableTutorial));
    }

    [Fact]
    public void AGameResumedAtTheUpgradeStepShowsTheBlacksmithZoneAndPointsTheArrowAtIt()
    {
        var prefs = new MemoryPreferenceStore();
        // Eight finished steps make index 8, UpgradeScythe, the current one. It must be stored
        // before the scene starts, as the tutorial resumes from it.
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 8);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        LevelEvents.StartLevel();
        game.Tick(60);

        var zone = Find(game.World, TutorialTargets.BlacksmithZoneName)!;
        Assert.True(zone.ActiveSelf);
        var arrow = game.World.FindFirst<TutorialArrow>()!;
        // The arrow must hold the zone's own transform, not merely a point near it.
        Assert.Same(zone.Transform, arrow.Target);
        Assert.True(arrow.childArrow!.ActiveSelf);
        Assert.True(Panels(game.World)[8].IsEnableTutorial);
    }

    [Fact]
    public void ResumedAtTheLeverStepTheArrowLeadsToTheLocomotiveZoneAndHidesWhileHeRides()
    {
        var prefs = new MemoryPreferenceStore();
        // Index 5 is LiftTheLever, so the arrow has to lead him to the locomotive first.
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 5);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        // The level is not started here: the hint panels wait for that, but the arrow is already
        // out.
        game.Tick(60);

        var arrow = game.World.FindFirst<TutorialArrow>()!;
        Assert.Equal(TrainTemplate.LocomotiveZoneTag, arrow.Target!.SceneObject.Tag);
        Assert.True(arrow.childArrow!.ActiveSelf);

        // Set directly instead of walking him aboard, so the test depends only on how the arrow
        // reacts to the flag.
        PlayerSingleton.Instance!.GetComponent<PlayerTrainBording>()!.OnTheTrain = true;
        game.Tick(2);
        Assert.False(arrow.childArrow.ActiveSelf);
    }

    [Fact]
    public void InTheFarmStepABeaconHangsOverTheFarmWhileHeDrivesAndTheGroundArrowLeadsOnFoot()
    {
        // From the driver's seat the ground arrow would lie under the locomotive.
        var prefs = new MemoryPreferenceStore();
        // Index 6 is GoToTheFarm.
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 6);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);
        var arrow = game.World.FindFirst<TutorialArrow>()!;
        var sensor = game.World.FindFirst<FarmStation>()!.Sensor!.Transform;
        Assert.Same(sensor, arrow.Target);
        Assert.True(arrow.childArrow!.ActiveSelf);

        var boarding = PlayerSingleton.Instance!.GetComponent<PlayerTrainBording>()!;
        boarding.OnTheTrain = true;
        game.Tick(2);
        Assert.False(arrow.childArrow.ActiveSelf);
        // The two markers trade places: riding hides the ground arrow and shows the beacon.
        Assert.True(arrow.beacon!.ActiveSelf);
        var at = arrow.beacon.Transform.Position;
        // Only height may differ: the beacon hangs straight above the farm's sensor.
        Assert.Equal((sensor.Position.X, sensor.Position.Z), (at.X, at.Z));
        Assert.True(at.Y > 2f, $"the beacon hangs over the track, at {at.Y}");

        boarding.OnTheTrain = false;
        // Once the farm step is over the beacon has to go as well, with the farmer back on foot.
        game.World.Assets.Get<Corvane.Tutorials.Tutorial>(TutorialSteps.TutorialName).AdvanceStep();
        game.Tick(2);
        Assert.False(arrow.beacon.ActiveSelf);
    }

    /// <summary>
    /// Two portrait sizes and a landscape one, since the side with free room beside the button may
    /// differ between them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void TheJumpPointerStandsOnScreenClearOfTheButtonsBesideJumpAndPointsAtIt(int width, int height)
    {
        // Left of JUMP lies the whistle button: a pointer there covered its last letter.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 7);
        using var game = new GameTestKit(prefs);
        // Set before the scene starts, so the layout and the pointer's choice of side work with
        // this size.
        game.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        game.StartGameScene();
        game.World.FindFirst<TapToPlay>()!.HandleTap();
        game.Tick(60);
        PlayerSingleton.Instance!.GetComponent<PlayerTrainBording>()!.OnTheTrain = true;
        // JUMP belongs to riding, so the farmer is put on the train and the operator panel opened
        // by hand before looking for the pointer.
        game.World.FindFirst<PainelOperatorManagerUI>()!.EnableAndDisable(true);
        game.Tick(2);

        var pointers = new List<ControlPointer>();
        game.World.FindAll(pointers, includeInactive: true);
        // Other controls may have pointers too, so the search goes by control name and by being
        // visible.
        var pointer = Assert.Single(pointers, p => p.controlName == "Jump Out" && p.SceneObject.ActiveInHierarchy);
        Assert.True(pointer.glyph!.Enabled);
        Assert.Equal(ControlPointer.GlyphOf(pointer.Side), pointer.glyph.Text);
        var box = pointer.rect!.ScreenRect;
        var onScreen = box.Intersect(new Maplewisp.Engine.UI.Rect(0, 0, width, height));
        // At least 95 percent of the pointer's area must lie on screen; a slight overhang at the
        // edge is accepted.
        Assert.True(onScreen.Width * onScreen.Height >= 0.95f * box.Width * box.Height, $"the pointer {box} leaves the screen");

        var buttons = new List<Maplewisp.Engine.UI.Button>();
        game.World.FindAll(buttons);
        var jump = Assert.Single(buttons, b => b.SceneObject.Name == "Jump Out").GetComponent<Maplewisp.Engine.UI.RectTransform>()!.ScreenRect;
        Assert.All(
            buttons.Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name != "Jump Out"),
            b => Assert.True(box.Intersect(b.GetComponent<Maplewisp.Engine.UI.RectTransform>()!.ScreenRect).IsEmpty, $"the pointer covers {b.SceneObject.Name}"));

        // It points across at JUMP from the side it stands on.
        var towards = jump.Center - box.Center;
        // Y grows downwards, so a pointer below JUMP has the larger Y and points to a smaller one.
        // Each case checks both the direction and that the boxes do not overlap, with one unit of
        // slack: if JUMP starts at x = 300, a pointer on its left must end by 301. The last case
        // is a pointer above.
        var along = pointer.Side switch
        {
            PointerSide.Left => towards.X > 0 && box.XMax <= jump.X + 1,
            PointerSide.Right => towards.X < 0 && box.X >= jump.XMax - 1,
            PointerSide.Below => towards.Y < 0 && box.Y >= jump.YMax - 1,
            _ => towards.Y > 0 && box.YMax <= jump.Y + 1,
        };
        Assert.True(along, $"{pointer.Side}: pointer {box}, JUMP {jump}");
    }

    [Fact]
    public void AFinishedTutorialLeavesNoPanelNoArrowAndTheBlacksmithZoneShown()
    {
        var prefs = new MemoryPreferenceStore();
        // Ten finished steps equal the number of steps, so no step is current any more.
        prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 10);
        using var game = new GameTestKit(prefs);
        game.StartGameScene();
        game.Tick(60);

        Assert.All(Panels(game.World), p => Assert.False(p.IsEnableTutorial));
        Assert.False(game.World.FindFirst<TutorialArrow>()!.childArrow!.ActiveSelf);
        // The zone is hidden only until the tutorial reveals it; a finished tutorial must not lock
        // the player out of the blacksmith.
        Assert.True(Find(game.World, TutorialTargets.BlacksmithZoneName)!.ActiveSelf);
    }

    /// <summary>
    /// Collects the panels anew at each call, hidden ones included; the tests index the result by
    /// step.
    /// </summary>
    private static List<TutorialPanel> Panels(World world)
    {
        var panels = new List<TutorialPanel>();
        world.FindAll(panels, includeInactive: true);
        return panels;
    }

    /// <summary>
    /// Finds only objects that carry a TriggerScreenUI, active or not. It returns null when none
    /// has the name, and the first when several do.
    /// </summary>
    private static SceneObject? Find(World world, string name)
    {
        var triggers = new List<TriggerScreenUI>();
        world.FindAll(triggers, includeInactive: true);
        return triggers.FirstOrDefault(t => t.SceneObject.Name == name)?.SceneObject;
    }
}
