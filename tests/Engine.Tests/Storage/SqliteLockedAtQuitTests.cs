/*
 * Checks what happens to unsaved changes when a store is disposed while another connection holds
 * the database's write lock. One test releases the lock during the wait and expects the changes in
 * the file; the other holds it throughout and expects the old value and one error line. Both open
 * the store and make their changes before taking the lock, then reopen the file to see what was
 * kept.
 */
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>The last flush waits a little for a save another program holds locked, then says in one line what was lost.</summary>
public sealed class SqliteLockedAtQuitTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task ALockReleasedSoonAfterQuitStillGetsTheLastChanges()
    {
        using (var first = new SqlitePreferenceStore(DbPath))
        {
            first.SetInt("Bank_Coins", 1);
            first.SetInt("gone", 1);
        }

        // Inserted by SQL rather than through the store, to give the file a row that saving must
        // leave in place.
        SqliteTestFiles.Execute(DbPath, "INSERT INTO prefs VALUES ('unreadable', 7, NULL, NULL, NULL);");
        var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("Bank_Coins", 2);
        store.DeleteKey("gone");
        using var log = new LogCapture();
        using (var other = HoldWriteLock())
        {
            // Dispose blocks this thread while it waits, so the lock has to be released from
            // another one.
            var release = Task.Run(async () =>
            {
                await Task.Delay(TimeSpan.FromSeconds(1.5));
                using var rollback = other.CreateCommand();
                rollback.CommandText = "ROLLBACK;";
                rollback.ExecuteNonQuery();
            });
            store.Dispose();
            // The task uses the other connection, so it must finish before the using block
            // disposes it.
            await release;
        }

        // A save that succeeds after waiting must not leave an error behind.
        Assert.Empty(log.Messages(LogLevel.Error, DbPath));

        // The retry wrote everything again on a new connection: deletions hold, unread rows stay.
        Assert.Equal(1L, SqliteTestFiles.Scalar(DbPath, "SELECT COUNT(*) FROM prefs WHERE key = 'unreadable';"));
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(2, reopened.GetInt("Bank_Coins"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void ALockHeldThroughTheWaitLosesTheChangesWithOneLine()
    {
        using (var first = new SqlitePreferenceStore(DbPath))
        {
            first.SetInt("Bank_Coins", 1);
        }

        var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("Bank_Coins", 2);
        store.SetInt("Corvane.Levels.LevelNumber", 3);
        using var log = new LogCapture();
        using (HoldWriteLock())
        {
            store.Dispose();
        }

        var line = Assert.Single(log.Messages(LogLevel.Error, DbPath));
        // Two keys were changed since opening, so the line counts 2.
        Assert.Contains("last 2 change(s)", line, StringComparison.Ordinal);
        Assert.Contains("locked by another program", line, StringComparison.Ordinal);
        using var reopened = new SqlitePreferenceStore(DbPath);
        // The value from the first store is still there, so the failed save left the file's
        // earlier content in place.
        Assert.Equal(1, reopened.GetInt("Bank_Coins"));
    }

    /// <summary>
    /// BEGIN IMMEDIATE takes the write lock at once, without needing a write. The open connection
    /// is returned and the caller must dispose it, which also ends the transaction if it was not
    /// rolled back.
    /// </summary>
    private SqliteConnection HoldWriteLock()
    {
        var other = SqliteTestFiles.Open(DbPath);
        using var begin = other.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE;";
        begin.ExecuteNonQuery();
        return other;
    }
}
