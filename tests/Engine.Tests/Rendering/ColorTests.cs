/*
 * Checks colour parsing from hex text, clamped blending, and conversion between float and byte
 * channels.
 */
using Maplewisp.Engine.Rendering;
using Xunit;

namespace Maplewisp.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// Six digits get alpha 255, eight digits carry their own alpha, and the leading # may be left
    /// out.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("00ff7f", 0, 255, 127, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    public void FromHexReadsChannels(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(new Color32(r, g, b, a), Color.FromHex(hex).ToColor32());
    }

    /// <summary>
    /// The last two have the right length but hold characters that are not hex digits; the trying
    /// and the throwing form must both refuse them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    public void FromHexRefusesMalformedText(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void LerpClampsAndBlendsEveryChannel()
    {
        var a = new Color(0f, 0.2f, 1f, 0f);
        var b = new Color(1f, 0.4f, 0f, 1f);
        // Factors outside 0 to 1 give the end colours exactly.
        Assert.Equal(a, Color.Lerp(a, b, -3f));
        Assert.Equal(b, Color.Lerp(a, b, 7f));
        var mid = Color.Lerp(a, b, 0.5f);
        Assert.Equal(0.5f, mid.R, 5);
        Assert.Equal(0.3f, mid.G, 5);
        Assert.Equal(0.5f, mid.B, 5);
        Assert.Equal(0.5f, mid.A, 5);
    }

    [Fact]
    public void Color32ConversionSaturatesOutOfRangeChannels()
    {
        Assert.Equal(new Color32(255, 0, 128, 255), new Color(2f, -1f, 128f / 255f, 1f).ToColor32());
        // Bytes must survive the trip through floats, which needs rounding rather than cutting off
        // wherever the product lands just below a whole number.
        Assert.Equal(new Color32(10, 20, 30, 40), new Color32(10, 20, 30, 40).ToColor().ToColor32());
    }
}
