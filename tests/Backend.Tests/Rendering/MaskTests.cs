using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>A grass field's mask decides where the drawn grass is tall and where it is trimmed.</summary>
[Collection("Window")]
public class MaskTests
{
    private const int MaskSize = 64;

    [SkippableFact]
    public void PaintedStrokeShowsAsTrimmedGrassOnlyWhereItWasPainted()
    {
        using var window = TestWindow.Open();

        // A 20 x 20 field whose uv runs 0..1 from its near-left corner (-10, -10) to (10, 10).
        var mask = new Texture2D(MaskSize, MaskSize, FilterMode.Point, WrapMode.Repeat, "mask");
        mask.Fill(new Color(1f, 1f, 1f, 0f));
        mask.Apply();
        var field = new Material("field") { MainTexture = mask };
        field.SetTexture(RaylibRenderer.MaskTextureName, mask);
        var list = new RenderList
        {
            Camera = CameraView.LookAt(new Vector3(0, 14, -9), new Vector3(0, 0, 0)),
            Background = new Color(0.55f, 0.78f, 0.95f),
        };
        list.Add(MeshKit.Plane(20, 20, 4, 4), field, Matrix4x4.Identity);

        var stroke = new Vector3(0.1f, 0, 0.1f);
        var beside = new Vector3(0.1f, 0, 4.1f);
        var before = window.Shoot(list);
        var tallAtStroke = before.At(list, stroke);
        var tallBeside = before.At(list, beside);
        Assert.True(tallAtStroke.G > tallAtStroke.R + 40 && tallAtStroke.G > tallAtStroke.B + 40, $"tall grass shows {tallAtStroke}");

        // A stroke along x through the middle rows, five world units long and three texels thick, at the brush's trimmed alpha.
        var trimmed = new Color(1f, 1f, 1f, 0.7f).ToColor32();
        for (var x = 24; x < 40; x++)
        {
            for (var y = (MaskSize / 2) - 1; y <= (MaskSize / 2) + 1; y++)
            {
                mask.SetPixel32(x, y, trimmed);
            }
        }

        mask.Apply();
        var uploads = window.Renderer.Textures.Uploads;
        var after = window.Shoot(list);

        var cut = after.At(list, stroke);
        Assert.True(ScreenImage.Luma(cut) > ScreenImage.Luma(tallAtStroke) + 40, $"trimmed {cut} vs tall {tallAtStroke}");
        Assert.True(cut.G > cut.B + 40, $"trimmed grass is still green: {cut}");
        Assert.True(ScreenImage.Near(after.At(list, beside), tallBeside, 2), $"beside the stroke {after.At(list, beside)} vs {tallBeside}");
        var pastEnd = new Vector3(-4.1f, 0, 0.1f);
        Assert.True(ScreenImage.Near(after.At(list, pastEnd), before.At(list, pastEnd), 2), "past the stroke's end");
        Assert.Equal(uploads + 1, window.Renderer.Textures.Uploads);
    }
}
