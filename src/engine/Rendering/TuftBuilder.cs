using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// Builds a tuft of thin blades leaning outwards, darker at the root and sunlit at the tip; its bent
/// target has the blades lying flat, so a blend weight of 100 shows it cut or trodden down.
/// </summary>
public static class TuftBuilder
{
    public static Mesh Build(RandomService random, int blades, ReadOnlySpan<Color> greens)
    {
        // Flat blades: seen from a few metres up their thickness is under a pixel, and without it a blade
        // is 2 triangles on 6 vertices instead of 6 on 14 (back faces are culled, so each side shows once).
        var blade = MeshKit.Blade(0.13f, 0f, 0f, 1f);
        var parts = new MeshPart[blades];
        for (var i = 0; i < blades; i++)
        {
            var yaw = (MathF.Tau * i / blades) + (float)(random.Sample() * 0.8);
            var height = 0.55f + (float)(random.Sample() * 0.4);
            var lean = 0.2f + (float)(random.Sample() * 0.35);
            var offset = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * (0.04f + (float)(random.Sample() * 0.1));

            // The blade's base sits on the ground at its pivot: shift up half its height before leaning.
            var stand = Matrix4x4.CreateScale(1f, height, 1f) * Matrix4x4.CreateTranslation(0, height * 0.5f, 0);
            var place = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(offset);
            var upright = stand * Matrix4x4.CreateRotationX(lean) * place;
            var flat = stand * Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateRotationX(1.35f) * place;
            parts[i] = new MeshPart(blade, upright, greens[random.Range(0, greens.Length)], flat);
        }

        var tuft = MeshKit.Merge(parts);
        var top = tuft.Bounds.Max.Y;
        for (var i = 0; i < tuft.VertexCount; i++)
        {
            var shade = 0.72f + (0.4f * Math.Clamp(tuft.Positions[i].Y / top, 0f, 1f));
            tuft.Colors[i] = tuft.Colors[i] * new Color(shade, shade, shade);
        }

        tuft.MarkChanged();
        tuft.Name = "Tuft";
        return tuft;
    }
}
