using System.Numerics;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Engine.Tests.Graphics;

/// <summary>A caster's shadow lies under the middle of its mesh, once, and fades as the mesh rises.</summary>
public class ShadowCollectionTests
{
    // A shed whose walls stand to one side of its origin, as a model pivoted at a corner does.
    private static readonly Mesh OffCentre = MeshKit.Merge(MeshPart.At(MeshKit.Box(2, 2, 2), new Vector3(4, 1, -3), Color.White));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(3.2f, 0.5f)]
    [InlineData(9f, 0f)]
    public void OneShadowUnderTheMeshFadingWithHeight(float lift, float expectedFade)
    {
        using var world = TestWorld.Create();
        var shed = world.CreateObject("Shed");
        shed.Transform.Position = new Vector3(10, lift, 20);
        var renderer = shed.AddComponent<MeshRenderer>();
        renderer.Mesh = OffCentre;
        renderer.Material = new Material("Plain", Color.White);
        renderer.ShadowRadius = 1.5f;
        renderer.ShadowOpacity = 0.6f;
        world.Tick(0.02f);

        var list = new RenderList();
        new RenderCollector().Collect(world, list, CameraView.Default);

        var shadow = Assert.Single(list.Shadows.ToArray());
        Assert.Equal(new Vector3(14, list.GroundHeight, 17), shadow.Position);
        Assert.Equal(1.5f, shadow.Radius);
        Assert.Equal(0.6f * expectedFade, shadow.Opacity, 3);
        Assert.False(list.Items[0].CastsShadow);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    public void ALongCasterGetsAnOvalAlongItsLength(float yawDegrees, float axisX, float axisZ)
    {
        using var world = TestWorld.Create();
        var fence = world.CreateObject("Fence");
        fence.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var renderer = fence.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box(3f, 1f, 0.2f);
        renderer.Material = new Material("Plain", Color.White);
        renderer.ShadowRadius = 1.4f;
        world.Tick(0.02f);

        var list = new RenderList();
        new RenderCollector().Collect(world, list, CameraView.Default);

        var shadow = Assert.Single(list.Shadows.ToArray());
        var axis = Vector2.Normalize(shadow.Axis);
        Assert.Equal(axisX, MathF.Abs(axis.X), 3);
        Assert.Equal(axisZ, MathF.Abs(axis.Y), 3);

        // A thin fence would give 0.07; the oval stays at least this round.
        Assert.Equal(0.4f, shadow.Ratio, 3);
    }
}
