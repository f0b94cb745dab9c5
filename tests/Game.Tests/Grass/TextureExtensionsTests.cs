/*
 * Checks the circle brushes that write into a grass texture and the linear remap that
 * TextureExtensions and GrassVisual both offer. Fresh fills a small texture with one known colour,
 * a brush runs over it, and texels are read back to show what was written and what was spared.
 */
using Corvane.Maplewisp;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Game.Tests.Grass;

public class TextureExtensionsTests
{
    /// <summary>
    /// Differs in all four channels from what the brushes write, so a stray or missed texel shows
    /// up in the comparison.
    /// </summary>
    private static readonly Color32 Untouched = new(10, 20, 30, 40);

    [Fact]
    public void RadiusFivePaintsTheSixtyNineTexelsStrictlyInsideTheCircle()
    {
        var tex = Fresh(32, WrapMode.Clamp);

        Assert.Same(tex, tex.EraseCircle(16, 16, 5));

        var trimmed = new Color(1f, 1f, 1f, TextureExtensions.EraseAlpha).ToColor32();
        var painted = 0;
        for (var i = 0; i < 32; i++)
        {
            for (var j = 0; j < 32; j++)
            {
                // The limit is strict: offset (3, 4) gives 9 + 16 = 25 and keeps its colour, while
                // (4, 2) gives 20 and is painted.
                var d2 = ((i - 16) * (i - 16)) + ((j - 16) * (j - 16));
                var texel = tex.GetPixel32(i, j);
                Assert.Equal(d2 < 25 ? trimmed : Untouched, texel);
                painted += texel == trimmed ? 1 : 0;
            }
        }

        // 81 texels lie within or on the circle; the 12 at exactly 5 stay as they were.
        Assert.Equal(69, painted);
    }

    [Fact]
    public void PaintWritesTallGrassAndOutsideCoordinatesReachTheTextureUnchanged()
    {
        var tex = Fresh(16, WrapMode.Repeat);
        // Radius 2 takes squared distances below 4, so (-1, -1) wraps to (15, 15) while (-2, 0),
        // texel 14, is spared. Radius 1 then rewrites the centre alone.
        tex.EraseCircle(0, 0, 2);
        tex.PaintCircle(0, 0, 1);

        Assert.Equal(new Color32(255, 255, 255, 0), tex.GetPixel32(0, 0));

        // Left of and below texel 0 the circle lands on the far column and row (the texture repeats).
        var trimmed = new Color(1f, 1f, 1f, 0.7f).ToColor32();
        Assert.Equal(trimmed, tex.GetPixel32(15, 0));
        Assert.Equal(trimmed, tex.GetPixel32(0, 15));
        Assert.Equal(trimmed, tex.GetPixel32(15, 15));
        Assert.Equal(Untouched, tex.GetPixel32(14, 0));
    }

    /// <summary>
    /// Values outside the source range extrapolate: 3 lies two spans above 1 in 1..2, which gives
    /// -2 on 0..-1. A source range of no width divides -1 by 0 and yields negative infinity instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(0f, -1f, 1f, 10f, 20f, 15f)]
    [InlineData(3f, 1f, 2f, 0f, -1f, -2f)]
    [InlineData(1f, 2f, 2f, 0f, 1f, float.NegativeInfinity)]
    public void MapRemapsLinearlyWithoutGuardingAnEmptyRange(float s, float a1, float a2, float b1, float b2, float expected)
    {
        Assert.Equal(expected, TextureExtensions.Map(s, a1, a2, b1, b2), 5);
        Assert.Equal(expected, GrassVisual.Remap(s, a1, a2, b1, b2), 5);
    }

    internal static Texture2D Fresh(int size, WrapMode wrap)
    {
        var tex = new Texture2D(size, size, FilterMode.Point, wrap);
        tex.Pixels.Fill(Untouched);
        return tex;
    }
}
