/*
 * Checks the path of a scene object and the identifier built from that path and the object's
 * position.
 */
using System.Globalization;
using System.Numerics;
using Corvane.BrellUtils;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class SceneObjectExtensionsTests
{
    [Fact]
    public void PathRunsFromTheRootDownAndARootIsJustItsName()
    {
        using var world = UtilsWorld.Create();
        var level = world.CreateObject("Level");
        var field = world.CreateObject("Field", level.Transform);
        var rock = world.CreateObject("Rock", field.Transform);

        Assert.Equal("Level/Field/Rock", rock.GetPath());
        Assert.Equal("Level", level.GetPath());
        Assert.False(rock.IsATemplateObject());
    }

    /// <summary>
    /// The number is the sum of the path's character codes plus x × 100, y × 1000 and z × 10000,
    /// followed by the path's first and last characters. For A at (1.5, 2, 0.25) that is 65 + 150 +
    /// 2000 + 2500 = 4715. Seven digits turn 12410.678 into 12410.68.
    /// </summary>
    [Theory]
    [InlineData("A", 0f, 0f, 0f, "65AA")]
    [InlineData("A", 1.5f, 2f, 0.25f, "4715AA")]
    [InlineData("A", 0f, 0f, 1.2345678f, "12410.68AA")]
    [InlineData("A", -0.01f, 0f, 0f, "64AA")]
    [InlineData("Rock", 0f, 0f, 0f, "399Rk")]
    public void UniqueIdSumsPathCodesAndPositionTermsAsAFloatWithSevenDigits(string name, float x, float y, float z, string expected)
    {
        using var world = UtilsWorld.Create();
        var obj = world.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, z);

        Assert.Equal(expected, obj.GetUniqueID());
    }

    [Fact]
    public void UniqueIdIncludesTheParentsAndDoesNotDependOnTheCulture()
    {
        using var world = UtilsWorld.Create();
        var level = world.CreateObject("Level");
        var rock = world.CreateObject("Rock", level.Transform);
        // Only the parent is moved, so the identifier must use the child's world position.
        level.Transform.Position = new Vector3(0.001234f, 0, 0);
        var before = CultureInfo.CurrentCulture;
        string id;
        try
        {
            // German formatting writes a decimal comma, which would show up in the identifier if
            // the current culture were used.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            id = rock.GetUniqueID();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        // "Level/Rock" sums to 950; x·100 adds 0.1234.
        Assert.Equal("950.1234Lk", id);
    }
}
