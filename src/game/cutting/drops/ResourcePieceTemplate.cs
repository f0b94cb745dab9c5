using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The resource piece, a bundle of cut grass: a light rigid body with a solid box and a wider trigger the
/// farmer walks into, popping out of its block with a random velocity and spin each time the pool hands it
/// out. Its name is its pool id.
/// </summary>
public static class ResourcePieceTemplate
{
    public const string Name = ResourcePieceData.DefaultName;

    /// <summary>The bundle's size on the ground; in the bag it grows to about one slot.</summary>
    public static readonly Vector3 Size = new(0.26f, 0.22f, 0.26f);

    /// <summary>Reach of the pick-up trigger around the bundle.</summary>
    public const float PickUpRadius = 0.6f;

    private static readonly Lazy<Mesh> mesh = new(BuildMesh);

    public static Mesh Mesh => mesh.Value;

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var data = ResourcePieceData.For(world);
        var root = world.CreateObject(Name);
        root.Layer = GameLayers.Resources;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = GameArt.VertexColored;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.Drag = 0.4f;
        body.AngularDrag = 1.5f;

        // Pieces come to rest by the dozen and lie a few seconds. Each settles on its own once still, so a
        // piece falling onto a heap lands on it as on the ground instead of waking every piece in it.
        body.SleepDelay = 0.3f;
        body.SettleWhenResting = true;
        root.AddComponent<BoxCollider>().Size = Size;
        var pickUp = root.AddComponent<SphereCollider>();
        pickUp.IsTrigger = true;
        pickUp.Radius = PickUpRadius;

        // Only the walking farmer picks a piece up, and his own sweep finds it: a hundred loose pieces
        // looking around themselves each step would mostly find tufts, which they ignore. An
        // auto-collected piece switches it off (see Resource.IsAutoCollected).
        pickUp.Passive = true;

        // Before the pop, so a piece that comes back out of the pool is made loose before it is thrown.
        var resource = root.AddComponent<Resource>();
        resource.value = data.value;
        resource.DelayToDisable = data.delayToDisable;
        resource.DelayToPlayer = data.delayToPlayer;
        resource.aloftLayer = GameLayers.PiecesAloft;

        var pop = root.AddComponent<RandomVelocityWhenEnabled>();
        pop.body = body;
        pop.YVelocity = data.yVelocity;
        pop.maxXVelocity = data.maxXVelocity;
        pop.maxZVelocity = data.maxZVelocity;
        pop.rotationIntensity = data.rotationIntensity;
        return root;
    }

    private static Mesh BuildMesh()
    {
        var green = Palette.Grass;
        var dark = Palette.Stem;
        var band = Palette.Straw;
        return MeshKit.Merge(
            At(MeshKit.ChamferedBox(Size, 0.04f), Vector3.Zero, green),
            At(MeshKit.Box(Size.X * 0.7f, Size.Y * 1.02f, Size.Z * 0.7f), Vector3.Zero, dark),
            At(MeshKit.Box(Size.X * 1.04f, Size.Y * 0.25f, Size.Z * 1.04f), Vector3.Zero, band));
    }
}
