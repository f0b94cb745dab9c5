/*
 * Checks the components that turn an object with the main camera: two lookers that aim at the
 * camera's position and a billboard that turns against its viewing direction. The constructor
 * places one slanted camera, and each test adds a component, ticks the world and compares
 * direction vectors by dot product.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Player.Camera;

/// <summary>Labels and sprites kept turned towards a main camera that looks down at a slant.</summary>
public sealed class CameraFacingTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly Maplewisp.Engine.Cameras.Camera main;

    public CameraFacingTests()
    {
        main = test.World.CreateObject("Main Camera").AddComponent<Maplewisp.Engine.Cameras.Camera>();
        // The slant tilts the camera's up away from the world's, so a label levelled by world up
        // would miss the Right check below by about 0.1.
        main.Transform.Position = new Vector3(4, 14, -11);
        main.Transform.LookAt(Vector3.Zero);
    }

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(typeof(CameraLooker))]
    [InlineData(typeof(CameraLoocker))]
    public void ALookerTurnsToTheCameraWithTheCamerasUp(Type kind)
    {
        var label = test.World.CreateObject("Label");
        label.Transform.Position = new Vector3(1, 2, 3);
        label.AddComponent((Component)Activator.CreateInstance(kind)!);
        test.Tick(1);

        var toCamera = Vector3.Normalize(main.Transform.Position - label.Transform.Position);
        // A dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(label.Transform.Forward, toCamera) > 0.9999f);
        Assert.True(MathF.Abs(Vector3.Dot(label.Transform.Right, main.Transform.Up)) < 1e-4f);
    }

    [Fact]
    public void ABillboardFacesAgainstTheCamerasForward()
    {
        var sprite = test.World.CreateObject("Sprite");
        sprite.AddComponent<BillboardToCamera>();
        test.Tick(2);

        Assert.True(Vector3.Dot(sprite.Transform.Forward, -main.Transform.Forward) > 0.9999f);
    }
}
