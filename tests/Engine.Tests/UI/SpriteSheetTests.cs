/*
 * Checks the default sprite sheet against both its name lookup and its pixels. Names must lead to
 * fixed ids through the string and the span lookup alike, and each sprite's cell must lie on the
 * sheet, clear of the others and painted, which is tested by reading the texture back.
 */
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class SpriteSheetTests
{
    [Theory]
    [InlineData("coin", 0)]
    [InlineData("COIN", 0)]
    [InlineData("grass", 1)]
    [InlineData("animal", 2)]
    [InlineData("circle", 9)]
    [InlineData("US", 10)]
    [InlineData("uk", 11)]
    [InlineData("CA", 21)]
    public void SpritesAreFoundByNameIgnoringCase(string name, int id)
    {
        Assert.Equal(id, SpriteSheet.Default.Find(name)?.Id);
        Assert.True(SpriteSheet.Default.TryFind(name.AsSpan(), out var sprite));
        Assert.Same(SpriteSheet.Default.Get(id), sprite);
    }

    [Fact]
    public void EverySpriteHasItsOwnPaintedCellOfTheSheet()
    {
        var sheet = SpriteSheet.Default;
        var texture = sheet.Texture;
        for (var i = 0; i < sheet.Count; i++)
        {
            var a = sheet.Get(i)!;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= sheet.Width && a.Y + a.Height <= sheet.Height, $"{a} is off the sheet");
            var centre = texture.GetPixel32(a.X + (a.Width / 2), a.Y + (a.Height / 2));
            // A ring is hollow, so its centre pixel may be transparent.
            Assert.True(centre.A > 200 || a.Name == "ring", $"{a} has nothing in its middle");
            for (var j = i + 1; j < sheet.Count; j++)
            {
                var b = sheet.Get(j)!;
                // One cell must end at or before the other's start on at least one axis, so cells
                // that only share an edge pass.
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }

        // The coin is gold in the middle and transparent in its corners.
        var coin = sheet.Get(0)!;
        var gold = texture.GetPixel32(coin.X + 40, coin.Y + 80);
        Assert.True(gold.R > 200 && gold.G > 120 && gold.B < 120, $"coin shows {gold}");
        Assert.Equal(0, texture.GetPixel32(coin.X + 1, coin.Y + 1).A);
        // WhiteUv is a fraction of the sheet, so it is scaled up to a pixel position first.
        Assert.Equal(255, texture.GetPixel32((int)(sheet.WhiteUv.X * sheet.Width), (int)(sheet.WhiteUv.Y * sheet.Height)).R);
    }
}
