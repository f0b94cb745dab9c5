using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>The pieces blob shadows are drawn with: a unit quad on the ground and a soft radial fade.</summary>
internal static class BlobShadowKit
{
    /// <summary>The shadow's colour: a deep blue-green reads as shade on grass better than black.</summary>
    private static readonly Color ShadeColor = new(0.05f, 0.12f, 0.16f);

    public static Mesh CreateQuad()
    {
        var quad = MeshKit.Plane(1f, 1f);
        quad.Name = "BlobShadow";
        return quad;
    }

    /// <summary>A disc whose alpha falls off smoothly from the centre to nothing at the rim.</summary>
    public static Texture2D CreateTexture(int size = 64)
    {
        var texture = new Texture2D(size, size, FilterMode.Bilinear, WrapMode.Clamp, "BlobShadow");
        var pixels = texture.Pixels;
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var t = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var alpha = t * t * (3f - (2f * t));
                pixels[(y * size) + x] = new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
            }
        }

        texture.Apply();
        return texture;
    }

    public static Material CreateMaterial(Texture2D texture) => new("BlobShadow", ShadeColor)
    {
        MainTexture = texture,
        Unlit = true,
        Transparent = true,
    };
}
