using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// Builds the grass fields the farmer trims and the brush that trims them. Every field under one parent
/// shares one mask and one material: the mask is addressed by world position, so a brush that keeps the
/// first field it found still paints whichever field it walks over. The mask spans
/// <see cref="MaskSpan"/> world units per axis from the origin and repeats beyond, so the fields of one
/// level must fit inside that span.
/// </summary>
public static class GrassFieldTemplate
{
    /// <summary>The material texture property the field's shader reads the mask from.</summary>
    public const string MaskTextureName = "_MaskTex";

    /// <summary>World units the mask covers on each axis before it repeats.</summary>
    public const int MaskSpan = 128;

    /// <summary>Mask resolution: at the brush's radius of 5 texels the trimmed trail is about 3.3 units wide.</summary>
    public const int TexelsPerUnit = 3;

    // The field's surface sits just above the ground so it wins the depth test, under the blob shadows.
    private const float SurfaceLift = 0.015f;

    // Its collider's top pokes out of the ground slab by less than that: enough for the brush's probe to
    // meet the field before the ground, too little for the farmer or the walk grid to see a step.
    private const float ColliderHeight = 0.016f;

    // The brush probes from a little above the farmer's feet, so the ray starts outside the ground.
    private static readonly Vector3 BrushOffset = new(0f, 0.5f, 0f);

    /// <summary>A rectangle of tall grass centred at <paramref name="center"/> (parent space) on the ground layer.</summary>
    public static SceneObject Build(World world, Transform parent, Vector3 center, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var field = world.CreateObject("Grass Field", parent);
        field.Layer = GameLayers.Ground;
        field.Transform.LocalPosition = center;

        var renderer = field.AddComponent<MeshRenderer>();
        renderer.Material = SharedMaterial(parent) ?? NewMaterial();
        renderer.Mesh = Surface(field.Transform, size);

        var slab = field.AddComponent<BoxCollider>();
        slab.Size = new Vector3(size.X, ColliderHeight, size.Y);

        var terrain = field.AddComponent<GrassTerrain>();
        terrain.renderer = renderer;
        terrain.materialProp = MaskTextureName;
        terrain.scale = MaskSpan;
        terrain.size = MaskSpan * TexelsPerUnit;
        return field;
    }

    /// <summary>
    /// The farmer's brush: it trims the grass under <paramref name="parent"/> while the player steers. It is
    /// built active so that it starts and hears the pointer; it then rests until the pointer moves.
    /// </summary>
    public static SceneObject BuildBrush(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var brushObject = world.CreateObject("Grass Brush", parent);
        brushObject.Transform.LocalPosition = BrushOffset;
        var brush = brushObject.AddComponent<Brush>();
        brush.terrainLayer = new LayerMask(1 << GameLayers.Ground);
        return brushObject;
    }

    private static Material? SharedMaterial(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.GetComponent<GrassTerrain>() is { renderer.Material: { } material })
            {
                return material;
            }
        }

        return null;
    }

    private static Material NewMaterial()
    {
        var texels = MaskSpan * TexelsPerUnit;
        var mask = new Texture2D(texels, texels, FilterMode.Bilinear, WrapMode.Repeat, "Grass Mask");
        mask.Fill(new Color(1f, 1f, 1f, 0f));
        mask.Apply();
        var material = new Material("Grass Field") { MainTexture = mask };
        material.SetTexture(MaskTextureName, mask);
        return material;
    }

    // A flat plane whose uv is the world position over the mask's span, so a texel sits where the
    // terrain's position mapping puts it. Fields do not move once built.
    private static Mesh Surface(Transform field, Vector2 size)
    {
        var mesh = MeshKit.Plane(size.X, size.Y, 4, 4);
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i].Y += SurfaceLift;
            var world = field.TransformPoint(positions[i]);
            uvs[i] = new Vector2(world.X / MaskSpan, world.Z / MaskSpan);
        }

        mesh.MarkChanged();
        return mesh;
    }
}
