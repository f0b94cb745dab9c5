/*
 * Checks how DrawQueue turns a list of items into batches: grouping, culling, shadows, order and
 * memory use. Each test fills a RenderList, takes the frustum from that list's own camera, calls
 * Build and reads the result. Opaque, shadow and transparent batches all point into one shared
 * Instances span through FirstInstance and InstanceCount. The class belongs to the Allocation
 * collection because one test counts the bytes its thread allocates.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Backend.Tests;

[Collection("Allocation")]
public class DrawQueueTests
{
    private static readonly Mesh ShadowQuad = MeshKit.Plane();
    private static readonly Material ShadowMaterial = new("shadow") { Transparent = true, Unlit = true };
    private readonly Mesh box = MeshKit.Box();
    private readonly Mesh ball = MeshKit.Sphere();
    private readonly Material grass = new("grass");
    private readonly Material wood = new("wood");

    /// <summary>
    /// The camera stands 10 up and 10 back and looks at the origin, so a larger z is farther away
    /// and points well below z = -10 on the ground lie behind it. The positions in the tests depend
    /// on this.
    /// </summary>
    private static RenderList NewList() => new() { Camera = CameraView.LookAt(new Vector3(0, 10, -10), Vector3.Zero, 60f, 0.1f, 100f) };

    private static Frustum FrustumOf(RenderList list) => Frustum.FromViewProjection(CameraMath.ViewProjection(list.Camera, 540f / 960f));

    private static Matrix4x4 At(float x, float z) => Matrix4x4.CreateTranslation(x, 0, z);

    [Fact]
    public void ItemsSharingMeshAndMaterialBecomeOneBatchWithPerInstanceData()
    {
        var list = NewList();
        list.Add(box, grass, At(-1, 0), Color.Red, blendWeight: 100f);
        list.Add(ball, grass, At(0, 0));
        list.Add(box, wood, At(1, 0));
        list.Add(box, grass, At(2, 0), Color.Blue, blendWeight: 30f);
        list.Add(box, grass, At(-2, 1));

        var queue = new DrawQueue();
        queue.Build(list, FrustumOf(list), ShadowQuad, ShadowMaterial);

        Assert.Equal(3, queue.Opaque.Length);
        var boxes = Assert.Single(queue.Opaque.ToArray(), b => b.Mesh == box && b.Material == grass);
        Assert.Equal(3, boxes.InstanceCount);
        var instances = queue.Instances.Slice(boxes.FirstInstance, boxes.InstanceCount).ToArray();
        // Blend weights are percentages: 100 becomes a Bend of 1 and 30 becomes 0.3. WorldX.W is
        // the item's x position, which ties each tint to the item it was given to.
        Assert.Contains(instances, i => i.Tint == Color.Red.ToVector4() && i.Bend == 1f && i.WorldX.W == -1f);
        Assert.Contains(instances, i => i.Tint == Color.Blue.ToVector4() && MathF.Abs(i.Bend - 0.3f) < 1e-6f && i.WorldX.W == 2f);
        Assert.Equal(5, queue.Instances.Length);
        Assert.True(queue.Shadows.IsEmpty);

        // The same queue is built again, so this also shows that the first build's batches do not
        // linger. Without instancing, the five items need five draws.
        queue.Build(list, FrustumOf(list), ShadowQuad, ShadowMaterial, instancing: false);
        Assert.Equal(5, queue.Opaque.Length);
        Assert.All(queue.Opaque.ToArray(), b => Assert.Equal(1, b.InstanceCount));
    }

    [Fact]
    public void CulledItemsAndTheirShadowsAreLeftOut()
    {
        var list = NewList();
        list.Add(box, grass, At(0, 0), castsShadow: true);
        list.Add(box, grass, At(0, -40), castsShadow: true);
        list.Add(box, grass, At(300, 0));
        list.AddShadow(new Vector3(0, 0, -40), 1f);

        var queue = new DrawQueue();
        queue.Build(list, FrustumOf(list), ShadowQuad, ShadowMaterial);

        // The item at z = -40 is behind the camera and the one at x = 300 far off to the side. The
        // counts cover the three items only; the separate shadow at z = -40 is dropped without
        // being counted.
        Assert.Equal(1, queue.VisibleItems);
        Assert.Equal(2, queue.CulledItems);
        Assert.Equal(1, Assert.Single(queue.Opaque.ToArray()).InstanceCount);
        Assert.Equal(1, Assert.Single(queue.Shadows.ToArray()).InstanceCount);
    }

    [Fact]
    public void ShadowsLieOnTheGroundAndFadeWithHeight()
    {
        var list = NewList();
        list.GroundHeight = 0.25f;
        list.AddShadow(new Vector3(1, 0, 2), 0.75f, 0.6f);
        list.Add(box, wood, Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(-2, 0.75f, 0), castsShadow: true);
        list.Add(box, wood, Matrix4x4.CreateTranslation(0, 2.75f, 0), castsShadow: true);
        list.Add(box, wood, Matrix4x4.CreateTranslation(0, 20f, 0), castsShadow: true);

        var queue = new DrawQueue();
        queue.Build(list, FrustumOf(list), ShadowQuad, ShadowMaterial);

        var batch = Assert.Single(queue.Shadows.ToArray());
        Assert.Same(ShadowQuad, batch.Mesh);
        Assert.Same(ShadowMaterial, batch.Material);
        var shadows = queue.Instances.Slice(batch.FirstInstance, batch.InstanceCount).ToArray();
        Assert.Equal(3, shadows.Length); // the box 20 units up casts none

        // The shadow added by hand comes first, followed by the cast ones in the order of their
        // items.
        var given = shadows[0];
        Assert.Equal(0.6f, given.Tint.W, 5);
        // A radius of 0.75 stretches the quad so that its corner at 0.5, 0.5 lands 0.75 from the
        // centre on each axis: 1 + 0.75 = 1.75 and 2 + 0.75 = 2.75. Y is cleared because height is
        // checked separately below.
        Assert.True(Vector3.Distance(new Vector3(1.75f, 0f, 2.75f), given.TransformPoint(new Vector3(0.5f, 0, 0.5f)) with { Y = 0 }) < 1e-4f);

        var onGround = shadows[1];
        var raised = shadows[2];
        // The shadow has to lie just above the ground height of 0.25, by less than 0.1.
        Assert.True(onGround.TransformPoint(Vector3.Zero).Y > 0.25f && onGround.TransformPoint(Vector3.Zero).Y < 0.35f);
        Assert.True(onGround.WorldX.X > raised.WorldX.X, "the wide box casts the wider shadow");
        Assert.True(onGround.Tint.W > raised.Tint.W, "higher up, fainter shadow");
    }

    [Fact]
    public void TransparentItemsComeAfterShadowsFromFarToNear()
    {
        var glass = new Material("glass") { Transparent = true };
        var list = NewList();
        list.Add(box, glass, At(0, -5));
        list.Add(box, glass, At(0, 8));
        list.Add(ball, glass, At(0, 2));
        list.Add(box, glass, At(1, 9));
        list.Add(box, grass, At(0, 0), castsShadow: true);

        var queue = new DrawQueue();
        queue.Build(list, FrustumOf(list), ShadowQuad, ShadowMaterial);

        Assert.Single(queue.Opaque.ToArray());
        var transparent = queue.Transparent.ToArray();
        Assert.Equal(3, transparent.Length);
        Assert.True(transparent[0].FirstInstance > queue.Shadows[0].FirstInstance);

        // Neighbours in the far-to-near order share a draw; instances are drawn in order.
        Assert.Equal([2, 1, 1], transparent.Select(b => b.InstanceCount));
        // Transparent instances come last, so the slice to the end holds all four. The boxes at z
        // 9 and 8 are neighbours and share a batch; the ball at 2 keeps the box at -5 out of it.
        float[] depths = [.. queue.Instances[transparent[0].FirstInstance..].ToArray().Select(i => i.WorldZ.W)];
        Assert.Equal([9f, 8f, 2f, -5f], depths);
    }

    [Fact]
    public void RebuildingTheSameSceneAllocatesNothing()
    {
        var list = NewList();
        for (var i = 0; i < 3000; i++)
        {
            // The grid runs from -30 to 29 in x and -25 to 24 in z, so some items are culled and
            // some stay. Two meshes with two materials give the four opaque batches expected at
            // the end.
            list.Add(i % 2 == 0 ? box : ball, i % 3 == 0 ? wood : grass, At((i % 60) - 30, (i / 60) - 25), blendWeight: i % 100, castsShadow: i % 10 == 0);
        }

        var queue = new DrawQueue();
        var frustum = FrustumOf(list);
        // The first build may allocate while its buffers grow to the size of the scene; only the
        // second is measured.
        queue.Build(list, frustum, ShadowQuad, ShadowMaterial);
        var before = GC.GetAllocatedBytesForCurrentThread();
        queue.Build(list, frustum, ShadowQuad, ShadowMaterial);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(queue.CulledItems > 0 && queue.VisibleItems > 0);
        Assert.Equal(4, queue.Opaque.Length);
    }
}
