using Maplewisp.Engine.Storage;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>
/// The statements a flush runs: the currency flushes the store on every gain, so a flush of a few changed
/// keys must allocate nothing; they wait for a lock as the connection's commands would, and a connection
/// they could not be made on must be left with none open.
/// </summary>
[Collection("Allocation")]
public sealed class SqlitePreferenceCommandsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FlushesOfChangedAndDeletedKeysAllocateNothingAndReachTheFile()
    {
        var path = folder.File("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
        {
            void Round(int i)
            {
                store.SetInt("Bank_Grass", i);
                store.Flush();
                store.SetFloat("Volume", i * 0.25f);
                store.SetString("Name", i % 2 == 0 ? "Ñandú" : "farmer 🌾");
                store.DeleteKey("Gone");
                store.Flush();
            }

            for (var i = 0; i < 50; i++)
            {
                Round(i);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 50; i < 250; i++)
            {
                Round(i);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(store.HasUnflushedChanges);
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(249, reopened.GetInt("Bank_Grass"));
        Assert.Equal(249 * 0.25f, reopened.GetFloat("Volume"));
        Assert.Equal("farmer 🌾", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
    }

    [Fact]
    public void StatementsThatCannotBePreparedLeaveNoneBehindOnTheConnection()
    {
        // A file without the prefs table: the first statements prepare, the upsert does not.
        using var connection = new SqliteConnection($"Data Source={folder.File("other.db")};Pooling=false");
        connection.Open();

        Assert.Throws<SqliteException>(() => new SqlitePreferenceCommands(connection));

        Assert.Null(raw.sqlite3_next_stmt(connection.Handle, null));
    }

    [Fact]
    public async Task AFlushWaitsForALockReleasedWithinTheConnectionTimeout()
    {
        var path = folder.File("prefs.db");
        using var store = new SqlitePreferenceStore(path);
        store.SetInt("Bank_Grass", 1);
        store.Flush();

        using var other = SqliteTestFiles.Open(path);
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }

        var release = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromMilliseconds(300));
            using var rollback = other.CreateCommand();
            rollback.CommandText = "ROLLBACK;";
            rollback.ExecuteNonQuery();
        });
        store.SetInt("Bank_Grass", 2);
        store.Flush();
        await release;

        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(2L, SqliteTestFiles.Scalar(path, "SELECT int_value FROM prefs WHERE key = 'Bank_Grass';"));
    }
}
