/*
 * Checks how rich text is split into styled runs, when a label parses its text again, and what is
 * left once tags are stripped. Parse fills a list of runs that point into the source text by start
 * and length. Describe turns the runs back into one readable line, which is compared with the
 * expected string, so it needs the same text that was parsed.
 */
using System.Globalization;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class RichTextParserTests
{
    /// <summary>
    /// Unknown, malformed or unclosed tags stay as literal text and do not split the run around
    /// them, while a stray closing tag such as &lt;/b&gt; vanishes but does split it. Closing a
    /// colour returns to the one outside it, and percentage sizes multiply when nested: 0.5 * 0.5 =
    /// 0.25. A colour of six digits gets an alpha of FF.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0> 12", "sprite 0 | ' 12'")]
    [InlineData("<sprite=0>100", "sprite 0 | '100'")]
    [InlineData("<color=#FFCC00>+5</color>", "'+5' #FFCC00FF")]
    [InlineData("<size=40><b>Level 3</b></size>", "'Level 3' size 40 b")]
    [InlineData("<sprite name=\"US\">", "sprite 10")]
    [InlineData("<sprite name=GB>x", "sprite 11 | 'x'")]
    [InlineData("<sprite=\"COIN\"> +3", "sprite 0 | ' +3'")]
    [InlineData("+7<sprite=3 tint=1>", "'+7' | sprite 3 tinted")]
    [InlineData("a<wave>b</wave>", "'a<wave>b</wave>'")]
    [InlineData("<b>bold", "'bold' b")]
    [InlineData("5 <b", "'5 <b'")]
    [InlineData("a < b <b>c</b>", "'a < b ' | 'c' b")]
    [InlineData("<color=#FF0000>red", "'red' #FF0000FF")]
    [InlineData("<color=#11223344>x</color>y", "'x' #11223344 | 'y'")]
    [InlineData("<color=#GGG>x", "'<color=#GGG>x'")]
    [InlineData("<size=50%>half<size=50%>quarter", "'half' x0.5 | 'quarter' x0.25")]
    [InlineData("<sprite=999>", "'<sprite=999>'")]
    [InlineData("<sprite name=\"XX\">", "'<sprite name=\"XX\">'")]
    [InlineData("a</b>c", "'a' | 'c'")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "'a' #FF0000FF | 'b' #00FF00FF | 'c' #FF0000FF | 'd'")]
    [InlineData("one<br>two", "'one' | br | 'two'")]
    [InlineData("", "")]
    public void TagsTheGameWritesBecomeStyledRuns(string text, string expected)
    {
        var runs = new List<RichTextRun>();
        RichTextParser.Parse(text, SpriteSheet.Default, runs);
        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void ALabelParsesAgainOnlyWhenItsTextChanges()
    {
        var label = new TextLabel { Text = "<sprite=0> 5" };
        var first = label.Content.Version;
        // Concat creates a new string with equal characters, so the version stays the same only if
        // texts are compared by value and not by reference.
        label.Text = string.Concat("<sprite=0>", " 5");
        Assert.Equal(first, label.Content.Version);

        label.Text = "<sprite=0> 6";
        Assert.Equal(first + 1, label.Content.Version);
        Assert.Equal(2, label.Content.Count);

        // With rich text off, the same text must come back as one literal run, with the tag shown
        // as written.
        label.RichText = false;
        Assert.Equal("'<sprite=0> 6'", Describe(label.Text, label.Content.Runs.ToArray()));
    }

    /// <summary>
    /// A line break tag becomes a newline, and the unknown wave tag stays because a reader would
    /// see it on screen too.
    /// </summary>
    [Fact]
    public void StrippingTagsLeavesWhatAReaderSees() =>
        Assert.Equal("+5 coins\nLevel 3 <wave>", RichTextParser.StripTags("<color=#FFCC00>+5</color> coins<br><size=40><b>Level 3</b></size> <wave>"));

    /// <summary>
    /// Suffixes come in a fixed order, colour, size, scale, then bold, and expected strings must
    /// follow it. Values that mean no styling are left out: a null colour, a size of 0 and a scale
    /// of 1.
    /// </summary>
    private static string Describe(string text, IReadOnlyList<RichTextRun> runs)
    {
        var parts = new List<string>();
        foreach (var run in runs)
        {
            var part = run.Kind switch
            {
                RichTextRunKind.Sprite => $"sprite {run.SpriteId}" + (run.Tinted ? " tinted" : ""),
                RichTextRunKind.LineBreak => "br",
                _ => $"'{text.Substring(run.Start, run.Length)}'",
            };
            if (run.Color is { } c)
            {
                var c32 = c.ToColor32();
                part += $" #{c32.R:X2}{c32.G:X2}{c32.B:X2}{c32.A:X2}";
            }

            if (run.Size > 0f)
            {
                // The invariant culture keeps the decimal point, so the comparison does not depend
                // on the machine's settings.
                part += " size " + run.Size.ToString(CultureInfo.InvariantCulture);
            }

            if (run.SizeScale != 1f)
            {
                part += " x" + run.SizeScale.ToString(CultureInfo.InvariantCulture);
            }

            if (run.Bold)
            {
                part += " b";
            }

            parts.Add(part);
        }

        return string.Join(" | ", parts);
    }
}
