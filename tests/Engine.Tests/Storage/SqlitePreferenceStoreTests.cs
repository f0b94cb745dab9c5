/*
 * Checks the store by writing through one instance, disposing it and reading the same file back
 * through a new one, so a value can only come from disk. Tests about what is in the table go
 * around the store with SqliteTestFiles. The timing tests pass clock values to Update by hand
 * instead of sleeping, and HasOnDisk tells whether a change has left memory. xUnit builds a new
 * instance of the class for each test case, so each case has its own TempFolder and starts without
 * a database.
 */
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>The SQLite store: what reaches the file, when, and what survives closing and reopening it.</summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveReopen(int value)
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("k", value);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        // The fallback 12345 is none of the tested values, so a lost key fails here; with the
        // usual default of 0 the case for 0 would pass without anything stored.
        Assert.Equal(value, reopened.GetInt("k", 12345));
    }

    [Theory]
    [InlineData(0x3DCCCCCD)]          // 0.1f, not exact in binary
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)]          // smallest subnormal
    [InlineData(0x7F7FFFFF)]          // float.MaxValue
    [InlineData(0x7F800000)]          // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)]          // NaN
    [InlineData(0x7FA12345)]          // NaN with a payload
    [InlineData(0x4B7FFFFF)]          // 16777215, an integral float
    public void FloatsSurviveReopenBitForBit(int bits)
    {
        // The cases are bit patterns because float comparison is too lenient: -0 equals 0 and one
        // NaN equals another, so a lost sign or payload would go unnoticed.
        var value = BitConverter.Int32BitsToSingle(bits);
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetFloat("f", value);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 99f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("ñandú 日本語 🐑🌾 Ωμέγα")]
    [InlineData("line one\nline two\r\n\ttabbed")]
    [InlineData("before\0after")]
    [InlineData("'; DROP TABLE prefs; --")]
    public void StringsSurviveReopen(string value)
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetString("s", value);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        // HasKey is asked separately so that an empty string counts as a stored value and is not
        // taken for a missing key.
        Assert.True(reopened.HasKey("s"));
        Assert.Equal(value, reopened.GetString("s", "default"));
    }

    [Fact]
    public void LongStringSurvivesReopen()
    {
        // Each repeat is 7 UTF-16 units but 9 bytes in UTF-8, so the value is 350,000 chars and
        // 450,000 bytes; a length taken in the wrong unit would cut it short.
        var value = string.Concat(Enumerable.Repeat("grass🌾", 50_000));
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetString("long", value);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(value, reopened.GetString("long"));
    }

    [Fact]
    public void TypeTagSurvivesReopen()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("i", 5);
            store.SetFloat("f", 5f);
            store.SetString("s", "5");
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        // Reading a key as another type gives the caller's fallback, with no conversion: the int 5
        // read as a float is -1, not 5. The fallbacks differ from 5 so that a silent conversion
        // shows.
        Assert.Equal(-1f, reopened.GetFloat("i", -1f));
        Assert.Equal("none", reopened.GetString("i", "none"));
        Assert.Equal(-1, reopened.GetInt("f", -1));
        Assert.Equal(-1, reopened.GetInt("s", -1));
        Assert.Equal(5, reopened.GetInt("i"));
        Assert.Equal(5f, reopened.GetFloat("f"));
        Assert.Equal("5", reopened.GetString("s"));
    }

    [Fact]
    public void DeletesSurviveReopen()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            // This flush puts all three rows in the file, so the delete of "a" has to remove a
            // stored row and not just cancel a pending set.
            store.Flush();
            store.DeleteKey("a");
            store.DeleteKey("never-set");
        }

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
            Assert.Equal(3, store.GetInt("c"));

            // Order matters here: the set that follows DeleteAll must survive it, while the rows
            // loaded from the file must go.
            store.DeleteAll();
            store.SetString("after", "fresh");
            store.DeleteKey("b"); // already gone with the delete-all; must not matter
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal("fresh", reopened.GetString("after"));
        // Counting rows directly shows that b and c are gone from the table itself, leaving
        // "after" as its one row.
        Assert.Equal(1L, SqliteTestFiles.Scalar(DbPath, "SELECT COUNT(*) FROM prefs;"));
    }

    [Fact]
    public void SetReachesTheFileOnlyWhenFlushed()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        // Sets the store's clock before the change, so the wait is counted from 3.0: at 3.4 the
        // change is still pending, at 3.5 half a second has passed and it is written.
        store.Update(3.0);
        store.SetInt("coins", 10);
        Assert.False(HasOnDisk("coins"));

        store.Update(3.4);
        Assert.False(HasOnDisk("coins"));

        store.Update(3.5);
        Assert.True(HasOnDisk("coins"));

        store.SetInt("gems", 1);
        Assert.False(HasOnDisk("gems"));
        // An explicit Flush writes at once, with no clock step in between.
        store.Flush();
        Assert.True(HasOnDisk("gems"));
    }

    [Fact]
    public void DisposeFlushes()
    {
        var store = new SqlitePreferenceStore(DbPath);
        store.SetString("farm", "open");
        Assert.False(HasOnDisk("farm"));
        store.Dispose();
        Assert.True(HasOnDisk("farm"));
    }

    [Theory]
    [InlineData("Robert'); DROP TABLE prefs;--")]
    [InlineData("\"quoted\" and 'single'")]
    [InlineData("%")]
    [InlineData("_")]
    [InlineData("$key")]
    [InlineData("")]
    [InlineData("a key; with = signs OR 1=1")]
    public void SqlLookingKeysAreStoredLiterally(string key)
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("other", 1);
            store.SetString(key, key);
        }

        using (var connection = SqliteTestFiles.Open(DbPath))
        using (var command = connection.CreateCommand())
        {
            // Reads the row with a bound parameter and without the store, so a key that the store
            // altered the same way on writing and reading would still be caught.
            command.CommandText = "SELECT text_value FROM prefs WHERE key = $k;";
            command.Parameters.AddWithValue("$k", key);
            Assert.Equal(key, command.ExecuteScalar());
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(key, reopened.GetString(key));
        Assert.Equal(1, reopened.GetInt("other"));
        reopened.DeleteKey(key);
        reopened.Flush();
        // Only "other" may remain. If the delete matched by pattern, the keys % and _ could take
        // more than their own row.
        Assert.Equal(1L, SqliteTestFiles.Scalar(DbPath, "SELECT COUNT(*) FROM prefs;"));
    }

    [Fact]
    public void FileIsInWalModeAndTheFolderIsCreated()
    {
        // Neither a nor b exists yet, so the store has to create both levels before SQLite can
        // open the file.
        var nested = folder.File(Path.Combine("a", "b", "prefs.db"));
        using (var store = new SqlitePreferenceStore(nested))
        {
            store.SetInt("x", 1);
            store.Flush();
        }

        // WAL mode is recorded in the database file, so a separate connection still sees it after
        // the store has closed.
        Assert.Equal("wal", SqliteTestFiles.Scalar(nested, "PRAGMA journal_mode;"));
    }

    [Fact]
    public void FailedFlushKeepsTheChangesAndRetriesAfterTheDelay()
    {
        using var log = new LogCapture();
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("coins", 1);
        store.Flush();

        // Another writer makes every insert fail, as a full disk would.
        SqliteTestFiles.Execute(DbPath, "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no space'); END;");
        store.Update(10.0);
        store.SetInt("coins", 2);
        store.Update(10.5);
        // The count includes failed attempts: one for the explicit Flush, one for the try at 10.5
        // that the trigger refused.
        Assert.Equal(2, store.FlushCount);
        Assert.True(store.HasUnflushedChanges);
        Assert.NotEmpty(log.Messages(LogLevel.Error, DbPath));
        // The file still holds the old value while the store answers with the new one, so a failed
        // flush neither half-writes nor forgets.
        Assert.Equal(1L, SqliteTestFiles.Scalar(DbPath, "SELECT int_value FROM prefs WHERE key = 'coins';"));

        SqliteTestFiles.Execute(DbPath, "DROP TRIGGER refuse;");
        store.Update(10.9);
        Assert.Equal(2, store.FlushCount); // waits a full delay after the failure
        store.Update(11.0);
        Assert.Equal(3, store.FlushCount);
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(2L, SqliteTestFiles.Scalar(DbPath, "SELECT int_value FROM prefs WHERE key = 'coins';"));
    }

    [Fact]
    public void DeletedFileIsWrittenAgainInFull()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // an open file cannot be deleted there
        }

        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.Flush();

        // Outside Windows an open file can be unlinked, and the store's connection would go on
        // writing to a file that no longer has a name.
        File.Delete(DbPath);
        File.Delete(DbPath + "-wal");
        File.Delete(DbPath + "-shm");
        // Just "c" has changed since the last flush, so a and b can return only if the store
        // notices the missing file and writes everything it holds.
        store.SetFloat("c", 3f);
        store.Flush();
        Assert.False(store.HasUnflushedChanges);

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal("two", reopened.GetString("b"));
        Assert.Equal(3f, reopened.GetFloat("c"));
    }

    /// <summary>
    /// Loads the file into a second store, which knows nothing of the first one's pending changes,
    /// so the answer reflects what has been flushed.
    /// </summary>
    private bool HasOnDisk(string key)
    {
        using var other = new SqlitePreferenceStore(DbPath);
        return other.HasKey(key);
    }
}
