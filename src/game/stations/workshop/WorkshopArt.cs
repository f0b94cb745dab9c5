/*
 * Builds the workshop's meshes out of simple solids, each given a position and a colour, and
 * merges them into one mesh per object. Every public property reads a lazy field, so a mesh is
 * built on its first request and the same instance is returned from then on; changing a returned
 * mesh would change it for all its users. WorkshopTemplate hangs the barrier and worker meshes on
 * scene objects, so each mesh's origin is the point that object turns about. Moving a piece
 * relative to the origin therefore also moves the joint.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>The workshop's meshes: the shed open toward +X, the barrier's post and pole, and the worker's parts.</summary>
public static class WorkshopArt
{
    private static readonly Lazy<Mesh> shed = new(BuildShed);
    /// <summary>
    /// The box is 1.2 high and centred at 0.6, so the post's foot rests at y = 0.
    /// </summary>
    private static readonly Lazy<Mesh> post = new(() => MeshKit.Merge(
        At(MeshKit.Box(0.5f, 1.2f, 0.5f), new Vector3(0f, 0.6f, 0f), Palette.Iron)));

    private static readonly Lazy<Mesh> pole = new(BuildPole);
    private static readonly Lazy<Mesh> torso = new(BuildTorso);
    /// <summary>
    /// Hangs down from the hip: the 0.7 box centred at -0.35 has its top at the origin, where the
    /// leg swings. The boot reaches to z = 0.21 in front but ends level with the leg's back at
    /// -0.11, which makes +Z the worker's front. The shape is symmetric in x, so one mesh serves
    /// both legs.
    /// </summary>
    private static readonly Lazy<Mesh> leg = new(() => MeshKit.Merge(
        At(MeshKit.Box(0.2f, 0.7f, 0.22f), new Vector3(0f, -0.35f, 0f), Palette.Navy),
        At(MeshKit.Box(0.22f, 0.12f, 0.32f), new Vector3(0f, -0.7f, 0.05f), Palette.Boot)));

    /// <summary>
    /// The shoulder is the origin, with the sleeve ending at y = -0.6 and the hand just below it.
    /// </summary>
    private static readonly Lazy<Mesh> arm = new(() => MeshKit.Merge(
        At(MeshKit.Box(0.16f, 0.6f, 0.18f), new Vector3(0f, -0.3f, 0f), Palette.Pumpkin),
        At(MeshKit.Sphere(0.1f, 6, 4), new Vector3(0f, -0.62f, 0f), Palette.Skin)));

    private static readonly Lazy<Mesh> hammerArm = new(BuildHammerArm);

    public static Mesh Shed => shed.Value;

    public static Mesh BarrierPost => post.Value;

    /// <summary>The pole, pivoting at its post end and reaching along +Z.</summary>
    public static Mesh BarrierPole => pole.Value;

    public static Mesh Torso => torso.Value;

    public static Mesh Leg => leg.Value;

    public static Mesh Arm => arm.Value;

    public static Mesh HammerArm => hammerArm.Value;

    /// <summary>
    /// Heights depend on each other: the walls end at y = 2.5, where the gable pieces (1.5 high,
    /// centred at 3.25) begin, and these end at 4.0, level with the roof's top. A change of wall
    /// height must move the gables, roof, beam and trim too.
    /// </summary>
    private static Mesh BuildShed()
    {
        var plank = Palette.Wood;
        var plankDark = Palette.WoodDark;
        var roof = Palette.RoofBlue;
        var bench = Palette.WoodDeep;
        var steel = Palette.Steel;
        // A list rather than a fixed array, because the seams are appended after the main pieces.
        var parts = new List<MeshPart>
        {
            // A stone floor, back and side walls; the front toward the track stays open.
            At(MeshKit.Box(5.2f, 0.2f, 5.9f), new Vector3(0f, 0.1f, 0f), Palette.Cobble),
            // Walls stop under the roof; the side walls close the gables up to the ridge.
            At(MeshKit.Box(0.3f, 2.5f, 5.6f), new Vector3(-2.4f, 1.25f, 0f), plank),
            At(MeshKit.Box(4.8f, 2.5f, 0.3f), new Vector3(0f, 1.25f, -2.65f), plank),
            At(MeshKit.Box(4.8f, 2.5f, 0.3f), new Vector3(0f, 1.25f, 2.65f), plank),
            At(MeshKit.Tapered(4.8f, 0.3f, 0.4f, 0.3f, 1.5f), new Vector3(0f, 3.25f, -2.65f), plank),
            At(MeshKit.Tapered(4.8f, 0.3f, 0.4f, 0.3f, 1.5f), new Vector3(0f, 3.25f, 2.65f), plank),
            At(MeshKit.Box(0.35f, 2.5f, 0.35f), new Vector3(2.3f, 1.25f, -2.65f), plankDark),
            At(MeshKit.Box(0.35f, 2.5f, 0.35f), new Vector3(2.3f, 1.25f, 2.65f), plankDark),
            At(MeshKit.Box(0.35f, 2.5f, 0.35f), new Vector3(-2.4f, 1.25f, -2.65f), plankDark),
            At(MeshKit.Box(0.35f, 2.5f, 0.35f), new Vector3(-2.4f, 1.25f, 2.65f), plankDark),

            // The beam over the open front, with a gold sign board hanging from it.
            At(MeshKit.Box(0.4f, 0.3f, 5.7f), new Vector3(2.3f, 2.35f, 0f), plankDark),
            At(MeshKit.Box(0.12f, 0.5f, 2.6f), new Vector3(2.55f, 1.95f, 0f), Palette.Gold),
            At(MeshKit.Box(0.14f, 0.32f, 2.3f), new Vector3(2.57f, 1.95f, 0f), Palette.Amber),

            // Roof with a darker ridge and trim along the gable ends, and a brick chimney the smoke leaves by.
            At(MeshKit.Tapered(5.6f, 6.4f, 0.4f, 6.4f, 1.6f), new Vector3(0f, 3.2f, 0f), roof),
            At(MeshKit.Box(0.5f, 0.22f, 6.6f), new Vector3(0f, 4.02f, 0f), Palette.Navy),
            At(MeshKit.Box(5.8f, 0.16f, 0.2f), new Vector3(0f, 2.45f, -3.25f), Palette.Navy),
            At(MeshKit.Box(5.8f, 0.16f, 0.2f), new Vector3(0f, 2.45f, 3.25f), Palette.Navy),
            At(MeshKit.Box(0.7f, 1.3f, 0.7f), new Vector3(0f, 4.05f, 0f), Palette.RoofTile),
            At(MeshKit.Box(0.85f, 0.2f, 0.85f), new Vector3(0f, 4.75f, 0f), Palette.CobbleDark),

            // A workbench with a wheel, a stack of planks, and a window in the back wall.
            At(MeshKit.Box(1f, 0.9f, 3f), new Vector3(-1.6f, 0.45f, 0.2f), bench),
            At(MeshKit.Cylinder(0.55f, 0.15f, 12), new Vector3(-1.6f, 1.45f, -0.6f), steel, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            At(MeshKit.Box(1.6f, 0.3f, 0.5f), new Vector3(-0.3f, 0.15f, -1.9f), plankDark),
            At(MeshKit.Box(1.6f, 0.3f, 0.5f), new Vector3(-0.3f, 0.45f, -1.9f), plank),
            At(MeshKit.Box(0.1f, 1f, 1.4f), new Vector3(-2.58f, 1.8f, 0f), Palette.Chalk),
            At(MeshKit.Box(0.12f, 0.8f, 1.2f), new Vector3(-2.6f, 1.8f, 0f), Palette.SkyZenith),
        };

        // Plank seams on the outside of the walls.
        for (var i = 0; i < 5; i++)
        {
            // Five seams at x = -1.8, -0.85, 0.1, 1.05 and 2.0, which keeps them between the
            // corner posts.
            var x = -1.8f + (i * 0.95f);
            // The wall's outer face lies at z = -2.8 and the seam spans -2.79 to -2.85, so it is
            // sunk slightly into the wall and stands out by 0.05 without sharing a face with it.
            parts.Add(At(MeshKit.Box(0.08f, 2.4f, 0.06f), new Vector3(x, 1.25f, -2.82f), plankDark));
            parts.Add(At(MeshKit.Box(0.08f, 2.4f, 0.06f), new Vector3(x, 1.25f, 2.82f), plankDark));
        }

        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildPole()
    {
        var parts = new MeshPart[6];
        for (var i = 0; i < parts.Length; i++)
        {
            var color = i % 2 == 0 ? Palette.Signal : Palette.Chalk;
            // Centres sit half a piece in, so the first spans z = 0 to 0.7 and the sixth 3.5 to
            // 4.2, touching end to end with the pivot at the near end.
            parts[i] = At(MeshKit.Box(0.18f, 0.18f, 0.7f), new Vector3(0f, 0f, 0.35f + (i * 0.7f)), color);
        }

        return MeshKit.Merge(parts);
    }

    /// <summary>
    /// The origin is at the shirt's bottom edge. The navy band is 0.02 deeper than the shirt, so it
    /// shows at front and back, and the cap's brim points along +Z like the boots.
    /// </summary>
    private static Mesh BuildTorso()
    {
        var shirt = Palette.Pumpkin;
        var skin = Palette.Skin;
        var cap = Palette.Lemon;
        return MeshKit.Merge(
            At(MeshKit.Box(0.55f, 0.7f, 0.32f), new Vector3(0f, 0.35f, 0f), shirt),
            At(MeshKit.Box(0.5f, 0.2f, 0.34f), new Vector3(0f, 0.05f, 0f), Palette.Navy),
            At(MeshKit.Sphere(0.24f, 10, 6), new Vector3(0f, 0.95f, 0f), skin),
            At(MeshKit.Sphere(0.26f, 10, 6), new Vector3(0f, 1.05f, 0f), cap, scale: new Vector3(1f, 0.55f, 1f)),
            At(MeshKit.Box(0.3f, 0.05f, 0.2f), new Vector3(0f, 1.02f, 0.25f), cap));
    }

    /// <summary>
    /// Repeats the plain arm's sleeve and hand, so a change to one belongs in the other. The
    /// quarter turn about X lays the handle along Z, from -0.03 to 0.47, and stands the head's 0.3
    /// length upright across its far end.
    /// </summary>
    private static Mesh BuildHammerArm() => MeshKit.Merge(
        At(MeshKit.Box(0.16f, 0.6f, 0.18f), new Vector3(0f, -0.3f, 0f), Palette.Pumpkin),
        At(MeshKit.Sphere(0.1f, 6, 4), new Vector3(0f, -0.62f, 0f), Palette.Skin),
        At(MeshKit.Cylinder(0.04f, 0.5f, 6), new Vector3(0f, -0.65f, 0.22f), Palette.WoodDark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
        At(MeshKit.Box(0.14f, 0.14f, 0.3f), new Vector3(0f, -0.65f, 0.47f), Palette.Iron, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)));
}
