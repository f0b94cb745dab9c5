/*
 * Starts the game on data folders that are blocked, locked or damaged, and checks the exit code,
 * the error line and what is left on disk. The constructor gives each test its own temporary root
 * with a data folder in it; Arrange or WriteSave then prepares that folder. Where the save must
 * stay untouched, Listing records the folder before the run and is compared with a second listing
 * after it. Permissions taken away for a test have to be given back before its files are read or
 * deleted.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Maplewisp.Engine.Storage;

namespace Maplewisp.App.Tests;

/// <summary>
/// The game started on a data folder a careless admin left behind: a problem stops the start with exit 1
/// and one line, never a stack trace or a hang, and nothing outside the folder is touched; bad saved values
/// and damaged saves start the game with a warning, keeping what can be kept.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("mw-folder-").FullName;

    /// <summary>
    /// Modes in this class are written as three groups of read, write and execute bits for owner,
    /// group and others, so 0b111_101_101 is 755. It replaces the owner-only mode that a new
    /// temporary folder has on Unix.
    /// </summary>
    public DataFolderRunTests()
    {
        // The unprivileged runs must reach the folder.
        File.SetUnixFileMode(root, (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(DataDir);
    }

    public enum Mess
    {
        LogIsAFolder,
        LogIsALink,
        LogIsReadOnly,
        FolderIsReadOnly,
        FolderIsAFile,
        FolderUnderAFile,
        SaveIsALink,
        SaveIsAPipe,
        SaveIsReadOnly,
        SaveIsAFolder,
    }

    private string DataDir => Path.Combine(root, "data");

    private string Outside => Path.Combine(root, "outside.txt");

    public void Dispose()
    {
        // Entries of a folder without write permission cannot be deleted by an ordinary user, so
        // the owner gets full access back first.
        Chmod(DataDir, 0b111_000_000);
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(Mess.LogIsAFolder, "maplewisp.log is a folder")]
    [InlineData(Mess.LogIsALink, "maplewisp.log is a symbolic link")]
    [InlineData(Mess.LogIsReadOnly, "maplewisp.log is read-only")]
    [InlineData(Mess.FolderIsReadOnly, "not writable")]
    [InlineData(Mess.FolderIsAFile, "is a file, not a folder")]
    [InlineData(Mess.FolderUnderAFile, "cannot be created")]
    [InlineData(Mess.SaveIsALink, "prefs.db is a symbolic link")]
    [InlineData(Mess.SaveIsAPipe, "not a regular file")]
    [InlineData(Mess.SaveIsReadOnly, "prefs.db is read-only")]
    [InlineData(Mess.SaveIsAFolder, "prefs.db is a folder")]
    public void AFolderTheGameCannotUseStopsTheStartWithOneLine(Mess mess, string problem)
    {
        var folder = Arrange(mess);
        var before = Listing();

        var (code, _, error) = AppProcess.Run(false, "--headless", "--frames", "5", "--data-dir", folder);

        Assert.Equal(1, code);
        var line = AppProcess.OneLine(error);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        // Only FolderUnderAFile asks for a path below DataDir, and there the message must name
        // that longer path.
        Assert.Contains(mess is Mess.FolderUnderAFile ? folder : DataDir, line, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(Outside));
        if (mess is not Mess.LogIsAFolder and not Mess.LogIsALink and not Mess.LogIsReadOnly)
        {
            // A refused save is left exactly as it was: nothing moved aside, nothing written.
            Assert.Equal(before, Listing());
        }
    }

    [Fact]
    public void APipeInPlaceOfTheLogIsReplacedNotWaitedOn()
    {
        // Opening a pipe for writing blocks until something reads from it, so a game that opened
        // this one as its log would hang. Reading the log back at the end also relies on a regular
        // file having taken the pipe's place.
        MakePipe(Path.Combine(DataDir, "maplewisp.log"));

        var (code, output, _) = AppProcess.Run(false, "--headless", "--frames", "5", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Contains("frames=5", output, StringComparison.Ordinal);
        Assert.Contains("Maplewisp starting", File.ReadAllText(Path.Combine(DataDir, "maplewisp.log")), StringComparison.Ordinal);
    }

    public enum Denied
    {
        SaveOfAnotherUser,
        FolderOfAnotherUser,
    }

    [Theory]
    [InlineData(Denied.SaveOfAnotherUser, "prefs.db is read-only or unreadable for this user")]
    [InlineData(Denied.FolderOfAnotherUser, "not writable")]
    public void ASaveThisUserMayNotUseIsLeftWhereItIsAndExplained(Denied kind, string problem)
    {
        if (!AppProcess.CanTestPermissions)
        {
            return;
        }

        WriteSave(s => s.SetInt("Corvane.Levels.LevelNumber", 6));
        File.WriteAllText(Path.Combine(DataDir, "maplewisp.log"), "");
        // Root can hand files to another user, so there the player is a separate user id. An
        // ordinary user cannot give files away; -1 makes Chown do nothing, and the cases rely on
        // permission bits alone.
        var player = AppProcess.IsRoot ? AppProcess.Nobody : -1;
        if (kind is Denied.SaveOfAnotherUser)
        {
            // The player owns the folder and the log; the save belongs to someone else (an earlier run with sudo).
            Chown(DataDir, player);
            Chown(Path.Combine(DataDir, "maplewisp.log"), player);
            // Mode 600 admits only the owner. When the test runs as root the save still belongs to
            // root, which shuts the player out although the folder is the player's.
            Chmod(Path.Combine(DataDir, "prefs.db"), 0b110_000_000);
            if (!AppProcess.IsRoot)
            {
                Chmod(Path.Combine(DataDir, "prefs.db"), 0);
            }
        }
        else
        {
            // The save itself is the player's here, which leaves the folder as the only obstacle:
            // 755 under root's ownership, or 500 for an ordinary user, lets the player list it but
            // create nothing in it.
            Chown(Path.Combine(DataDir, "prefs.db"), player);
            Chmod(DataDir, AppProcess.IsRoot ? 0b111_101_101 : 0b101_000_000);
        }

        var before = Listing();
        var (code, _, error) = AppProcess.Run(true, "--headless", "--frames", "5", "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Contains(problem, AppProcess.OneLine(error), StringComparison.Ordinal);
        // Listing has to read the folder again, so it is opened first. It records names and
        // contents but no modes, so this change does not upset the comparison.
        Chmod(DataDir, 0b111_101_101);
        Assert.Equal(before, Listing());

        // Back to this user to read what the save still holds.
        Chown(DataDir, AppProcess.IsRoot ? 0 : -1);
        Chown(Path.Combine(DataDir, "prefs.db"), AppProcess.IsRoot ? 0 : -1);
        Chmod(Path.Combine(DataDir, "prefs.db"), 0b110_100_100);
        using var save = new SqlitePreferenceStore(Path.Combine(DataDir, "prefs.db"));
        Assert.Equal(6, save.GetInt("Corvane.Levels.LevelNumber"));
    }

    /// <summary>
    /// The space at the end of each expected text closes the number: without it, "level=1" would
    /// also match "level=1000001".
    /// </summary>
    [Theory]
    [InlineData("-5", "level=1 ")]
    [InlineData("2147483647", "level=1000001 ")]
    [InlineData("three", "level=1 ")]
    public void ABadSavedLevelIsPlayedAsTheNearestValidOneAndKeptInTheFile(string stored, string shown)
    {
        // A number is stored as an integer and other text as a string, so "three" also tests a
        // value of the wrong type under the level's key.
        var isNumber = int.TryParse(stored, out var number);
        WriteSave(s =>
        {
            if (isNumber)
            {
                s.SetInt("Corvane.Levels.LevelNumber", number);
            }
            else
            {
                s.SetString("Corvane.Levels.LevelNumber", stored);
            }

            s.SetInt("Bank_Coins", 250);
        });

        var (code, output, error) = AppProcess.Run(false, "--headless", "--frames", "30", "--skip-splash", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
        Assert.Contains("\"Corvane.Levels.LevelNumber\"", AppProcess.OneLine(error), StringComparison.Ordinal);
        using var save = new SqlitePreferenceStore(Path.Combine(DataDir, "prefs.db"));
        // The value is read back in the type it was written with. The run played a corrected
        // level, such as 1 for -5, and that level must not have replaced the stored one.
        Assert.Equal(stored, isNumber ? save.GetInt("Corvane.Levels.LevelNumber").ToString(System.Globalization.CultureInfo.InvariantCulture) : save.GetString("Corvane.Levels.LevelNumber"));
        Assert.Equal(250, save.GetInt("Bank_Coins"));
    }

    [Fact]
    public void ADamagedSaveIsMovedAsideAndTheGameStartsFreshWithAWarning()
    {
        var bytes = new byte[8192];
        // The fixed seed gives the same damage on every run, and the array is kept to compare with
        // the file that was moved aside.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(DataDir, "prefs.db"), bytes);

        var (code, output, error) = AppProcess.Run(false, "--headless", "--frames", "30", "--skip-splash", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Contains("level=1 ", output, StringComparison.Ordinal);
        Assert.Contains("is damaged", AppProcess.OneLine(error), StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "prefs.db.corrupt-*"))));
    }

    /// <summary>
    /// Puts DataDir into the given state and returns the path to start the game with, which is
    /// DataDir except for FolderUnderAFile. The outside file is written in every case, since the
    /// caller always checks that it still says "kept".
    /// </summary>
    private string Arrange(Mess mess)
    {
        File.WriteAllText(Outside, "kept");
        var log = Path.Combine(DataDir, "maplewisp.log");
        var save = Path.Combine(DataDir, "prefs.db");
        switch (mess)
        {
            case Mess.LogIsAFolder:
                Directory.CreateDirectory(log);
                break;
            case Mess.LogIsALink:
                File.CreateSymbolicLink(log, Outside);
                break;
            case Mess.LogIsReadOnly:
                File.WriteAllText(log, "old run");
                Chmod(log, 0b100_100_100);
                break;
            case Mess.FolderIsReadOnly:
                // The save comes before the mode change, because an ordinary user could not create
                // it in a folder that is already read-only.
                WriteSave(s => s.SetInt("Bank_Coins", 3));
                Chmod(DataDir, 0b101_101_101);
                break;
            case Mess.FolderIsAFile:
                // This delete is not recursive and works only while the folder is empty, so
                // nothing may be put into it earlier in this method.
                Directory.Delete(DataDir);
                File.WriteAllText(DataDir, "a file");
                break;
            case Mess.FolderUnderAFile:
                Directory.Delete(DataDir);
                File.WriteAllText(DataDir, "a file");
                return Path.Combine(DataDir, "maplewisp");
            case Mess.SaveIsALink:
                File.CreateSymbolicLink(save, Outside);
                break;
            case Mess.SaveIsAPipe:
                MakePipe(save);
                break;
            case Mess.SaveIsReadOnly:
                WriteSave(s => s.SetInt("Bank_Coins", 3));
                Chmod(save, 0b100_100_100);
                break;
            case Mess.SaveIsAFolder:
                Directory.CreateDirectory(save);
                break;
        }

        return DataDir;
    }

    /// <summary>
    /// The store is closed before this returns, so the game, a listing or a mode change that
    /// follows finds a finished file.
    /// </summary>
    private void WriteSave(Action<SqlitePreferenceStore> write)
    {
        using var save = new SqlitePreferenceStore(Path.Combine(DataDir, "prefs.db"));
        write(save);
    }

    /// <summary>The save's files with their bytes (the log is rewritten by a run, so it is left out).</summary>
    private List<string> Listing()
    {
        var entries = new List<string>();
        // A file standing in the folder's place gives an empty list, so equal listings then show
        // that no folder has replaced it.
        if (!Directory.Exists(DataDir))
        {
            return entries;
        }

        foreach (var path in Directory.EnumerateFileSystemEntries(DataDir))
        {
            var info = new FileInfo(path);
            if (info.Name == "maplewisp.log")
            {
                continue;
            }

            // A link is recorded by its target and a file by its bytes; folders, pipes and empty
            // files become "entry". The length check matters for a pipe, which reports no length:
            // reading it would block.
            var what = info.LinkTarget ?? (info.Exists && info.Length > 0 ? Convert.ToHexString(File.ReadAllBytes(path)) : "entry");
            entries.Add($"{info.Name}: {what}");
        }

        // The file system promises no order, and the listings are compared element by element.
        entries.Sort(StringComparer.Ordinal);
        return entries;
    }

    /// <summary>
    /// A missing path is skipped, so Dispose can call this whatever a test has left behind.
    /// </summary>
    private static void Chmod(string path, int mode)
    {
        if (File.Exists(path) || Directory.Exists(path))
        {
            File.SetUnixFileMode(path, (UnixFileMode)mode);
        }
    }

    /// <summary>
    /// Sets user and group to the same id with the system's chown command; a negative id means
    /// leave the owner alone. It waits for the command, so the new owner is in place before the
    /// next step.
    /// </summary>
    private static void Chown(string path, int user)
    {
        if (user < 0)
        {
            return;
        }

        using var chown = Process.Start("chown", [$"{user}:{user}", path]);
        chown.WaitForExit();
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }
}
