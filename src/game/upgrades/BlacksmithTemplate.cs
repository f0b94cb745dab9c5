using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The blacksmith's corner of a level: a forge and an anvil under a small roof, and in front of them a
/// marked zone that opens the blacksmith screen while the farmer stands in it. The front faces -Z.
/// </summary>
public static class BlacksmithTemplate
{
    public const string Name = "Blacksmith";

    /// <summary>Size of the trigger zone in front of the forge, world units.</summary>
    public static readonly Vector3 ZoneSize = new(4.2f, 2f, 4.2f);

    public static readonly Vector3 ZoneCenter = new(0f, 1f, -2.6f);

    private static readonly Lazy<Mesh> forge = new(BuildForge);
    private static readonly Lazy<Mesh> marker = new(BuildMarker);

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);

        StationBuilding.Create(world, root.Transform, "Forge", forge.Value, 3.2f, new Vector3(0f, 1.2f, 1.4f), new Vector3(5.4f, 2.4f, 2.6f), "Blacksmith", new Vector3(0f, 5.2f, 1.4f));

        var zone = world.CreateObject("Blacksmith Zone", root.Transform);
        zone.Layer = GameLayers.Zones;
        zone.Transform.LocalPosition = ZoneCenter with { Y = 0f };
        var floor = zone.AddComponent<MeshRenderer>();
        floor.Mesh = marker.Value;
        floor.Material = GameArt.VertexColored;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, ZoneCenter.Y, 0f);
        trigger.Size = ZoneSize;
        var opener = zone.AddComponent<TriggerScreenUI>();
        if (world.Assets.TryGet<BlacksmithShop>(BlacksmithScreen.ShopName, out var shop))
        {
            opener.screenUIData = shop.screenUIData;
        }
        else
        {
            Log.Error($"No BlacksmithShop named '{BlacksmithScreen.ShopName}' in the content; the blacksmith zone opens nothing.");
        }

        return root;
    }

    private static Mesh BuildForge()
    {
        var stone = Palette.Cobble;
        var stoneDark = Palette.CobbleDark;
        var coals = Palette.Ember;
        var glow = Palette.Glow;
        var steel = Palette.IronDark;
        var steelLight = Palette.Iron;
        var wood = Palette.WoodDark;
        var roof = Palette.RoofTile;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        return MeshKit.Merge(
            // A flagstone floor under the roof.
            At(MeshKit.Box(5.6f, 0.1f, 2.9f), new Vector3(0f, 0.05f, 1.45f), Palette.StoneLight),

            // The forge: a stone hearth with glowing coals and a chimney behind.
            At(MeshKit.Box(2.2f, 1.1f, 1.8f), new Vector3(-1.3f, 0.55f, 1.5f), stone),
            At(MeshKit.Box(1.7f, 0.14f, 1.3f), new Vector3(-1.3f, 1.15f, 1.5f), coals),
            At(MeshKit.Sphere(0.3f, 6, 4), new Vector3(-1.5f, 1.2f, 1.4f), glow, scale: new Vector3(1.4f, 0.5f, 1.2f)),
            At(MeshKit.Box(0.8f, 3.4f, 0.8f), new Vector3(-1.3f, 1.7f, 2.45f), stoneDark),

            // The anvil on its stump.
            At(MeshKit.Cylinder(0.45f, 0.6f, 10), new Vector3(1.3f, 0.3f, 1.1f), wood),
            At(MeshKit.Tapered(0.7f, 0.5f, 0.4f, 0.3f, 0.35f), new Vector3(1.3f, 0.78f, 1.1f), steel),
            At(MeshKit.Box(1.1f, 0.3f, 0.5f), new Vector3(1.3f, 1.1f, 1.1f), steelLight),
            At(MeshKit.Cone(0.22f, 0.55f, 8), new Vector3(0.5f, 1.1f, 1.1f), steelLight, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),

            // A quench barrel beside the anvil.
            At(MeshKit.Cylinder(0.38f, 0.8f, 10), new Vector3(2.05f, 0.45f, 2.2f), wood),
            At(MeshKit.Cylinder(0.4f, 0.08f, 10), new Vector3(2.05f, 0.65f, 2.2f), steel),
            At(MeshKit.Cylinder(0.32f, 0.04f, 10), new Vector3(2.05f, 0.86f, 2.2f), Palette.SkyZenith),

            // Four posts and a red roof over both.
            At(MeshKit.Cylinder(0.12f, 3.2f, 6), new Vector3(-2.5f, 1.6f, 0.3f), wood),
            At(MeshKit.Cylinder(0.12f, 3.2f, 6), new Vector3(2.5f, 1.6f, 0.3f), wood),
            At(MeshKit.Cylinder(0.12f, 3.2f, 6), new Vector3(-2.5f, 1.6f, 2.6f), wood),
            At(MeshKit.Cylinder(0.12f, 3.2f, 6), new Vector3(2.5f, 1.6f, 2.6f), wood),
            At(MeshKit.Tapered(6f, 3.2f, 6f, 0.2f, 1.1f), new Vector3(0f, 3.75f, 1.45f), roof),
            At(MeshKit.Cylinder(0.1f, 6.2f, 6), new Vector3(0f, 4.3f, 1.45f), wood, turn));
    }

    // A flat golden ring on the ground shows where to stand.
    private static Mesh BuildMarker() => MeshKit.Merge(
        At(MeshKit.Cylinder(1.9f, 0.04f, 24), new Vector3(0f, 0.02f, 0f), Palette.Amber),
        At(MeshKit.Cylinder(1.6f, 0.05f, 24), new Vector3(0f, 0.025f, 0f), Palette.GrassSoft),
        At(MeshKit.Box(0.9f, 0.06f, 0.25f), new Vector3(0f, 0.03f, 0.15f), Palette.Iron),
        At(MeshKit.Tapered(0.6f, 0.25f, 0.35f, 0.2f, 0.06f), new Vector3(0f, 0.03f, -0.15f), Palette.Iron));
}
