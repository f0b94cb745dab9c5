using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// A bush: a bigger breakable block with more life than a tuft and so more pieces; the same parts as a
/// tuft (life, save, drops, look), with leafy clumps that sag as it is cut and a low stump once it is gone.
/// </summary>
public static class BushTemplate
{
    /// <summary>The content name of the bush's tuning.</summary>
    public const string DataName = "Bush";

    private static readonly Lazy<Mesh> bush = new(BuildBush);
    private static readonly Lazy<Mesh> stump = new(BuildStump);

    private static readonly BlockData Defaults = new()
    {
        Name = DataName,
        maxLife = 6,
        isDropBasedOnDamage = true,
        hitsToDestroy = 6,
        isAutoCollected = true,
    };

    /// <summary>Leafy clumps whose bent shape squats them down.</summary>
    public static Mesh Mesh => bush.Value;

    public static Mesh Stump => stump.Value;

    public static SceneObject Build(World world, Transform parent, string name, Vector3 position, float yaw, float scale) =>
        BlockTemplate.BuildBlock(world, parent, name, position, yaw, scale, BlockData.For(world, DataName, Defaults), Mesh, Stump, new Vector3(1.5f, 1.4f, 1.5f));

    private static Mesh BuildBush()
    {
        var dark = Palette.LeafDark;
        var mid = Palette.LeafMid;
        var light = Palette.LeafLight;
        var clumps = new (Vector3 At, float Radius, Color Color)[]
        {
            (new(0, 0.55f, 0), 0.55f, mid),
            (new(0.4f, 0.4f, 0.15f), 0.4f, dark),
            (new(-0.38f, 0.42f, -0.1f), 0.42f, dark),
            (new(0.1f, 0.38f, 0.42f), 0.36f, light),
            (new(-0.1f, 0.4f, -0.42f), 0.36f, light),
            (new(0.05f, 0.95f, 0.05f), 0.32f, light),
        };
        var parts = new List<MeshPart>();
        foreach (var (at, radius, color) in clumps)
        {
            var upright = Matrix4x4.CreateTranslation(at);
            var squat = Matrix4x4.CreateScale(1.15f, 0.45f, 1.15f) * Matrix4x4.CreateTranslation(at.X * 1.2f, at.Y * 0.45f, at.Z * 1.2f);
            parts.Add(new MeshPart(MeshKit.Sphere(radius, 7, 5), upright, color).WithBent(squat));
        }

        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildStump()
    {
        var wood = Palette.WoodDark;
        var leaf = Palette.Olive;
        return MeshKit.Merge(
            At(MeshKit.Cylinder(0.12f, 0.25f, 7), new Vector3(0, 0.125f, 0), wood),
            At(MeshKit.Cylinder(0.07f, 0.18f, 6), new Vector3(0.22f, 0.09f, 0.1f), wood),
            At(MeshKit.Cylinder(0.07f, 0.16f, 6), new Vector3(-0.2f, 0.08f, -0.12f), wood),
            At(MeshKit.Sphere(0.12f, 6, 4), new Vector3(0.3f, 0.06f, -0.25f), leaf, scale: new Vector3(1f, 0.4f, 1f)));
    }
}
