/*
 * Checks the animals that AnimalTemplate builds from their data. The first test goes through the
 * kinds in the game's own content and compares each built animal with the fields it came from. The
 * second makes one pig from data written in code, plays its jump and watches the animator return
 * to idle.
 */
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Train;

/// <summary>The four animal kinds of the content: each its own model, price and clips, and the jump clip.</summary>
public sealed class AnimalKindsTests
{
    [Fact]
    public void EveryKindWearsItsOwnModelPaysItsOwnPriceAndTimesItsClipsFromItsData()
    {
        using var kit = new GameTestKit();
        var kinds = kit.World.Assets.All<AnimalDataSO>();
        // Sorted, so the order in which the assets load does not matter. A fifth kind, or a second
        // one with the same model, would fail here.
        Assert.Equal(["chicken", "cow", "pig", "sheep"], kinds.Select(k => k.model).Order());
        Assert.Equal(kinds.Count, kinds.Select(k => k.AnimalPrice).Distinct().Count());

        var root = kit.World.CreateObject("Animals");
        var bodies = new List<Mesh>();
        foreach (var kind in kinds)
        {
            var animal = AnimalTemplate.Build(kit.World, root.Transform, kind, kind.model);
            bodies.Add(animal.Transform.Find("Model/Body")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!);
            var controller = animal.GetComponentInChildren<Animator>()!.Controller!;
            Assert.Equal(kind.motion.jumpTime, controller.FindState(AnimalAnimations.Jump)!.Clip!.Length, 3);
            Assert.Equal(kind.motion.runStride, controller.FindState(AnimalAnimations.Run)!.Clip!.Length, 3);
            Assert.Equal(kind.motion.idleCycle, controller.FindState(AnimalAnimations.Idle)!.Clip!.Length, 3);
            var boarding = animal.GetComponent<AnimalBoarding>()!;
            Assert.Equal((kind.motion.jumpHeight, kind.motion.jumpDownHeight), (boarding.jumpPowerExit, boarding.jumpPowerEnter));

            // A bird's front limbs are wings at its shoulders, higher than its hips.
            var front = animal.Transform.Find("Model/" + AnimalAnimations.LegPaths[0])!.LocalPosition.Y;
            var back = animal.Transform.Find("Model/" + AnimalAnimations.LegPaths[2])!.LocalPosition.Y;
            // Checked both ways: the chicken's front limbs must be higher, and those of the other
            // kinds level with the hind ones or below them.
            Assert.Equal(kind.model == AnimalArt.Chicken, front > back);
        }

        Assert.Equal(bodies.Count, bodies.Distinct().Count());
    }

    [Fact]
    public void AJumpPlaysItsClipAndGoesBackToStandingAtItsEnd()
    {
        using var world = TestWorld.Create();
        var data = new AnimalDataSO { Name = "PigData", model = AnimalArt.Pig };
        var animal = AnimalTemplate.Build(world, world.CreateObject("Pen").Transform, data, "pig");
        var animator = animal.GetComponentInChildren<Animator>()!;
        var visual = animal.GetComponent<AnimalVisual>()!;
        TestWorld.Of(world)!.Tick(3);
        Assert.Equal(AnimalAnimations.Idle, animator.CurrentStateName);

        visual.PlayJump();
        TestWorld.Of(world)!.Tick(6);
        // Six frames in, the animator may still be blending, when the jump is the next state and
        // not yet the current one.
        Assert.Equal(AnimalAnimations.Jump, animator.NextStateName ?? animator.CurrentStateName);

        var frames = TestWorld.Of(world)!.WaitUntil(() => animator.CurrentStateName == AnimalAnimations.Idle && animator.NextStateName is null, 120, "standing again");
        // The six frames already played are not counted, so half the jump time is enough at the
        // low end. The extra half second at the top leaves room for the blend back to idle.
        Assert.InRange(frames * (1f / 60f), data.motion.jumpTime * 0.5f, data.motion.jumpTime + 0.5f);
    }
}
