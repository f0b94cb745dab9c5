/*
 * Checks how the autosize extensions fit a collider to the meshes and colliders under its object.
 * The tests build a small hierarchy with Rock and Mesh, call the autosize methods, and compare
 * centre and size with bounds worked out by hand. The fit is gathered in world space but stored
 * relative to the object, which is why some roots sit away from the origin.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Libs.Tests.Colliders;

public sealed class ColliderExtensionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no object or collider carries over from one
    /// test to the next.
    /// </summary>
    private readonly World world = new();

    public ColliderExtensionsTests() => world.AddSystem(new PhysicsWorld());

    public void Dispose() => world.Dispose();

    [Fact]
    public void MeshesAloneGiveTheRenderersWorldBoundsRelativeToTheObject()
    {
        var (root, box) = Rock<BoxCollider>(new Vector3(10, 0, 0));
        Mesh(root, new Vector3(0, 1, 0), MeshKit.Box(2, 2, 2), scale: new Vector3(1, 1, 3));
        // This box spans x 2..4 and the first spans -1..1, so neither mesh alone gives the
        // expected width of 5.
        Mesh(root, new Vector3(3, 1, 0), MeshKit.Box(2, 2, 2));

        box.AutosizeColliderOnlyMeshes();

        // x: -1..4, y: 0..2, z: -3..3 around the object at (10, 0, 0).
        Assert.Equal(new Vector3(1.5f, 1, 0), box.Center);
        Assert.Equal(new Vector3(5, 2, 6), box.Size);
    }

    [Fact]
    public void EverythingIncludesTheColliderItselfAndOnlyCollidersLeavesItOut()
    {
        var (root, sphere) = Rock<SphereCollider>(Vector3.Zero);
        sphere.Radius = 4f;
        Mesh(root, new Vector3(0, 0.5f, 0), MeshKit.Box(1, 1, 1));
        var other = world.CreateObject("Other", root.Transform);
        other.Transform.LocalPosition = new Vector3(0, 0, 2);
        other.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        var copy = world.CreateObject("Copy");
        var twin = copy.AddComponent<SphereCollider>();
        twin.Radius = 4f;

        // The sphere's own bounds reach 4 each way and enclose the mesh and the child box, so the
        // fit returns the same sphere.
        sphere.AutosizeCollider();
        Assert.Equal((Vector3.Zero, 4f), (sphere.Center, sphere.Radius));

        // Only the box at z 1..3 counts now; the radius is half its side, not half its diagonal.
        sphere.AutosizeColliderOnlyColliders();
        Assert.Equal((new Vector3(0, 0, 2), 1f), (sphere.Center, sphere.Radius));
        Assert.Equal(4f, twin.Radius);
    }

    [Fact]
    public void NothingToFitLeavesTheColliderAsItWas()
    {
        var (root, box) = Rock<BoxCollider>(new Vector3(1, 2, 3));
        box.Size = new Vector3(2, 3, 4);
        // An inactive child with a larger collider and mesh: counting either would change the
        // size.
        var hidden = world.CreateObject("Hidden", root.Transform);
        hidden.AddComponent<BoxCollider>().Size = new Vector3(9, 9, 9);
        Mesh(hidden, Vector3.Zero, MeshKit.Box(9, 9, 9));
        hidden.SetActive(false);

        box.AutosizeColliderOnlyColliders();
        box.AutosizeColliderOnlyMeshes();
        box.AutosizeColliderToBounds(null);
        box.AutosizeColliderToBounds([]);
        Assert.Equal((Vector3.Zero, new Vector3(2, 3, 4)), (box.Center, box.Size));

        // Bounds takes minimum and maximum corners, so the union runs from (0, 0, 0) to (4, 2, 2)
        // with centre (2, 1, 1). Subtracting the object's position (1, 2, 3) gives (1, -1, -2).
        box.AutosizeColliderToBounds([new Bounds(new Vector3(0, 0, 0), new Vector3(2, 2, 2)), new Bounds(new Vector3(1, 1, 1), new Vector3(4, 2, 2))]);
        Assert.Equal((new Vector3(1, -1, -2), new Vector3(4, 2, 2)), (box.Center, box.Size));
    }

    private (SceneObject Root, T Collider) Rock<T>(Vector3 position)
        where T : Collider, new()
    {
        var root = world.CreateObject("Rock");
        root.Transform.Position = position;
        return (root, root.AddComponent<T>());
    }

    private void Mesh(SceneObject parent, Vector3 local, Mesh mesh, Vector3? scale = null)
    {
        var o = world.CreateObject("Mesh", parent.Transform);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.AddComponent<MeshRenderer>().Mesh = mesh;
    }
}
