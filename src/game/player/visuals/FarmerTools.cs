using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The tools the farmer holds, one template per tool upgrade level, named as the upgrade's tool
/// attribute names them. Each is built around the hand: the handle runs up the hand's Y axis and the
/// blade sits at its top end.
/// </summary>
public static class FarmerTools
{
    public const string Sickle = "Tool Sickle";
    public const string Scythe = "Tool Scythe";
    public const string GreatScythe = "Tool Great Scythe";
    public const string GoldenScythe = "Tool Golden Scythe";

    private static readonly Color Wood = Palette.Handle;
    private static readonly Color DarkWood = Palette.WoodDeep;
    private static readonly Color Ebony = Palette.Ink;
    private static readonly Color Steel = Palette.SteelLight;
    private static readonly Color DarkSteel = Palette.Gunmetal;
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color Ruby = Palette.Ruby;

    private static readonly Dictionary<string, Lazy<Mesh>> meshes = new()
    {
        [Sickle] = new(BuildSickle),
        [Scythe] = new(BuildScythe),
        [GreatScythe] = new(BuildGreatScythe),
        [GoldenScythe] = new(BuildGoldenScythe),
    };

    public static IReadOnlyCollection<string> Names => meshes.Keys;

    /// <summary>The mesh of a tool by its template name.</summary>
    public static Mesh Mesh(string name) => meshes[name].Value;

    /// <summary>Registers every tool template the registry does not hold yet.</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var name in meshes.Keys)
        {
            if (!templates.Contains(name))
            {
                templates.Register(name, world => Build(world, name));
            }
        }
    }

    private static SceneObject Build(World world, string name)
    {
        var tool = world.CreateObject(name);
        tool.Layer = GameLayers.Player;
        var renderer = tool.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh(name);
        renderer.Material = GameArt.VertexColored;
        return tool;
    }

    private static Mesh BuildSickle()
    {
        var parts = new List<MeshPart>
        {
            At(MeshKit.Cylinder(0.045f, 0.4f, 6), new Vector3(0, 0.08f, 0), Wood),
            At(MeshKit.Cylinder(0.055f, 0.06f, 6), new Vector3(0, 0.3f, 0), DarkSteel),
        };

        // A hook standing over the handle: up, over to the front and down.
        Blade(parts, new Vector3(0, 0.32f, 0), Vector3.UnitY, Vector3.UnitZ, 0.85f, 0.1f, 0.025f, 200f, 8, Steel);

        // A fist grips a short handle across the forearm: the sickle points forward and out of the hand.
        var forward = Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateRotationZ(-0.6f);
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i] = parts[i] with { Transform = parts[i].Transform * forward };
        }

        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildScythe()
    {
        var parts = new List<MeshPart>
        {
            At(MeshKit.Cylinder(0.035f, 1.5f, 6), new Vector3(0, 0.45f, 0), Wood),
            Peg(0.7f, Wood),
            At(MeshKit.Cylinder(0.05f, 0.08f, 6), new Vector3(0, 1.18f, 0), DarkSteel),
        };

        Blade(parts, new Vector3(0, 1.18f, 0), -Vector3.UnitX, Vector3.UnitZ, 0.8f, 0.14f, 0.03f, 40f, 4, Steel);
        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildGreatScythe()
    {
        var parts = new List<MeshPart>
        {
            At(MeshKit.Cylinder(0.042f, 1.8f, 6), new Vector3(0, 0.55f, 0), DarkWood),
            Peg(0.55f, DarkWood),
            Peg(0.95f, DarkWood),
            At(MeshKit.Cylinder(0.06f, 0.1f, 6), new Vector3(0, 1.43f, 0), DarkSteel),
        };

        Blade(parts, new Vector3(0, 1.43f, 0), -Vector3.UnitX, Vector3.UnitZ, 1.1f, 0.2f, 0.04f, 50f, 5, Steel);
        return MeshKit.Merge([.. parts]);
    }

    private static Mesh BuildGoldenScythe()
    {
        var parts = new List<MeshPart>
        {
            At(MeshKit.Cylinder(0.042f, 1.8f, 6), new Vector3(0, 0.55f, 0), Ebony),
            Peg(0.55f, Gold),
            Peg(0.95f, Gold),
            At(MeshKit.Cylinder(0.07f, 0.12f, 8), new Vector3(0, 1.43f, 0), Gold),
            At(MeshKit.Sphere(0.06f, 6, 4), new Vector3(0, 1.43f, 0.07f), Ruby),
            At(MeshKit.Cylinder(0.055f, 0.06f, 8), new Vector3(0, -0.35f, 0), Gold),
        };

        Blade(parts, new Vector3(0, 1.43f, 0), -Vector3.UnitX, Vector3.UnitZ, 1.15f, 0.22f, 0.04f, 55f, 5, Gold);
        return MeshKit.Merge([.. parts]);
    }

    /// <summary>The short grip that sticks forward from a scythe's handle.</summary>
    private static MeshPart Peg(float height, Color color) =>
        At(MeshKit.Cylinder(0.022f, 0.2f, 5), new Vector3(0, height, 0.1f), color, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));

    /// <summary>
    /// A flat blade bent into an arc: it leaves <paramref name="start"/> along <paramref name="along"/>
    /// and turns towards <paramref name="bendTowards"/> by <paramref name="bendDegrees"/> over its length,
    /// narrowing from the root width to the tip width.
    /// </summary>
    private static void Blade(List<MeshPart> parts, Vector3 start, Vector3 along, Vector3 bendTowards, float length, float rootWidth, float tipWidth, float bendDegrees, int segments, Color color)
    {
        var step = length / segments;
        var at = start;
        for (var i = 0; i < segments; i++)
        {
            var angle = bendDegrees * (i + 0.5f) / segments * (MathF.PI / 180f);
            var direction = (MathF.Cos(angle) * along) + (MathF.Sin(angle) * bendTowards);
            var across = (-MathF.Sin(angle) * along) + (MathF.Cos(angle) * bendTowards);
            var normal = Vector3.Cross(direction, across);
            var centre = at + (direction * (step / 2));
            var root = rootWidth + ((tipWidth - rootWidth) * i / segments);
            var tip = rootWidth + ((tipWidth - rootWidth) * (i + 1) / segments);

            // Rows are where the piece's X (thickness), Y (length) and Z (width) axes go.
            var place = new Matrix4x4(
                normal.X, normal.Y, normal.Z, 0,
                direction.X, direction.Y, direction.Z, 0,
                across.X, across.Y, across.Z, 0,
                centre.X, centre.Y, centre.Z, 1);
            parts.Add(new MeshPart(MeshKit.Tapered(0.025f, root, 0.025f, tip, step * 1.08f), place, color));
            at += direction * step;
        }
    }
}
