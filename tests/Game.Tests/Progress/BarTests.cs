/*
 * Checks two level progress bars: BarController, with its icons, fill and win animation, and
 * ProgressBarController, which works on icons it is given. Setup takes the number of levels, the
 * position within the chapter and the running level count, and derives statuses, labels and fill
 * from them. AnimateNextLevel then plays a win over world ticks and ends with an event. One test
 * runs the bar inside the game scene, where the level events drive it.
 */
using Corvane.Levels;
using Corvane.Maplewisp.ProgressBar;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Progress;

public sealed class BarTests
{
    /// <summary>
    /// Seconds per tick. The time windows in the animation test leave at least one such tick of
    /// slack around each change.
    /// </summary>
    private const float Frame = 0.05f;

    [Fact]
    public void FiveIconsAreSpacedLabelledAndMarkedFromTheCounters()
    {
        using var world = TestWorld.Create();
        var bar = ProgressUi.Build(world);
        bar.Setup(5, currentChapterLevel: 2, currentFakeLevel: 7);

        // Five icons have four gaps, which share what is left of the fill width after 400.
        Assert.Equal((ProgressUi.FillWidth - 400f) / 4f, bar.horizontalLayout!.Spacing);
        // The first label is 7 - 2 + 1 = 6, so the current icon, at index 2, reads 8. Icons before
        // that index are completed and those after it normal.
        Assert.Equal(["6", "7", "8", "9", "10"], bar.progressionIcons.Select(i => i.labels[0].Text));
        Assert.Equal(
            [IconStatus.Completed, IconStatus.Completed, IconStatus.Current, IconStatus.Normal, IconStatus.Normal],
            bar.progressionIcons.Select(i => i.Status));
        // Each icon shows exactly one of its three state objects.
        Assert.All(bar.progressionIcons, i => Assert.Single(new[] { i.normalIcon!, i.currentIcon!, i.completedIcon! }, o => o.ActiveSelf));
        // The fill ends at the current icon: index 2 of 4 gaps is 0.5.
        Assert.Equal(0.5f, bar.FillAmount);

        // Fewer levels reuse the icons and hide the rest; no numbers without labels.
        bar.showIconsLabel = false;
        bar.Setup(3, 0, 0);
        Assert.Equal(5, bar.progressionIcons.Count);
        Assert.Equal([true, true, true, false, false], bar.progressionIcons.Select(i => i.SceneObject.ActiveSelf));
        Assert.All(bar.progressionIcons.Take(3), i => Assert.False(i.labels[0].SceneObject.ActiveSelf));
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void AWinMarksTheLevelDoneFillsToTheNextIconThenMarksItCurrent()
    {
        using var world = TestWorld.Create();
        var bar = ProgressUi.Build(world);
        bar.animationDuration = 0.5f;
        bar.Setup(5, 2, 7);
        var finished = 0;
        bar.OnFinishBarAnimation += () => finished++;
        // The arguments come in the opposite order to Setup's: the running level first, then the
        // position in the chapter.
        bar.AnimateNextLevel(7, 2);

        var start = world.Time.Time;
        var fills = new List<float>();
        // The three-second limit lets an animation that never finishes fail on the count below
        // instead of hanging the run.
        while (finished == 0 && world.Time.Time - start < 3)
        {
            world.Tick(Frame);
            var t = world.Time.Time - start;
            // The won icon stays current at first and turns completed between 0.2 and 0.3 s. The
            // fill then moves, and the next icon must not turn current before 0.95 s, close to the
            // end.
            if (t < 0.2)
            {
                Assert.Equal(IconStatus.Current, bar.progressionIcons[2].Status);
            }
            else if (t > 0.3 && t < 0.75)
            {
                Assert.Equal(IconStatus.Completed, bar.progressionIcons[2].Status);
                fills.Add(bar.FillAmount);
            }

            if (t < 0.95)
            {
                Assert.Equal(IconStatus.Normal, bar.progressionIcons[3].Status);
            }
        }

        Assert.Equal(1, finished);
        Assert.Equal(IconStatus.Current, bar.progressionIcons[3].Status);
        // Index 3 of 4 gaps is 0.75, reached exactly and not just approached.
        Assert.Equal(0.75f, bar.FillAmount);
        Assert.InRange(world.Time.Time - start, 1.0, 1.1);
        Assert.True(fills.Count >= 5 && fills.First() < 0.6f && fills.Last() > 0.65f);
        // Equal to its own sorted copy, so the fill never ran backwards.
        Assert.Equal(fills.Order(), fills);
    }

    [Fact]
    public void WinningTheLastIconStartsTheBarOverAtOnce()
    {
        using var world = TestWorld.Create();
        var bar = ProgressUi.Build(world);
        // Index 4 is the last of five icons, so a win has no next icon to fill towards.
        bar.Setup(5, 4, 9);
        var calls = new List<string>();
        bar.OnBarCompleted += () => calls.Add("completed");
        bar.OnFinishBarAnimation += () => calls.Add("finished");
        bar.AnimateNextLevel(9, 4);
        world.Tick(Frame);

        // The completed event comes before the finished one, both within a single tick. The next
        // chapter starts at index 0 with running level 10, so its labels begin at 10 - 0 + 1 = 11.
        Assert.Equal(["completed", "finished"], calls);
        Assert.Equal(IconStatus.Current, bar.progressionIcons[0].Status);
        Assert.Equal(["11", "12", "13", "14", "15"], bar.progressionIcons.Select(i => i.labels[0].Text));
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void ABarOfOneLevelHidesInsteadOfDividingByZero()
    {
        using var world = TestWorld.Create();
        var bar = ProgressUi.Build(world);
        // One level has no gaps, and the usual fill of index over gaps would be 0 / 0. The bar
        // must be hidden and its fill a plain 0 after a win and a tick.
        bar.Setup(1, 0, 0);
        bar.AnimateNextLevel(0, 0);
        world.Tick(Frame);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void TheGameSceneBarFollowsTheLevelCounters()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var bar = kit.World.FindFirst<BarController>()!;
        Assert.Equal(3, bar.levelsAmount);
        Assert.Equal(IconStatus.Current, bar.progressionIcons[0].Status);
        Assert.Equal(["1", "2", "3"], bar.progressionIcons.Select(i => i.labels[0].Text));

        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        // Leaves ample time for the win animation to mark the second icon current.
        kit.Tick(120);
        Assert.Equal(IconStatus.Current, bar.progressionIcons[1].Status);

        // The next level's load rebuilds the bar from the counters.
        LevelEvents.NextLevel();
        kit.Tick(3);
        // Looked up again because the load builds the bar anew. Index 1 of 2 gaps gives the fill
        // of 0.5 below.
        bar = kit.World.FindFirst<BarController>()!;
        Assert.Equal([IconStatus.Completed, IconStatus.Current, IconStatus.Normal], bar.progressionIcons.Select(i => i.Status));
        Assert.Equal(0.5f, bar.FillAmount);
    }

    [Fact]
    public void TheProgressionBarUsesItsFixedIconsAndCountsFromTheFirstLabel()
    {
        using var world = TestWorld.Create();
        var bar = world.CreateObject("Progression").AddComponent<ProgressBarController>();
        // This bar does not create icons, so the test wires five by hand, each with its image,
        // label and state objects, before calling Setup.
        for (var i = 0; i < 5; i++)
        {
            var obj = world.CreateObject("Icon " + i, bar.Transform);
            var icon = obj.AddComponent<ProgressionIcon>();
            icon.icon = obj.AddComponent<Image>();
            icon.labelNumber = world.CreateObject("Label", obj.Transform).AddComponent<TextLabel>();
            icon.currentIcon = world.CreateObject("Current", obj.Transform);
            icon.completedIcon = world.CreateObject("Completed", obj.Transform);
            bar.progressionIcons.Add(icon);
        }

        bar.Setup(5, 2, 7);
        // The first label here is 7 - 2 = 5, one lower than BarController shows for the same
        // counters.
        Assert.Equal(["5", "6", "7", "8", "9"], bar.progressionIcons.Select(i => i.labelNumber!.Text));
        Assert.Equal(
            [ProgressionIcon.IconStatus.Completed, ProgressionIcon.IconStatus.Completed, ProgressionIcon.IconStatus.Current, ProgressionIcon.IconStatus.Normal, ProgressionIcon.IconStatus.Normal],
            bar.progressionIcons.Select(i => i.status));
        var current = bar.progressionIcons[2];
        Assert.Equal(current.currentIconColor, current.icon!.Color);
        Assert.True(current.currentIcon!.ActiveSelf);
        Assert.False(current.completedIcon!.ActiveSelf);

        // Fewer levels hide the surplus icons and keep them in the list.
        bar.Setup(3, 0, 0);
        Assert.Equal([true, true, true, false, false], bar.progressionIcons.Select(i => i.SceneObject.ActiveSelf));
    }
}
