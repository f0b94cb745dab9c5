/*
 * Checks the camera mathematics without opening a window: where world points land on screen,
 * whether the matrices agree with raylib's, what the frustum keeps, and how instance data
 * transforms a point. The tests are independent and share just the portrait screen size and its
 * aspect. World space is left-handed with +Y up, while screen Y grows downwards, so a higher point
 * has a smaller screen Y.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Raylib_cs;
using Xunit;
using Color = Maplewisp.Engine.Rendering.Color;

namespace Maplewisp.Backend.Tests;

public class ProjectionTests
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly float Aspect = (float)Width / Height;

    [Fact]
    public void IdentityCameraShowsPlusXOnTheRightAndPlusYAtTheTop()
    {
        var vp = CameraMath.ViewProjection(CameraView.Default, Aspect);

        // The default camera looks along +Z, so z = 10 is in front of it.
        Assert.True(CameraMath.WorldToScreen(new Vector3(2, 0, 10), vp, Width, Height, out var right));
        Assert.True(right.X > Width / 2f && right.X < Width, $"+X landed at {right}");
        // A point at eye height lands on the middle row, 480, compared to two decimals.
        Assert.Equal(Height / 2f, right.Y, 2);

        Assert.True(CameraMath.WorldToScreen(new Vector3(-2, 3, 10), vp, Width, Height, out var upLeft));
        Assert.True(upLeft.X < Width / 2f && upLeft.Y < Height / 2f, $"-X +Y landed at {upLeft}");

        Assert.True(CameraMath.WorldToScreen(new Vector3(0, 0, 10), vp, Width, Height, out var centre));
        Assert.True(Vector2.Distance(new Vector2(Width / 2f, Height / 2f), centre) < 1e-3f);

        // Behind the camera the method returns false; the same x would otherwise project to a
        // mirrored position.
        Assert.False(CameraMath.WorldToScreen(new Vector3(2, 0, -10), vp, Width, Height, out _));
    }

    [Fact]
    public void TurnedCameraKeepsItsRightVectorOnTheRight()
    {
        // Left-handed: looking along +X with +Y up, the camera's right is -Z.
        var camera = CameraView.LookAt(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        var vp = CameraMath.ViewProjection(camera, Aspect);
        // Ten units ahead and two to the side, so only the sign of the sideways axis decides the
        // half of the screen.
        Assert.True(CameraMath.WorldToScreen(new Vector3(10, 0, -2), vp, Width, Height, out var screen));
        Assert.True(screen.X > Width / 2f, $"-Z landed at {screen}");
    }

    [Fact]
    public void MatricesMatchWhatRaylibBuildsFromTheSameCamera()
    {
        // Yaw, pitch and roll are all non-zero, so a swapped axis or a wrong sign shows up in the
        // matrices.
        var camera = new CameraView(new Vector3(3, 8, -6), Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0.1f), 55f, 0.3f, 200f);
        var raylib = RaylibSpace.ToCamera3D(camera);

        // raylib's matrices are column-vector style; its world is ours mirrored in Z.
        var raylibView = RaylibSpace.Mirror * Matrix4x4.Transpose(Raylib.GetCameraMatrix(raylib));
        // The camera holds degrees and this call takes radians: 55 becomes about 0.96.
        var raylibProjection = Matrix4x4.Transpose(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, Aspect, camera.Near, camera.Far));

        AssertClose(raylibView, CameraMath.View(camera));
        AssertClose(raylibProjection, CameraMath.Projection(camera.FieldOfView, Aspect, camera.Near, camera.Far));
    }

    [Fact]
    public void FrustumKeepsWhatTheCameraSeesAndDropsTheRest()
    {
        var camera = CameraView.LookAt(new Vector3(0, 10, -10), Vector3.Zero, 60f, 0.1f, 100f);
        var frustum = Frustum.FromViewProjection(CameraMath.ViewProjection(camera, Aspect));
        var unit = new Vector3(0.5f);

        Assert.True(frustum.Intersects(new Bounds(-unit, unit)));
        // None of this box's corners is inside the view, so a test of corners alone would wrongly
        // drop it.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(-500, -1, -500), new Vector3(500, 0, 500))), "ground under the camera");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 10, -30) - unit, new Vector3(0, 10, -30) + unit)), "behind");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(40, 0, 0) - unit, new Vector3(40, 0, 0) + unit)), "far to the side");
        // The camera looks down at 45 degrees, so this box lies about 156 units deep, beyond the
        // far plane at 100.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, 200) - unit, new Vector3(0, 0, 200) + unit)), "past the far plane");
    }

    [Fact]
    public void InstanceRowsPlacePointsLikeTheWorldMatrix()
    {
        // Uneven scale, a turn about three axes and a translation together reveal swapped rows and
        // columns or a wrong order.
        var world = Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 1.2f) * Matrix4x4.CreateTranslation(4, 5, -6);
        var instance = InstanceData.From(world, Color.Red, 250f);
        var p = new Vector3(0.3f, -1.5f, 2f);
        Assert.True(Vector3.Distance(Vector3.Transform(p, world), instance.TransformPoint(p)) < 1e-4f);
        // The blend weight is a percentage that stops at full bend: 250 gives 1, and 25 below
        // gives 0.25.
        Assert.Equal(1f, instance.Bend);
        Assert.Equal(0.25f, InstanceData.From(world, Color.Red, 25f).Bend);
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"[{r},{c}] expected {expected[r, c]} got {actual[r, c]}\n{expected}\n{actual}");
            }
        }
    }
}
