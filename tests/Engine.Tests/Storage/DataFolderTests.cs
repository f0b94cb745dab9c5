/*
 * Checks where the data folder is placed on each platform and that it can be created with its
 * missing parents. The location test passes in the platform, an environment lookup and the base
 * folders, so the result does not depend on the machine running it.
 */
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// On Linux an absolute XDG path is used; null, empty and relative values fall back to the home
    /// folder. The other two platforms ignore it.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/data/xdg", "/data/xdg/maplewisp")]
    [InlineData("Linux", null, "/home/wren/.local/share/maplewisp")]
    [InlineData("Linux", "", "/home/wren/.local/share/maplewisp")]
    [InlineData("Linux", "relative/xdg", "/home/wren/.local/share/maplewisp")]
    [InlineData("MacOS", "/data/xdg", "/home/wren/Library/Application Support/Maplewisp")]
    [InlineData("Windows", "/data/xdg", "/local/app/Maplewisp")]
    public void DefaultFollowsThePlatformConvention(string platform, string? xdg, string expected)
    {
        var path = DataFolder.For(Enum.Parse<DataFolder.Platform>(platform), name => name == "XDG_DATA_HOME" ? xdg : null, "/home/wren", "/local/app");
        // Separators are unified on both sides because joining paths uses the separator of the
        // machine running the test.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void EnsureCreatesNestedFolders()
    {
        using var temp = new TempFolder();
        var target = temp.File(Path.Combine("one", "two", "maplewisp"));
        Assert.Equal(target, DataFolder.Ensure(target));
        Assert.True(Directory.Exists(target));
        DataFolder.Ensure(target); // already there
    }
}
