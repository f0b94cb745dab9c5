/*
 * Tests winning a level in the real game scene, and what follows from it. Most tests skip the
 * train: Land registers an animal with the farm and sets it at its place, so the goal sees a
 * filled pen within a few frames. WinByThePen and PressNext chain this into a full step from one
 * level to the next. Level and chapter numbers are read from preferences as a scene starts, so
 * tests that begin elsewhere store them first.
 */
using System.Numerics;
using Corvane.Levels;
using Corvane.Levels.States;
using Corvane.Maplewisp;
using Corvane.Maplewisp.ProgressBar;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Flow;

/// <summary>The real levels won by their pen: the win screen, Next, the bar, and the step to the next chapter.</summary>
public sealed class LevelWinTests
{
    [Fact]
    public void TheLevelIsWonTheFrameItsLastAnimalStandsInThePen()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var farm = kit.World.FindFirst<FarmStation>()!;
        var goal = kit.World.FindFirst<AnimalsInPenGoal>()!;
        var animals = Herd(kit);
        var wins = 0;
        void Won() => wins++;
        // The event is static, so the handler is taken off in the finally block; a failed
        // assertion would otherwise leave it counting in later tests.
        LevelEvents.OnWinLevel += Won;
        try
        {
            Assert.Equal(animals.Count, goal.animalsOfLevel);

            // All but one in the pen while the level waits behind tap to play: nothing yet.
            foreach (var animal in animals.Skip(1))
            {
                Land(farm, animal);
            }

            // The pen count rises before the level is started, but one missing animal must hold
            // back the win even after StartLevel.
            kit.Tick(30);
            Assert.Equal(animals.Count - 1, goal.AnimalsInPen);
            LevelEvents.StartLevel();
            kit.Tick(30);
            Assert.Equal(0, wins);

            // The last one lands beside the track and walks in: the win comes when it is inside the fence.
            var last = animals[0];
            // This animal isn't moved to its place by Land. It is registered at the unloading spot
            // and walks in by itself, so two frames later it is known to the farm but still
            // outside.
            last.Transform.Position = farm.unboardingPlace!.Position;
            farm.AnimalReachFarm(farm, last);
            kit.Tick(2);
            Assert.Equal(0, wins);
            TestWorld.Of(kit.World)!.WaitUntil(() => wins > 0, 600, "the win", 1f / 60f);
            // Height is ignored, and the gap to the fence is added to the radius because an animal
            // counts as inside up to there.
            Assert.InRange(Flat(last.Transform.Position - farm.pen!.Position).Length(), 0f, farm.penRadius + FarmStation.FenceGap);
            Assert.True(WinScreenShown(kit));

            // Once only, however long the animals stand there.
            kit.Tick(60);
            Assert.Equal(1, wins);
            Assert.Equal(LevelState.WON, LevelEvents.ActualState);
        }
        finally
        {
            LevelEvents.OnWinLevel -= Won;
        }
    }

    [Fact]
    public void AFullPenAtTheStartWinsOnlyOnceTheLevelIsStarted()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var farm = kit.World.FindFirst<FarmStation>()!;
        foreach (var animal in Herd(kit))
        {
            Land(farm, animal);
        }

        // A full pen alone leaves the level LOADED; the goal acts on it once the level has been
        // started.
        kit.Tick(60);
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);
        Assert.False(WinScreenShown(kit));

        LevelEvents.StartLevel();
        kit.Tick(2);
        Assert.Equal(LevelState.WON, LevelEvents.ActualState);
    }

    [Fact]
    public void NextAfterTheWinLoadsTheNextLevelAndTheBarStepsForward()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var bar = kit.World.FindFirst<BarController>()!;
        Assert.Equal(3, bar.levelsAmount);
        Assert.Equal(IconStatus.Current, bar.progressionIcons[0].Status);

        WinByThePen(kit);
        // Gives the bar time to finish moving. Three levels have two gaps between them, so one
        // finished level fills 0.5.
        kit.Tick(90);
        Assert.Equal(IconStatus.Completed, bar.progressionIcons[0].Status);
        Assert.Equal(IconStatus.Current, bar.progressionIcons[1].Status);
        Assert.Equal(0.5f, bar.FillAmount);

        PressNext(kit);
        Assert.Equal("Orchard", LevelRoot(kit));
        Assert.Equal((1, 1), (LevelCounter.Number, LevelCounter.NumberInChapter));
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);
        Assert.False(WinScreenShown(kit));
        Assert.Equal(IconStatus.Current, kit.World.FindFirst<BarController>()!.progressionIcons[1].Status);
    }

    [Fact]
    public void TheLastLevelOfTheChapterLeadsToTheNextChapterFromItsFirstLevel()
    {
        using var kit = new GameTestKit();
        // Index 2 is the third and last level of the chapter, so the next step has to leave the
        // chapter.
        kit.Prefs.SetInt(LevelKeys.LevelNumberKey, 2);
        kit.Prefs.SetInt(LevelKeys.LevelNumberInChapterKey, 2);
        kit.StartGameScene();
        Assert.Equal("Hillside", LevelRoot(kit));

        WinByThePen(kit);
        PressNext(kit);

        // The only chapter is finished: the chapter count steps on, the list wraps to its first level.
        Assert.Equal(1, ChapterCounter.Number);
        Assert.Equal(0, ChapterCounter.NumberInList);
        // The overall level number goes on from 2 to 3 while the number within the chapter returns
        // to 0. The label counts from one, so number 3 reads "Level 4".
        Assert.Equal((3, 0), (LevelCounter.Number, LevelCounter.NumberInChapter));
        Assert.Equal(1, kit.Prefs.GetInt(LevelKeys.ChapterNumberKey, 0));
        Assert.Equal(3, kit.Prefs.GetInt(LevelKeys.LevelNumberKey, 0));
        Assert.Equal("Meadow 2", LevelRoot(kit));
        Assert.Equal("Level 4", kit.World.FindFirst<LevelIndicator>()!.textLevel!.Text);
        var bar = kit.World.FindFirst<BarController>()!;
        Assert.Equal(IconStatus.Current, bar.progressionIcons[0].Status);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void ALevelPlayedAgainInALaterChapterStartsFreshAndTheFirstPlayKeepsItsState()
    {
        // One store serves three kits in turn, each disposed before the next is made, as if the
        // game were closed and opened again.
        var prefs = new MemoryPreferenceStore();
        using (var first = new GameTestKit(prefs))
        {
            first.StartGameScene();
            first.World.FindFirst<FarmSave>()!.SaveEnteredFarm();
        }

        // The chapter after the first: Meadow again, its farm never entered.
        prefs.SetInt(LevelKeys.ChapterNumberKey, 1);
        prefs.SetInt(LevelKeys.LevelNumberKey, 3);
        using (var again = new GameTestKit(prefs))
        {
            again.StartGameScene();
            Assert.Equal("Meadow 2", LevelRoot(again));
            Assert.False(again.World.FindFirst<FarmSave>()!.HasAlreadyEntered);
        }

        // Just the chapter number goes back, which is enough to bring up "Meadow" with its saved
        // farm entry. The replay, named "Meadow 2", keeps its state apart.
        prefs.SetInt(LevelKeys.ChapterNumberKey, 0);
        using var back = new GameTestKit(prefs);
        back.StartGameScene();
        Assert.Equal("Meadow", LevelRoot(back));
        Assert.True(back.World.FindFirst<FarmSave>()!.HasAlreadyEntered);
    }

    /// <summary>Starts the level and puts every animal of it in the pen; the goal wins the level.</summary>
    private static void WinByThePen(GameTestKit kit)
    {
        var farm = kit.World.FindFirst<FarmStation>()!;
        LevelEvents.StartLevel();
        foreach (var animal in Herd(kit))
        {
            Land(farm, animal);
        }

        kit.Tick(2);
        Assert.Equal(LevelState.WON, LevelEvents.ActualState);
        Assert.True(WinScreenShown(kit));
    }

    /// <summary>A click on the win screen's Next button, as the player makes it.</summary>
    private static void PressNext(GameTestKit kit)
    {
        // The click goes through the input at the button's place on the screen, so the button must
        // be shown and reachable, not merely present.
        var next = kit.World.FindFirst<WinScreen>()!.Transform.Find("Panel/Next Button")!.SceneObject.GetComponent<RectTransform>()!;
        kit.Input.Click(next.ScreenRect.Center);
        kit.Tick(5);
    }

    private static List<AnimalMovement> Herd(GameTestKit kit)
    {
        var herds = new List<Animals>();
        kit.World.FindAll(herds);
        return [.. herds.SelectMany(h => h.Followers)];
    }

    /// <summary>As if the animal had jumped down from its wagon and walked to its place.</summary>
    private static void Land(FarmStation farm, AnimalMovement animal)
    {
        // Must come first: registering the animal gives it the Target that the next line reads.
        farm.AnimalReachFarm(farm, animal);
        animal.Transform.Position = animal.Target!.Position;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// A scene without a goal yields "(no goal)", so a failed comparison says what was missing
    /// instead of throwing.
    /// </summary>
    private static string LevelRoot(GameTestKit kit) =>
        kit.World.FindFirst<AnimalsInPenGoal>()?.Transform.Parent?.SceneObject.Name ?? "(no goal)";

    /// <summary>
    /// The WinScreen object can be found while nothing is displayed, so the screen counts as shown
    /// when at least one direct child is active.
    /// </summary>
    private static bool WinScreenShown(GameTestKit kit)
    {
        var win = kit.World.FindFirst<WinScreen>()!;
        for (var i = 0; i < win.Transform.ChildCount; i++)
        {
            if (win.Transform.GetChild(i).SceneObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }
}
