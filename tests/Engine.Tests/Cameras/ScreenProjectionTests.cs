/*
 * Checks the conversions between world space and screen pixels on a portrait screen of 540 by 960,
 * and how the main camera is looked up. The first test fixes the conventions with points whose
 * pixel is known beforehand; the second goes from world to screen and back again. Width and height
 * are passed with each call, so no window is needed.
 */
using System.Numerics;
using Maplewisp.Engine.Cameras;

namespace Maplewisp.Engine.Tests.Cameras;

public class ScreenProjectionTests
{
    private const float Width = 540f;
    private const float Height = 960f;

    [Fact]
    public void PointsLandWhereTheLeftHandedViewPutsThem()
    {
        using var f = new CameraFixture();
        var cam = f.Main;
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        var ahead = cam.WorldToScreenPoint(new Vector3(1f, 2f, 13f), Width, Height);
        Assert.Equal(Width / 2f, ahead.X, 3);
        Assert.Equal(Height / 2f, ahead.Y, 3);
        // Z carries the distance in front of the camera: 13 - 3 = 10.
        Assert.Equal(10f, ahead.Z, 4);

        var right = cam.WorldToScreenPoint(new Vector3(2f, 2f, 13f), Width, Height);
        var up = cam.WorldToScreenPoint(new Vector3(1f, 3f, 13f), Width, Height);
        Assert.True(right.X > Width / 2f);
        // Screen Y grows downwards, so a higher point has a smaller Y.
        Assert.True(up.Y < Height / 2f);

        // A point on the top edge of the 60 degree view is at y = 0.
        var top = cam.WorldToScreenPoint(new Vector3(1f, 2f + (10f * MathF.Tan(MathF.PI / 6f)), 13f), Width, Height);
        Assert.Equal(0f, top.Y, 2);

        // A point behind the camera gives a negative Z, which is how a caller can tell it from a
        // visible one.
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 2f, -5f), Width, Height).Z < 0f);
    }

    [Fact]
    public void RaysThroughAPixelPassThroughTheWorldPointsShownThere()
    {
        using var f = new CameraFixture();
        var cam = f.Main;
        cam.Transform.Position = new Vector3(0f, 14f, -11f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 2f));
        cam.FieldOfView = 50f;

        var centre = cam.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f), Width, Height);
        Assert.True(Vector3.Distance(cam.Transform.Forward, centre.Direction) < 1e-4f);

        foreach (var point in new[] { new Vector3(3f, 0f, 4f), new Vector3(-2f, 1f, 8f), new Vector3(0f, 0f, 0f) })
        {
            var screen = cam.WorldToScreenPoint(point, Width, Height);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), Width, Height);
            // The projection onto the ray gives the distance to the ray's closest point, so a ray
            // through the right pixel brings GetPoint back to the world point.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(point, ray.GetPoint(along)) < 1e-3f, $"{point} missed by the ray");

            // Needs the Z that WorldToScreenPoint returned, since a pixel alone names a whole ray.
            var back = cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z, Width, Height);
            Assert.True(Vector3.Distance(point, back) < 1e-3f);
        }
    }

    [Fact]
    public void MainIsTheWorldsActiveCamera()
    {
        using var f = new CameraFixture();
        Assert.Same(f.Main, Camera.Main);
        Assert.Same(f.Main, Camera.MainOf(f.World));
        f.Main.SceneObject.SetActive(false);
        // An inactive object's camera does not count, and with no other camera the lookup gives
        // null.
        Assert.Null(Camera.MainOf(f.World));
    }
}
