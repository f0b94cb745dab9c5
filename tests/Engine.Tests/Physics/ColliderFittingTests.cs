/*
 * Checks how a collider is fitted to a list of bounds, and how the bounds of existing colliders
 * are worked out and collected to feed that fitting. The fitting tests share two boxes and one
 * object position, so the same expected centre serves sphere, box and capsules. FitToBounds takes
 * a list, while Fit takes a single box such as the result of Union. The last test joins both
 * halves: it collects bounds from an object tree and fits a collider to them.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

public class ColliderFittingTests
{
    // Union of the two: min (-1, 0, -2), max (3, 4, 1): centre (1, 2, -0.5), size (4, 4, 3).
    private static readonly Bounds[] TwoBoxes =
    [
        new(new Vector3(-1, 0, -2), new Vector3(1, 1, 0)),
        new(new Vector3(0, 2, -1), new Vector3(3, 4, 1)),
    ];

    private static readonly Vector3 ObjectAt = new(1, 1, 1);

    /// <summary>
    /// The union's centre less the object's position, (0, 1, -1.5). Static fields are initialised
    /// in textual order, so ObjectAt has to stay above this one.
    /// </summary>
    private static readonly Vector3 ExpectedCenter = new Vector3(1, 2, -0.5f) - ObjectAt;

    [Fact]
    public void SphereTakesTheLargestHalfSize()
    {
        // The union measures (4, 4, 3), so the radius is half of 4. The sphere's bounding cube
        // then covers the union on each axis.
        using var scene = new PhysicsScene();
        var sphere = scene.Object("s", ObjectAt).AddComponent<SphereCollider>();
        ColliderFitting.FitToBounds(sphere, TwoBoxes);
        Assert.Equal(ExpectedCenter, sphere.Center);
        Assert.Equal(2f, sphere.Radius);
    }

    [Fact]
    public void BoxTakesTheSize()
    {
        using var scene = new PhysicsScene();
        var box = scene.Object("b", ObjectAt).AddComponent<BoxCollider>();
        // The turn and the scale are there to make a difference: converting the centre into local
        // space would halve and rotate it, and the assertion below would fail.
        box.SceneObject.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        box.SceneObject.Transform.LocalScale = new Vector3(2, 2, 2);
        ColliderFitting.FitToBounds(box, TwoBoxes);

        // A plain difference: the object's rotation and scale are ignored.
        Assert.Equal(ExpectedCenter, box.Center);
        Assert.Equal(new Vector3(4, 4, 3), box.Size);
    }

    [Fact]
    public void CapsulesTakeHeightAndTheWiderFlatHalfSize()
    {
        using var scene = new PhysicsScene();
        var capsule = scene.Object("c", ObjectAt).AddComponent<CapsuleCollider>();
        var character = scene.Object("k", ObjectAt).AddComponent<CharacterCapsule>();
        // Height is the Y size, 4. The radius comes from the wider of the two flat sizes, max(4,
        // 3) / 2 = 2.
        ColliderFitting.FitToBounds(capsule, TwoBoxes);
        ColliderFitting.FitToBounds(character, TwoBoxes);

        Assert.Equal((ExpectedCenter, 4f, 2f), (capsule.Center, capsule.Height, capsule.Radius));
        Assert.Equal((ExpectedCenter, 4f, 2f), (character.Center, character.Height, character.Radius));
    }

    [Fact]
    public void AnEmptyOrMissingListChangesNothingButAnEmptyUnionIsAZeroBoxAtTheOrigin()
    {
        using var scene = new PhysicsScene();
        var box = scene.Object("b", ObjectAt).AddComponent<BoxCollider>();
        ColliderFitting.FitToBounds(box, []);
        ColliderFitting.FitToBounds(box, null);
        // Centre zero and size one are what a new box starts with, so neither call wrote anything.
        Assert.Equal((Vector3.Zero, Vector3.One), (box.Center, box.Size));

        Assert.Equal(default, ColliderFitting.Union([]));
        // Unlike FitToBounds, Fit applies the zero box it is given: the centre becomes 0 - (1, 1,
        // 1) and the size collapses to zero.
        ColliderFitting.Fit(box, ColliderFitting.Union([]));
        Assert.Equal((-ObjectAt, Vector3.Zero), (box.Center, box.Size));
    }

    [Fact]
    public void ColliderBoundsFollowScaleRotationAndDirection()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Object("parent", new Vector3(10, 0, 0));
        parent.Transform.LocalScale = new Vector3(2, 3, -1);
        var child = scene.World.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1, 0);
        // The child stands at 10 + 1 * 2 = 12 on x. The box centre rises to 1 * 3 = 3, and the
        // size becomes (2, 3, 1) because the mirrored z scale counts by its absolute value.
        Assert.Equal(new Bounds(new Vector3(11, 1.5f, -0.5f), new Vector3(13, 4.5f, 0.5f)), box.Bounds);

        var sphere = child.AddComponent<SphereCollider>();
        // A sphere stays round, so its radius of 0.5 grows by the largest axis scale, 3, to 1.5
        // around (12, 0, 0).
        Assert.Equal(new Bounds(new Vector3(10.5f, -1.5f, -1.5f), new Vector3(13.5f, 1.5f, 1.5f)), sphere.Bounds);

        var capsule = scene.Object("capsule", Vector3.Zero).AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Height = 3;
        capsule.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var b = capsule.Bounds;
        // Length 3 along local X is turned onto world Z, and the other two axes show the diameter
        // of 1. The rotation brings rounding, hence the tolerance.
        Assert.Equal(new Vector3(1, 1, 3), b.Size, new VectorComparer(1e-4f));
    }

    [Fact]
    public void CollectedColliderBoundsCoverTheTreeExceptTheFittedOne()
    {
        using var scene = new PhysicsScene();
        var root = scene.Object("root", Vector3.Zero);
        var own = root.AddComponent<BoxCollider>();
        var child = scene.World.CreateObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent<SphereCollider>();
        var hidden = scene.World.CreateObject("hidden", root.Transform);
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        var found = new List<Bounds>();

        // Only the child's sphere counts: the root's box is excluded by the except argument and
        // the hidden box sits on an inactive object. Its bounds, centred at (0, 2, 0) with size 1,
        // are then what the root's box takes on.
        Assert.Equal(1, ColliderFitting.CollectColliderBounds(root, found, except: own));
        ColliderFitting.FitToBounds(own, found);

        Assert.Equal((new Vector3(0, 2, 0), Vector3.One), (own.Center, own.Size));
    }
}
