/*
 * Checks the components that show or hide scene objects as a tutorial advances, and the arrow that
 * points at a target. Tests build a tutorial and one behaviour per step with TutorialKit, set up
 * the components and tick once so that they start. Calling Next on the current step's behaviour,
 * or Skip on the tutorial, then changes the state, and the active flags are read at once. Some
 * tests also count the handlers left on the tutorial's events.
 */
using System.Numerics;
using System.Reflection;
using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Tutorials.TutorialKit;

namespace Maplewisp.Libs.Tests.Tutorials;

public sealed class PresentationTests
{
    /// <summary>
    /// The last three values are the active state during steps 0, 1 and 2, with the object tied to
    /// step 1. In the third row the object is visible before its step as well, yet is hidden once
    /// step 2 runs, because the tutorial has not ended.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, false, true, true, false)]
    public void AnObjectOfALaterStepFollowsItsFlags(bool existsAfterTutorialEnded, bool existsAfterStep, bool before, bool during, bool after)
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(3);
        var behaviours = PlaceBehaviours(world, tutorial);
        var shown = world.World.CreateObject("Hint");
        var show = shown.AddComponent<ShowDuringStep>();
        show.step = tutorial.steps[1];
        show.existsAfterStep = existsAfterStep;
        show.existsAfterTutorialEnded = existsAfterTutorialEnded;
        world.Tick();

