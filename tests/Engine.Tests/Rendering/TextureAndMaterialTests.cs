/*
 * Checks how textures treat out-of-range coordinates, when their version number moves, how large a
 * bulk pixel write must be, and how materials hold textures by name. The tests write through one
 * member and read through another, such as SetPixel32 against the raw Pixels array, so a mistake
 * in addressing cannot cancel itself out.
 */
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

public class TextureAndMaterialTests
{
    /// <summary>
    /// On a 4-texel side, Repeat takes -1 to 3, 4 to 0, 9 to 1 and -5 to 3, while Clamp takes them
    /// to 0, 3, 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Repeat, -1, 4, 3, 0)]
    [InlineData(WrapMode.Repeat, 9, -5, 1, 3)]
    [InlineData(WrapMode.Clamp, -1, 4, 0, 3)]
    [InlineData(WrapMode.Clamp, 9, -5, 3, 0)]
    [InlineData(WrapMode.Clamp, 2, 1, 2, 1)]
    public void OutOfRangeCoordinatesFollowTheWrapMode(WrapMode wrap, int x, int y, int expectedX, int expectedY)
    {
        var texture = new Texture2D(4, 4, wrap: wrap);
        var marker = new Color32(10, 20, 30, 40);
        texture.SetPixel32(x, y, marker);
        Assert.Equal(marker, texture.GetPixel32(expectedX, expectedY));
        // Pixels are stored row by row, so (3, 0) is index 3 and (1, 3) is index 13.
        Assert.Equal(marker, texture.Pixels[(expectedY * 4) + expectedX]);
    }

    [Fact]
    public void WritesWaitForApplyBeforeTheVersionMoves()
    {
        var texture = new Texture2D(2, 2);
        var version = texture.Version;
        texture.SetPixel(1, 0, Color.Red);
        Assert.Equal(version, texture.Version);
        // The write can be read back before Apply; just the version waits.
        Assert.Equal(Color.Red, texture.GetPixel(1, 0));
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
        // Changing the filter moves the version by itself, with no Apply.
        texture.Filter = FilterMode.Point;
        Assert.Equal(version + 2, texture.Version);
    }

    [Fact]
    public void SetPixelsNeedsOneColourPerTexel()
    {
        var texture = new Texture2D(2, 3);
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color32[5]));
        texture.SetPixels(new Color[] { Color.Black, Color.White, Color.Red, Color.Green, Color.Blue, Color.Clear });
        // Texel (1, 2) is index 2 * 2 + 1 = 5, the last of the six colours.
        Assert.Equal(Color32.Clear, texture.GetPixel32(1, 2));
    }

    [Fact]
    public void MaterialKeepsTexturesByNameWithMainTextureAlias()
    {
        var material = new Material("field");
        var main = new Texture2D(1, 1);
        var mask = new Texture2D(8, 8);

        material.SetTexture(Material.MainTextureName, main);
        material.SetTexture("_MaskTex", mask);
        Assert.Same(main, material.MainTexture);
        Assert.Same(mask, material.GetTexture("_MaskTex"));
        Assert.Null(material.GetTexture("_Missing"));

        var copy = material.Clone();
        // Removing the mask from the source after cloning shows that the copy has its own name
        // table, though both shared the same texture object.
        material.SetTexture("_MaskTex", null);
        Assert.False(material.HasTexture("_MaskTex"));
        Assert.Same(mask, copy.GetTexture("_MaskTex"));
        Assert.NotEqual(material.Id, copy.Id);
    }
}
