/*
 * Checks the bounds of the random helpers by drawing many values and looking at the whole set or
 * at each draw.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class RandomExtensionsTests
{
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void IntegerRangeIncludesTheMaximumOnlyWhenAsked(bool maxInclusive, int highest)
    {
        using var world = UtilsWorld.Create();
        var seen = new SortedSet<int>();

        // With at most four possible values, 500 draws make it very unlikely that one is missed.
        for (var i = 0; i < 500; i++)
        {
            seen.Add(new Vector2Int(2, 5).RandomFloatMinMax(maxInclusive));
        }

        // The second argument is a count: a highest value of 5 gives four numbers, 2 to 5. The
        // sorted set supplies them in ascending order.
        Assert.Equal(Enumerable.Range(2, highest - 1), seen);
    }

    [Fact]
    public void RandomFloatsStayWithinTheirBounds()
    {
        using var world = UtilsWorld.Create();
        // Y has equal bounds, so it must come out as exactly 5.
        var min = new Vector3(-1, 5, 10);
        var max = new Vector3(1, 5, 20);

        for (var i = 0; i < 200; i++)
        {
            var v = Vector3Extensions.RandomVector3(min, max);
            Assert.InRange(v.X, -1f, 1f);
            Assert.Equal(5f, v.Y);
            Assert.InRange(v.Z, 10f, 20f);
            Assert.InRange(new Vector2(3, 4).RandomFloatMinMax(), 3f, 4f);
        }
    }
}
