/*
 * Pins the text GiantNumber.Convert gives for plain, scaled, negative and non-finite numbers.
 * Digits are cut, not rounded, so 999950 gives 999.9K. K to Q step by 1000; from 1e18 a letter
 * counts groups of 1e18, and a number directly on a letter loses its decimal, so 2.5e18 gives 2a.
 * Negative numbers stay unscaled.
 */
using Corvane.BrellUtils;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class GiantNumberTests
{
    [Theory]
    [InlineData(999d, "999")]
    [InlineData(12.5d, "12.5")]
    [InlineData(0d, "0")]
    [InlineData(-0.25d, "-0.25")]
    [InlineData(1000d, "1.0K")]
    [InlineData(1234d, "1.2K")]
    [InlineData(999999d, "999.9K")]
    [InlineData(999950d, "999.9K")]
    [InlineData(1000950d, "1.0M")]
    [InlineData(1999999d, "1.9M")]
    [InlineData(12345678901d, "12.3B")]
    [InlineData(4.56e12, "4.5T")]
    [InlineData(1e15, "1.0Q")]
    [InlineData(1e18, "1a")]
    [InlineData(2.5e18, "2a")]
    [InlineData(3.4e21, "3.4aK")]
    [InlineData(1.5e36, "1b")]
    [InlineData(-5000d, "-5000")]
    [InlineData(-1e20, "-100000000000000000000")]
    [InlineData(double.MaxValue, "179q")]
    public void ConvertWritesTheShortForm(double number, string expected)
    {
        Assert.Equal(expected, GiantNumber.Convert(number));
    }

    [Fact]
    public void ConvertContinuesFromAGivenIterationAndSurvivesNonFiniteNumbers()
    {
        // The second argument is the letter group to start from: 3 is c, and dividing 1234 once
        // adds the K.
        Assert.Equal("1.2cK", GiantNumber.Convert(1234, 3));
        Assert.Equal("5ab", GiantNumber.Convert(5, 29));
        Assert.Equal("Infinity", GiantNumber.Convert(double.PositiveInfinity));
        Assert.Equal("NaN", GiantNumber.Convert(double.NaN));
    }
}
