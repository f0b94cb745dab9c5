/*
 * Checks small extension helpers for strings, quadratics, layer masks, vectors and collections.
 * Most are pure calls compared with fixed results, so no world is needed.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class UtilityExtensionsTests
{
    /// <summary>
    /// Each character of b must occur somewhere in a; order and repeats do not matter, so abc
    /// contains aaa. An empty b holds for abc, and a null a gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abc", "cab", true)]
    [InlineData("abc", "abd", false)]
    [InlineData("abc", "aaa", true)]
    [InlineData("abc", "", true)]
    [InlineData("", "a", false)]
    [InlineData(null, "a", false)]
    public void ContainsExtIsACharacterSetTest(string? a, string b, bool expected)
    {
        Assert.Equal(expected, a.ContainsExt(b));
    }

    /// <summary>
    /// Only the space counts as blank here: a tab is a character, unlike in a whitespace test.
    /// </summary>
    [Theory]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("  x ", true)]
    [InlineData("\t", true)]
    public void HasCharacterNeedsSomethingOtherThanSpaces(string? text, bool expected)
    {
        Assert.Equal(expected, text.HasCharacter());
    }

    [Fact]
    public void QuadraticFormulaGivesBothRootsOrNotANumber()
    {
        // The vector holds a, b and c. For 1, -3, 2 the discriminant is 9 − 8 = 1, giving (3 + 1)
        // / 2 = 2 in X and (3 − 1) / 2 = 1 in Y.
        Assert.Equal(new Vector2(2, 1), new Vector3(1, -3, 2).QuadraticFormula());
        Assert.Equal(new Vector2(3, -3), new Vector3(2, 0, -18).QuadraticFormula());
        // The discriminant is -4, and its square root is not a number.
        Assert.True(float.IsNaN(new Vector3(1, 0, 1).QuadraticFormula().X));
    }

    /// <summary>
    /// The layer wraps at 32, so 34 tests bit 2 and -1 tests bit 31, the only bit set in
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0b100, 2, true)]
    [InlineData(0b100, 34, true)]
    [InlineData(0b100, 3, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    public void LayerMasksTestTheLayerModThirtyTwo(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, LayerMaskExtensions.Contains(new LayerMask(mask), layer));
        Assert.Equal(!expected, LayerMaskExtensions.DoesNotContain(new LayerMask(mask), layer));
        Assert.Equal(expected, mask.Contains(layer));
        Assert.Equal(!expected, mask.DoesNotContain(layer));
    }

    [Fact]
    public void VectorHelpersReplaceClampAndProjectComponents()
    {
        var v = new Vector3(1, 2, 3);

        Assert.Equal(new Vector3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        // X is raised to 1.5, Y already lies within its bounds and Z is lowered to 2.5.
        Assert.Equal(new Vector3(1.5f, 2, 2.5f), v.Clamp(new Vector3(1.5f, 0, 0), new Vector3(5, 5, 2.5f)));
        Assert.Equal(new Vector2(1, 3), v.ToVector2XZ());
        // The plane is XZ: the second component of the 2D vector becomes Z, and Y is 0.
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).FromPlaneToVector3());
    }

    [Fact]
    public void CollectionsAreValidOnlyWhenPresentAndNotEmpty()
    {
        // An extension method can be called on null, so the check must handle a missing collection
        // itself.
        int[]? missing = null;

        Assert.True(missing.IsInvalidOrEmpty());
        Assert.True(new List<int>().IsInvalidOrEmpty());
        Assert.True(new[] { 1 }.IsValidAndNotEmpty());
        Assert.False(new HashSet<string> { "a" }.IsInvalidOrEmpty());
    }
}