        Assert.Equal(before, shown.ActiveSelf);
        behaviours[0].Next();
        Assert.Equal(during, shown.ActiveSelf);
        // This moves on to step 2 of three, so the tutorial is still running when the last state
        // is read.
        behaviours[1].Next();
        Assert.Equal(after, shown.ActiveSelf);
    }

    [Fact]
    public void HideDuringStepIsTheInverseAndChildrenVariantKeepsItsOwnObject()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(2);
        var behaviours = PlaceBehaviours(world, tutorial);
        var hidden = world.World.CreateObject("Blocker");
        hidden.AddComponent<HideDuringStep>().step = tutorial.steps[1];
        var group = world.World.CreateObject("Group");
        var child = world.World.CreateObject("Child", group.Transform);
        // The component sits on the parent and switches only the child; the group must stay active
        // throughout.
        group.AddComponent<ShowChildrenDuringStep>().step = tutorial.steps[1];
        world.Tick();

        Assert.Equal((true, false, true), (hidden.ActiveSelf, child.ActiveSelf, group.ActiveSelf));
        behaviours[0].Next();
        Assert.Equal((false, true), (hidden.ActiveSelf, child.ActiveSelf));
        // Step 1 is the last of two, so this call also ends the tutorial: the blocker returns and
        // the child is hidden again.
        behaviours[1].Next();
        Assert.Equal((true, false, true), (hidden.ActiveSelf, child.ActiveSelf, group.ActiveSelf));
    }

    [Fact]
    public void AfterTheTutorialEveryStepObjectStartsInItsFinalState()
    {
        using var world = NewWorld();
        // Stored before the tutorial and its objects are created, so the finished state is already
        // there when they start. No step is advanced in this test.
        world.Prefs.SetInt(Tutorial.TutorialDoneKey, 2);
        var tutorial = NewTutorial(2);
        PlaceBehaviours(world, tutorial);
        var shown = world.World.CreateObject("Shown");
        shown.AddComponent<ShowDuringStep>().step = tutorial.steps[0];
        var hidden = world.World.CreateObject("Hidden");
        hidden.AddComponent<HideDuringStep>().step = tutorial.steps[0];
        var reward = world.World.CreateObject("Reward");
        var prize = world.World.CreateObject("Prize", reward.Transform);
        // Starts inactive so that only the component can be the one to turn it on.
        prize.SetActive(false);
        reward.AddComponent<ShowAfterTutorialEnded>().tutorial = tutorial;
        world.Tick();

        Assert.Equal((false, true, true), (shown.ActiveSelf, hidden.ActiveSelf, prize.ActiveSelf));
    }

    [Fact]
    public void ShowAfterTutorialEndedShowsOnTheEndAndLetsGoWhenDestroyed()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(1);
        var behaviours = PlaceBehaviours(world, tutorial);
        var reward = world.World.CreateObject("Reward");
        var prize = world.World.CreateObject("Prize", reward.Transform);
        prize.SetActive(false);
        var after = reward.AddComponent<ShowAfterTutorialEnded>();
        after.tutorial = tutorial;
        world.Tick();
        Assert.False(prize.ActiveSelf);
        // Confirms that the component subscribed, which gives the count of 0 after its destruction
        // a meaning.
        Assert.Equal(1, Handlers(tutorial, "OnTutorialEnded"));

        behaviours[0].Next();
        Assert.True(prize.ActiveSelf);

        Component.Destroy(reward);
        // The destruction takes effect during a tick, so the handler count is read only
        // afterwards.
        world.Tick();
        Assert.Equal(0, Handlers(tutorial, "OnTutorialEnded"));
    }

    [Theory]
    [InlineData(2.5f, 0f, false)]
    [InlineData(4f, 0f, true)]
    [InlineData(4f, 6f, true)]
    [InlineData(4f, -6f, true)]
    public void TheArrowHidesNearItsTargetAndOtherwisePointsAlongTheGround(float distance, float height, bool visible)
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(2);
        var (arrow, child) = Arrow(world, tutorial);
        var target = world.World.CreateObject("Target");
        // The factors 0.6 and 0.8 form a unit vector, so the horizontal distance is exactly the
        // given one: 4 gives x 2.4 and z 3.2. Forward must then be (0.6, 0, 0.8) whether the
        // target lies level, 6 above or 6 below.
        target.Transform.Position = new Vector3(distance * 0.6f, height, distance * 0.8f);
        arrow.SetTarget(target.Transform);
        world.Tick();

        Assert.Equal(visible, child.ActiveSelf);
        if (visible)
        {
            var forward = arrow.Transform.Forward;
            Assert.Equal(0f, forward.Y, 4);
            Assert.Equal(0.6f, forward.X, 3);
            Assert.Equal(0.8f, forward.Z, 3);
        }
    }

    [Fact]
    public void TheArrowShowsPerStepOnlyWithATargetAndHidesWhenTheTutorialIsSkipped()
    {
        using var world = NewWorld();
        var tutorial = NewTutorial(3);
        var behaviours = PlaceBehaviours(world, tutorial);
        var (arrow, child) = Arrow(world, tutorial);
#pragma warning disable CS0618 // the older per-step component is still placed by old levels
        var legacy = world.World.CreateObject("Legacy");
        var shows = 0;
        var legacyShow = new ShowDuringTutorialStep { step = tutorial.steps[1], existsAfterTutorial = true };
        // Attached before the component joins its object, so that a show raised at that moment
        // would be counted too.
        legacyShow.OnShow += () => shows++;
        legacy.AddComponent(legacyShow);
#pragma warning restore CS0618
        world.Tick();

        behaviours[0].Next();
        // The step changed while the arrow had no target, so its mesh must stay hidden.
        Assert.False(child.ActiveSelf);
        Assert.True(legacy.ActiveSelf);
        Assert.Equal(1, shows);

        var target = world.World.CreateObject("Far");
        target.Transform.Position = new Vector3(0, 0, 20);
        // Only the field is set and no tick follows, so it is the step change below that shows the
        // arrow.
        arrow.target = target.Transform;
        behaviours[1].Next();
        Assert.True(child.ActiveSelf);
        Assert.False(legacy.ActiveSelf);

        // Skipping hides the arrow although its target is still set, and brings the legacy object
        // back because existsAfterTutorial is true.
        tutorial.Skip();
        Assert.False(child.ActiveSelf);
        Assert.True(legacy.ActiveSelf);

        // The skipped legacy object let go; the arrow keeps listening until it is destroyed.
        Assert.Equal(1, Handlers(tutorial, "OnTutorialStepChanged"));
    }

    private static (TutorialPointingArrow Arrow, SceneObject Child) Arrow(TestWorld world, Tutorial tutorial)
    {
        var root = world.World.CreateObject("Arrow");
        var child = world.World.CreateObject("Arrow Mesh", root.Transform);
        child.SetActive(false);
        // Both references are set before the component is added, so it never runs without them.
        var arrow = new TutorialPointingArrow { tutorial = tutorial, childArrow = child };
        root.AddComponent(arrow);
        return (arrow, child);
    }

    // The number of handlers on one of the tutorial's lists (assets outlive scenes, so leftovers pile up).
    private static int Handlers(Tutorial tutorial, string list) =>
        (typeof(Tutorial).GetField(list, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tutorial) as Delegate)?.GetInvocationList().Length ?? 0;
}
