/*
 * Checks how ScreenshotFile.Write names its files and when it refuses to write, using a real
 * temporary folder. The time is passed in and fixed, so repeated calls ask for the same name and
 * the expected names can be spelled out. The screenshots folder does not exist at first, so each
 * test decides what stands at that path.
 */
namespace Maplewisp.Backend.Tests.Host;

public sealed class ScreenshotFileTests : IDisposable
{
    private static readonly DateTime When = new(2026, 5, 4, 13, 2, 9);
    /// <summary>
    /// Four bytes will do, since the tests only compare what was written and never open it as an
    /// image.
    /// </summary>
    private static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G'];
    private readonly string dataDir = Directory.CreateTempSubdirectory("maplewisp-shots-").FullName;

    private string Folder => Path.Combine(dataDir, ScreenshotFile.FolderName);

    [Fact]
    public void ShotsGoIntoTheScreenshotsFolderUnderNewNames()
    {
        var first = ScreenshotFile.Write(Folder, Picture, When);
        var second = ScreenshotFile.Write(Folder, Picture, When);
        Assert.Equal(Path.Combine(Folder, "maplewisp-20260504-130209.png"), first);
        Assert.Equal(Path.Combine(Folder, "maplewisp-20260504-130209-2.png"), second);
        Assert.Equal(Picture, File.ReadAllBytes(first));
        Assert.Equal(Picture, File.ReadAllBytes(second));
    }

    [Fact]
    public void ALinkPlantedUnderTheNextNameIsNeitherFollowedNorOverwritten()
    {
        Directory.CreateDirectory(Folder);
        var target = Path.Combine(dataDir, "precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(Folder, "maplewisp-20260504-130209.png"), target);

        // The link already holds the first name, so the picture must go to the next one; writing
        // through the link would have changed the target.
        var written = ScreenshotFile.Write(Folder, Picture, When);
        Assert.EndsWith("-2.png", written, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(target));
    }

    [Fact]
    public void AScreenshotsFolderThatIsALinkOrAFileIsRefused()
    {
        var elsewhere = Directory.CreateTempSubdirectory("maplewisp-elsewhere-").FullName;
        try
        {
            Directory.CreateSymbolicLink(Folder, elsewhere);
            var linked = Assert.Throws<IOException>(() => ScreenshotFile.Write(Folder, Picture, When));
            Assert.Contains("symbolic link", linked.Message, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(elsewhere));

            // Deleting the link removes only the link, not the folder it points to, and frees the
            // path for the file case.
            Directory.Delete(Folder);
            File.WriteAllText(Folder, "not a folder");
            var file = Assert.Throws<IOException>(() => ScreenshotFile.Write(Folder, Picture, When));
            Assert.Contains("is a file", file.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);
}
