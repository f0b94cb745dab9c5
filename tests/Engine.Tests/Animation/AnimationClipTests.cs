/*
 * Checks how clips move a figure's parts and how blend shape weights are stored. The clip tests
 * build an AnimatorController, assign it to the fixture's Animator and advance time by hand with
 * Step, then read the Transforms. The blend shape test needs no stepping: it sets weights and
 * reads them back from the component and the MeshRenderer.
 */
using System.Numerics;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;

namespace Maplewisp.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The arm slides 10 units in one second, so 0.25 s gives 2.5. At 1.5 s a clip that doesn't
    /// loop holds its last key, while a looping one at 1.25 s has wrapped to 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 2.5f)]
    [InlineData(false, 1.5f, 10f)]
    [InlineData(true, 1.25f, 2.5f)]
    public void PartsFollowTheirKeysLinearly(bool loop, float at, float expectedX)
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.Slide("slide", 0f, 10f, loop);
        var c = new AnimatorController("c");
        c.AddState("S", clip);
        f.Animator.Controller = c;
        f.Step(at);
        Assert.Equal(expectedX, f.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void RotationsSlerpAndPartsOutsideTheClipReturnToRest()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController("c");
        c.AddBool("turn");
        var spin = new AnimationClip("spin").Euler("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)));
        var still = c.AddState("Still", AnimationFixture.Slide("lift", 3f, 3f));
        var turn = c.AddState("Turn", spin);
        still.AddTransition(turn, 0f).WhenTrue("turn");
        f.Animator.Controller = c;
        f.Step(0.1f);
        Assert.Equal(3f, f.Arm.LocalPosition.X);

        f.Animator.SetBool("turn", true);
        // This step only takes the zero-length transition; Turn starts at time 0. The next 0.5 s
        // is half of the 90 degree turn, hence 45.
        f.Step(0.1f);
        f.Step(0.5f);
        var body = f.Arm.Parent!;
        Assert.Equal(45f, body.LocalEulerAngles.Y, 2);

        // The arm's rest position was taken when the animator bound the parts.
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Arm.LocalPosition);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(42f, 42f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void BlendShapeWeightsAreClampedAndShapeZeroReachesTheRenderer(float set, float expected)
    {
        using var f = new AnimationFixture();
        var renderer = f.Root.AddComponent<MeshRenderer>();
        var shapes = f.Root.AddComponent<BlendShapeWeights>();
        shapes.ShapeNames = ["Bend", "Puff"];
        shapes.SetBlendShapeWeight(0, set);
        shapes.SetBlendShapeWeight(1, set);
        // Index 2 is past the two named shapes: setting it must not throw, and reading it gives 0.
        shapes.SetBlendShapeWeight(2, 50f);
        Assert.Equal(expected, shapes.GetBlendShapeWeight(0));
        Assert.Equal(expected, shapes.GetBlendShapeWeight(1));
        Assert.Equal(0f, shapes.GetBlendShapeWeight(2));
        Assert.Equal(expected, renderer.BlendWeight);
        Assert.Equal(1, shapes.GetBlendShapeIndex("Puff"));
    }
}
