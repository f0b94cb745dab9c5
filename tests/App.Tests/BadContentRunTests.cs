/*
 * Copies the JSON content found beside the test build into a temporary folder, breaks one thing in
 * it and starts the game on that copy. The constructor prepares the copy and the folder
 * permissions, Make applies the mistake named by the test row, and AppProcess runs the game and
 * reduces its error output to one line for the comparison. Each row works on its own copy, so
 * mistakes never add up.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Maplewisp.App.Tests;

/// <summary>
/// The game started as its own process on content a modder got wrong: each mistake stops the start with
/// exit code 2 and one line naming the file, the line and the field; nothing hangs or shows a stack trace.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class BadContentRunTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("mw-content-run-").FullName;

    /// <summary>
    /// The modes are binary rwx groups for owner, group and others: 0b111_101_101 is 755, which
    /// lets other users enter and read. The temporary folder starts out open to its owner alone, so
    /// an unprivileged game could not reach anything below it.
    /// </summary>
    public BadContentRunTests()
    {
        // The unprivileged runs must reach the content and write their data folder.
        File.SetUnixFileMode(root, (UnixFileMode)0b111_101_101);
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as levels and assets, which the expected
            // messages name.
            var target = Path.Combine(Content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Directory.CreateDirectory(DataDir);
        // Mode 777 lets the game write here under another user id; setting it after creation means
        // the umask does not narrow it.
        File.SetUnixFileMode(DataDir, (UnixFileMode)0b111_111_111);
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter.
    /// </summary>
    public enum Mistake
    {
        LevelFileIsAPipe,
        SpacingTooSmall,
        LevelListNamesNoLayout,
        EmptyAssetFile,
        ContentFileUnreadable,
        ContentFolderUnreadable,
        UnknownAnimalKind,
        TrackOfOnePoint,
        StationOffTheGround,
    }

    private string Content => Path.Combine(root, "content");

    private string DataDir => Path.Combine(root, "data");

    public void Dispose()
    {
        foreach (var path in Directory.GetFileSystemEntries(Content, "*", SearchOption.AllDirectories).Prepend(Content))
        {
            File.SetUnixFileMode(path, Directory.Exists(path) ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100);
        }

        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Each text is only the start of the expected message. The two unreadable rows stop after the
    /// colon, leaving out the reason that follows.
    /// </summary>
    [Theory]
    [InlineData(Mistake.LevelFileIsAPipe, "levels/hillside.json:1: (file): the file is empty, or is not a regular file (a pipe or a device)")]
    [InlineData(Mistake.SpacingTooSmall, "levels/orchard.json:38: Orchard.blockFields[1].spacing: expected a value from 0.5 to 20, got 0.2")]
    [InlineData(Mistake.LevelListNamesNoLayout, "assets/levels.json:3: Level2.levelTemplates[0]: no level layout or template named 'Vineyard'")]
    [InlineData(Mistake.EmptyAssetFile, "assets/economy.json:1: (file): the file is empty")]
    [InlineData(Mistake.ContentFileUnreadable, "levels/meadow.json:1: (file): the file cannot be read: ")]
    [InlineData(Mistake.ContentFolderUnreadable, "levels:1: (folder): the content folder cannot be read: ")]
    [InlineData(Mistake.UnknownAnimalKind, "levels/orchard-animals.json:14: Orchard Animals.groups[1].animal: no asset named \"GoatData\"")]
    [InlineData(Mistake.TrackOfOnePoint, "levels/hillside-train.json:5: Hillside Train.points: expected 2 to 256 entries, got 1")]
    [InlineData(Mistake.StationOffTheGround, "levels/orchard.json:43: Orchard.placements[1].position: [16.7, 66] is off the ground, which spans ±35 by ±55")]
    public void AContentMistakeStopsTheStartWithExitCodeTwoAndOneLine(Mistake mistake, string line)
    {
        // Root ignores file permissions, so these two mistakes have an effect only when the game
        // runs as an ordinary user.
        var asNobody = mistake is Mistake.ContentFileUnreadable or Mistake.ContentFolderUnreadable;
        if (asNobody && !AppProcess.CanTestPermissions)
        {
            // Where permissions cannot be made to matter, the case ends here and counts as passed.
            return;
        }

        Make(mistake);

        var (code, output, error) = AppProcess.Run(asNobody, "--headless", "--frames", "5", "--skip-splash", "--content", Content, "--data-dir", DataDir);

        Assert.Equal(2, code);
        // The message belongs on the error stream alone.
        Assert.Equal("", output);
        // The expected text begins with a relative path, so joining it to Content gives the full
        // path that the message opens with.
        Assert.StartsWith(Path.Combine(Content, line), AppProcess.OneLine(error), StringComparison.Ordinal);
    }

    private void Make(Mistake mistake)
    {
        switch (mistake)
        {
            case Mistake.LevelFileIsAPipe:
                // The name must be free before mkfifo can create it. Opening a pipe that has no
                // writer blocks the reader, so a game that simply opened it would hang until
                // AppProcess kills it after 60 seconds.
                File.Delete(Path.Combine(Content, "levels", "hillside.json"));
                using (var mkfifo = Process.Start("mkfifo", Path.Combine(Content, "levels", "hillside.json")))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case Mistake.SpacingTooSmall:
                // 0.2 lies below the lower limit of 0.5, and the edit adds no line, so the
                // reported line number stays valid.
                Replace("levels/orchard.json", "\"spacing\": 1.2", "\"spacing\": 0.2");
                break;
            case Mistake.LevelListNamesNoLayout:
                Replace("assets/levels.json", "\"levelTemplates\": [\"Orchard\"]", "\"levelTemplates\": [\"Vineyard\"]");
                break;
            case Mistake.EmptyAssetFile:
                File.WriteAllText(Path.Combine(Content, "assets", "economy.json"), "");
                break;
            case Mistake.ContentFileUnreadable:
                // Mode None takes reading away from the owner too, so the case also works when the
                // tests run as an ordinary user.
                File.SetUnixFileMode(Path.Combine(Content, "levels", "meadow.json"), UnixFileMode.None);
                break;
            case Mistake.UnknownAnimalKind:
                Replace("levels/orchard-animals.json", "\"animal\": \"PigData\"", "\"animal\": \"GoatData\"");
                break;
            case Mistake.TrackOfOnePoint:
                // Seven points become one, below the minimum of two.
                Replace("levels/hillside-train.json", "[[30, 0, -60], [31, 0, -36], [26, 0, -14], [27, 0, 8], [30, 0, 30], [30, 0, 46], [26, 0, 62]]", "[[30, 0, -60]]");
                break;
            case Mistake.StationOffTheGround:
                // Only the last coordinate changes, from 26 to 66, which is past the limit of 55;
                // 16.7 stays within 35. The message shows just these two numbers.
                Replace("levels/orchard.json", "\"position\": [16.7, 0, 26]", "\"position\": [16.7, 0, 66]");
                break;
            case Mistake.ContentFolderUnreadable:
                File.SetUnixFileMode(Path.Combine(Content, "levels"), UnixFileMode.None);
                break;
        }
    }

    private void Replace(string file, string from, string to)
    {
        var path = Path.Combine(Content, file);
        var text = File.ReadAllText(path);
        // Replacing text that is not found changes nothing, and the game would then start on valid
        // content. This check makes such a case fail here, where the cause is plain, when the
        // content has been edited. The match is exact, spaces included, and each occurrence is
        // replaced.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
