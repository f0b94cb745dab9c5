using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// What lies beyond a level's field: the sky with its haze, and a meadow of the field's colour running
/// out to the horizon, where the fog has blended it into the sky. The meadow is a ring around the field
/// (never under it), so it adds no pixels to draw where the field already is.
/// </summary>
public static class Horizon
{
    /// <summary>Depth from the camera (world units) where the haze begins and where it has swallowed everything.</summary>
    public const float FogStart = 20f;
    public const float FogEnd = 150f;

    /// <summary>Half the side of the meadow's outer square; beyond the fog's end and within the camera's reach.</summary>
    public const float MeadowReach = 420f;

    /// <summary>Just under the field, so the two never fight where they meet.</summary>
    private const float MeadowDrop = 0.03f;

    public static SkySettings Sky => new(Palette.SkyZenith, Palette.SkyHorizon, FogStart, FogEnd);

    /// <summary>Puts the sky and haze on the scene's lighting.</summary>
    public static void Apply(SceneLighting lighting)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        lighting.Sky = Sky;
    }

    /// <summary>Adds the meadow around a field of <paramref name="fieldSize"/> (x, z) centred on the parent.</summary>
    public static SceneObject BuildMeadow(World world, Transform parent, Vector2 fieldSize, Color color)
    {
        ArgumentNullException.ThrowIfNull(world);
        var meadow = world.CreateObject("Meadow", parent);
        meadow.Transform.LocalPosition = new Vector3(0f, -MeadowDrop, 0f);
        var renderer = meadow.AddComponent<MeshRenderer>();
        renderer.Mesh = Ring(fieldSize * 0.5f, MeadowReach);
        // The field's edge vertices settle on this shade, with the warm tint at its middle.
        var shade = GameArt.GroundShade;
        renderer.Material = new Material("Meadow", new Color(color.R * shade, color.G * shade, color.B * shade * 0.94f));
        return meadow;
    }

    /// <summary>A flat square ring facing up: outside the inner half-size, inside the outer one.</summary>
    public static Mesh Ring(Vector2 innerHalf, float outerHalf)
    {
        var ix = MathF.Max(innerHalf.X, 0f);
        var iz = MathF.Max(innerHalf.Y, 0f);
        var o = MathF.Max(outerHalf, MathF.Max(ix, iz) + 1f);

        // Inner corners 0..3 and outer corners 4..7, both counter-clockwise from the near left, seen from above.
        Vector3[] positions =
        [
            new(-ix, 0, -iz), new(ix, 0, -iz), new(ix, 0, iz), new(-ix, 0, iz),
            new(-o, 0, -o), new(o, 0, -o), new(o, 0, o), new(-o, 0, o),
        ];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            normals[i] = Vector3.UnitY;
            uvs[i] = new Vector2((positions[i].X / (2 * o)) + 0.5f, (positions[i].Z / (2 * o)) + 0.5f);
        }

        // Each side is a trapezoid from an inner edge to the outer one, wound like the mesh kit's plane.
        var indices = new int[24];
        var n = 0;
        for (var side = 0; side < 4; side++)
        {
            int a = side, b = (side + 1) % 4, outerA = a + 4, outerB = b + 4;
            indices[n++] = outerA;
            indices[n++] = a;
            indices[n++] = b;
            indices[n++] = outerA;
            indices[n++] = b;
            indices[n++] = outerB;
        }

        return new Mesh(positions, indices, normals, uvs, name: "Meadow");
    }
}
