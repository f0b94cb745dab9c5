/*
 * Pins the exact texts MilestoneFormatter produces for a value measured against ascending
 * thresholds, since those texts are compared character by character. Each case builds a new
 * formatter, so no state passes between cases; the culture test alone changes something outside it
 * and puts it back.
 */
using Corvane.KPI;

namespace Maplewisp.Libs.Tests.Kpi;

public sealed class MilestoneFormatterTests
{
    /// <summary>
    /// A threshold belongs to the band it opens: with 0, 100, 500 the value 100 gives
    /// "100.000to500.000", and 500 already gives "500.000more". Values below the first threshold
    /// get the fixed text, and a single threshold has no closed band at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 100f, 500f }, 0f, "0.000to100.000")]
    [InlineData(new[] { 0f, 100f, 500f }, 250f, "100.000to500.000")]
    [InlineData(new[] { 0f, 100f, 500f }, 100f, "100.000to500.000")]
    [InlineData(new[] { 0f, 100f, 500f }, 499.99f, "100.000to500.000")]
    [InlineData(new[] { 0f, 100f, 500f }, 500f, "500.000more")]
    [InlineData(new[] { 0f, 100f, 500f }, 1000f, "500.000more")]
    [InlineData(new[] { 0f, 100f, 500f }, -5f, "NoFormatedString")]
    [InlineData(new[] { 10f }, 5f, "NoFormatedString")]
    [InlineData(new[] { 10f }, 10f, "10.000more")]
    [InlineData(new[] { 10f }, 11f, "10.000more")]
    [InlineData(new[] { 100000f, 500000f }, 250000f, "100000.000to500000.000")]
    public void BandsWithTheDefaultTexts(float[] thresholds, float value, string band) =>
        Assert.Equal(band, new MilestoneFormatter { Thresholds = thresholds }.Format(value));

    /// <summary>
    /// The open top band is built differently: 600 gives "500.000Smore", with the suffix before
    /// "more" and no prefix. An empty separator drops the upper bound, so 250 gives just "100.000".
    /// </summary>
    [Theory]
    [InlineData("P", "to", "S", 250f, "P100.000to500.000S")]
    [InlineData("P", "to", "S", 600f, "500.000Smore")]
    [InlineData("", "", "", 250f, "100.000")]
    [InlineData("", "-", "", 0f, "0.000-100.000")]
    public void PrefixSeparatorAndSuffix(string prefix, string separator, string suffix, float value, string band)
    {
        var formatter = new MilestoneFormatter { Thresholds = [0, 100, 500], Prefix = prefix, Separator = separator, Suffix = suffix };
        Assert.Equal(band, formatter.Format(value));
    }

    /// <summary>
    /// Reaching is inclusive, so a value equal to the first threshold, here 0, counts.
    /// </summary>
    [Theory]
    [InlineData(-5f, false)]
    [InlineData(0f, true)]
    [InlineData(9000f, true)]
    public void AMilestoneIsReachedFromTheFirstThreshold(float value, bool reached) =>
        Assert.Equal(reached, new MilestoneFormatter { Thresholds = [0, 100, 500] }.HasReachedMilestone(value));

    [Fact]
    public void TheBandTextIgnoresTheMachinesLanguage()
    {
        // German formatting writes a decimal comma, so a culture-sensitive formatter would give
        // "100,000to500,000" here. The old culture is restored in the finally block so later code
        // on this thread is unaffected.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("100.000to500.000", new MilestoneFormatter { Thresholds = [0, 100, 500] }.Format(250));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
