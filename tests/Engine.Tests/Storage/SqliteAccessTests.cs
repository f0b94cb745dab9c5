/*
 * Checks what a SQLite-backed store does when its path cannot be used. A valid save is written
 * first, then one kind of obstacle is put in place and the whole folder is recorded. A new store
 * must name the problem, log it once and go on in memory, and a second record must equal the
 * first. The obstacles rely on Unix file modes, links and pipes, so the test does nothing on
 * Windows.
 */
using System.Diagnostics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>A save this user may not use is not damage: it stays where it is, untouched, and the problem is named.</summary>
public sealed class SqliteAccessTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DbPath => folder.File("prefs.db");

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            // The read-only folder case removes write permission, and without it the entries
            // inside could not be deleted during cleanup.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        folder.Dispose();
    }

    public enum Blocked
    {
        ReadOnlyFile,
        ReadOnlyFolder,
        FolderInItsPlace,
        LinkToAnotherFile,
        LinkedWriteAheadLog,
        Pipe,
    }

    [Theory]
    [InlineData(Blocked.ReadOnlyFile, "is read-only")]
    [InlineData(Blocked.ReadOnlyFolder, "is read-only")]
    [InlineData(Blocked.FolderInItsPlace, "is a folder")]
    [InlineData(Blocked.LinkToAnotherFile, "symbolic link")]
    [InlineData(Blocked.LinkedWriteAheadLog, "prefs.db-wal is a symbolic link")]
    [InlineData(Blocked.Pipe, "not a regular file")]
    public void AFileThisUserMayNotUseIsLeftInPlaceAndNamed(Blocked kind, string problem)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Lies inside the temp folder so that the snapshots also cover the file a link points to.
        var elsewhere = Path.Combine(folder.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "other.db");
        // For the link case the save is made at the target, leaving DbPath free for the link
        // itself.
        using (var saved = new SqlitePreferenceStore(kind is Blocked.LinkToAnotherFile ? target : DbPath))
        {
            saved.SetInt("Corvane.Levels.LevelNumber", 9);
        }

        Block(kind, target);
        // Taken after the obstacle is in place, so just the store's own doings can make a
        // difference.
        var before = Snapshot();
        using var log = new LogCapture();

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.Contains(problem, store.AccessProblem, StringComparison.Ordinal);
            // Assert.Single requires exactly one error naming this path, even though the store is
            // also written to and flushed later, if those log at the time they run.
            Assert.Contains(problem, Assert.Single(log.Messages(LogLevel.Error, DbPath)), StringComparison.Ordinal);

            // Play goes on in memory; nothing reaches the file.
            store.SetInt("Bank_Coins", 5);
            store.Flush();
            Assert.Equal(5, store.GetInt("Bank_Coins"));
        }

        Assert.Equal(before, Snapshot());
        // A damaged save may be moved aside, but one that is merely out of reach must not be.
        Assert.DoesNotContain(log.Messages(LogLevel.Warning, DbPath), m => m.Contains("moved it", StringComparison.Ordinal));
    }

    /// <summary>
    /// SetUnixFileMode is not supported on Windows; the caller returns before reaching this method
    /// there.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void Block(Blocked kind, string target)
    {
        switch (kind)
        {
            case Blocked.ReadOnlyFile:
                File.SetUnixFileMode(DbPath, UnixFileMode.UserRead);
                break;
            case Blocked.ReadOnlyFolder:
                // Without write permission no entry can be added, renamed or removed here; execute
                // permission still lets files inside be opened.
                File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case Blocked.FolderInItsPlace:
                // The save must go first, since a folder cannot take the name of an existing file.
                File.Delete(DbPath);
                Directory.CreateDirectory(DbPath);
                break;
            case Blocked.LinkToAnotherFile:
                File.CreateSymbolicLink(DbPath, target);
                break;
            case Blocked.LinkedWriteAheadLog:
                // Replaces the target's content with known text, so a write through the linked log
                // would change the snapshot.
                File.WriteAllText(target, "not a log");
                File.CreateSymbolicLink(DbPath + "-wal", target);
                break;
            case Blocked.Pipe:
                File.Delete(DbPath);
                using (var mkfifo = Process.Start("mkfifo", DbPath))
                {
                    // The pipe has to exist before the snapshot is taken and the store opened.
                    mkfifo.WaitForExit();
                }

                break;
        }
    }

    /// <summary>Every entry under the folder with its bytes (or its kind), to show nothing was moved or written.</summary>
    private List<string> Snapshot()
    {
        var entries = new List<string>();
        foreach (var path in Directory.EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(path);
            // Links are tested first because Directory.Exists follows them. Length is tested
            // before reading, since a pipe reports zero and opening it to read would block.
            var what = info.LinkTarget is { } link ? "link " + link
                : Directory.Exists(path) ? "folder"
                : info.Length > 0 ? Convert.ToHexString(File.ReadAllBytes(path))
                : "empty entry";
            entries.Add($"{path}: {what}");
        }

        // The order of enumeration is not guaranteed, so sorting makes two snapshots comparable.
        entries.Sort(StringComparer.Ordinal);
        return entries;
    }
}
