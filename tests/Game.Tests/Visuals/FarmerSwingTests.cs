/*
 * Plays the farmer's cutting swing through his animator and checks when the blade opens and
 * closes, what it hits and how his model is put together. Each test works on its own FarmerRig,
 * because xUnit builds a new instance of the class per test case. The timing tests step the
 * animator by hand with rig.Advance, which also sets the recorder's clock; the block test runs
 * world steps through Scene.Steps and so relies on event counts, not times.
 */
using Corvane.Maplewisp;
using Maplewisp.Engine.Graphics;

namespace Maplewisp.Game.Tests.Visuals;

// The farmer carries the player singleton and listens to the static damage list.
public sealed class FarmerSwingTests : IDisposable
{
    private const float Step = 0.01f;

    private readonly FarmerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(FarmerAnimations.Cut)]
    [InlineData(FarmerAnimations.WalkCut)]
    public void ASwingOpensTheBladeAtLeftCutAndClosesItAtStopCutOnce(string swing)
    {
        // Holds the time of each step after which the blade was live; the checks below read its
        // ends and its length.
        var live = new List<float>();
        rig.Animator.Play(swing);
        rig.Advance(1.5f, Step, t =>
        {
            if (rig.BladeLive)
            {
                live.Add(t);
            }
        });

        Assert.Equal(["LeftCut", "RightCut", "StopCut"], rig.Recorder.Calls.ConvertAll(c => c.Name));
        float[] expected = [FarmerAnimations.LeftCutTime, FarmerAnimations.RightCutTime, FarmerAnimations.StopCutTime];
        for (var i = 0; i < expected.Length; i++)
        {
            // An event is noted at the end of the step that passes it, so it may come up to one
            // Step late; the extra 0.001 takes up float error in the summed clock.
            Assert.InRange(rig.Recorder.Calls[i].At, expected[i], expected[i] + Step + 0.001f);
        }

        // Live from the step that ran LeftCut up to the one before StopCut, and never again.
        Assert.InRange(live[0], FarmerAnimations.LeftCutTime, FarmerAnimations.LeftCutTime + Step + 0.001f);
        Assert.InRange(live[^1], FarmerAnimations.StopCutTime - Step - 0.001f, FarmerAnimations.StopCutTime);
        // Shows there is no gap: a blade live at each step from 0.20 to 0.50 gives 0.30 / 0.01 =
        // 30, plus 1 for the first sample, so 31 entries. A blade that closed and reopened would
        // leave fewer.
        Assert.Equal(live.Count, (int)MathF.Round((live[^1] - live[0]) / Step) + 1);
        Assert.Equal(FarmerAnimations.Idle, rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJumpOrTheSeatShutsABladeLeftOpenMidSwing(bool jump)
    {
        rig.Animator.Play(FarmerAnimations.Cut);
        rig.Advance(0.3f, Step);
        Assert.True(rig.BladeLive);

        if (jump)
        {
            rig.Visuals.SetJumping();
        }
        else
        {
            rig.Visuals.SetDriving(true);
        }

        rig.Advance(0.05f, Step);
        Assert.Equal(jump ? FarmerAnimations.Jump : FarmerAnimations.Drive, rig.Animator.CurrentStateName);
        Assert.False(rig.BladeLive);
        // Another second covers the rest of the broken-off swing, so an event still pending from
        // it would show as a live blade or a second LeftCut.
        rig.Advance(1f, Step);
        Assert.False(rig.BladeLive);
        Assert.Equal(1, rig.Recorder.Count("LeftCut"));
    }

    [Fact]
    public void HeSwingsWhileABlockIsInFrontAndHitsItOncePerSwing()
    {
        var block = rig.Block();
        var hits = 0;
        block.OnDamage += (_, _) => hits++;

        // About 2.4 s of frames of one physics step each, ending outside a cutting window.
        rig.Scene.Steps(120);
        // A swing caught between LeftCut and StopCut would make the two counts differ, so this
        // runs up to 30 more steps until the blade is shut.
        for (var i = 0; i < 30 && rig.BladeLive; i++)
        {
            rig.Scene.Steps(1);
        }

        var swings = rig.Recorder.Count("LeftCut");
        Assert.InRange(swings, 3, 4);
        Assert.Equal(swings, rig.Recorder.Count("StopCut"));
        // The blade stays live for many steps of a swing, so equal counts mean that staying in
        // touch with the block adds no second hit.
        Assert.Equal(swings, hits);

        // Without the block the swing in progress ends and he stands again.
        block.SceneObject.SetActive(false);
        rig.Scene.Steps(60);
        Assert.Equal(FarmerAnimations.Idle, rig.Animator.CurrentStateName);
        var after = rig.Recorder.Count("LeftCut");
        rig.Scene.Steps(60);
        Assert.Equal(after, rig.Recorder.Count("LeftCut"));
        Assert.False(rig.BladeLive);
    }

    [Fact]
    public void HisPartsTogetherStandAFarmerTallWithOneShadow()
    {
        var parts = rig.Farmer.GetComponentsInChildren<MeshRenderer>();
        var bounds = parts[0].WorldBounds;
        foreach (var part in parts)
        {
            bounds = bounds.Encapsulate(part.WorldBounds);
        }

        // Body, head, two arms and two legs; this world has no tool upgrade, so his hand is empty.
        Assert.Equal(6, parts.Count);
        Assert.InRange(bounds.Size.Y, 1.7f, 2.1f);
        Assert.Single(parts, p => p.ShadowRadius > 0);
    }

    [Fact]
    public void EveryClipMovesPartsOfTheFarmersRig()
    {
        var model = rig.Animator.Transform;
        foreach (var state in FarmerAnimations.Controller.States)
        {
            Assert.NotNull(state.Clip);
            Assert.NotEmpty(state.Clip!.Tracks);
            foreach (var track in state.Clip.Tracks)
            {
                // Track paths are looked up from the animator's own transform, so renaming or
                // moving a part of the model breaks its clips here.
                Assert.True(model.Find(track.Path) is not null, $"{state.Name} animates '{track.Path}'");
            }
        }
    }
}
