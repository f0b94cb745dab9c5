/*
 * Checks that a render list can be refilled without allocating and that a look-at camera view has
 * the expected axes. The first test fills the list through a shared helper, clears it and fills it
 * again with the same counts, so the second pass can be measured. The camera test compares
 * directions with hand-worked vectors, allowing a small distance where normalising brings in
 * rounding.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

[Collection("Allocation")]
public class RenderListTests
{
    [Fact]
    public void ClearKeepsCapacityAndRefillingDoesNotAllocate()
    {
        // Starting at 4 items and 2 shadows, the first fill of 1000 and 100 has to outgrow both.
        var list = new RenderList(itemCapacity: 4, shadowCapacity: 2);
        var mesh = MeshKit.Box();
        var material = new Material();
        Fill(list, mesh, material);
        var capacity = list.ItemCapacity;
        Assert.Equal(1000, list.ItemCount);
        Assert.Equal(100, list.ShadowCount);

        list.Clear();
        Assert.Equal(0, list.ItemCount);
        Assert.Equal(0, list.ShadowCount);
        Assert.Equal(capacity, list.ItemCapacity);

        // This counter covers the current thread, so tests running on other threads do not disturb
        // the comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(list, mesh, material);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // CreateTranslation puts its x in M41, so the item added with i = 999 reads 999.
        Assert.Equal(999f, list.Items[999].World.M41);
        Assert.Equal(99f, list.Shadows[99].Position.X);
    }

    [Fact]
    public void LookAtTurnsForwardOntoTheTargetWithRightToTheSide()
    {
        Assert.Equal(Vector3.UnitX, CameraView.Default.Right);
        Assert.Equal(Vector3.UnitZ, CameraView.Default.Forward);

        // Left-handed: looking along +X with +Y up puts -Z on the right.
        var side = CameraView.LookAt(Vector3.Zero, new Vector3(5, 0, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, side.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, side.Right) < 1e-5f);

        var down = CameraView.LookAt(new Vector3(0, 10, -8), Vector3.Zero);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -10, 8)), down.Forward) < 1e-5f);
        Assert.True(down.Up.Y > 0f);
        Assert.True(Vector3.Distance(Vector3.UnitX, down.Right) < 1e-5f);

        // Here the view direction is parallel to world up, so right has no natural answer and just
        // Forward is checked.
        var straightDown = CameraView.LookAt(new Vector3(0, 10, 0), Vector3.Zero);
        Assert.True(Vector3.Distance(-Vector3.UnitY, straightDown.Forward) < 1e-5f);
    }

    private static void Fill(RenderList list, Mesh mesh, Material material)
    {
        for (var i = 0; i < 1000; i++)
        {
            list.Add(mesh, material, Matrix4x4.CreateTranslation(i, 0, 0), blendWeight: i % 100, castsShadow: i % 2 == 0);
        }

        for (var i = 0; i < 100; i++)
        {
            list.AddShadow(new Vector3(i, 0, 0), 0.5f);
        }
    }
}
