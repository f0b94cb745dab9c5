/*
 * Builds damaged, foreign or hand-edited preference files, opens a store on them and checks what
 * it keeps, what it moves aside and what it logs. Write makes the files that must be rejected as a
 * whole, and MovedFiles finds where they went. Other tests insert odd rows into a good file, which
 * must stay in place with those rows intact. LogCapture is started after the file is prepared, and
 * most tests end by reopening the path to prove that the result is usable.
 */
using System.Text;
using System.Text.RegularExpressions;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>Damaged files are moved aside and the game starts fresh, with a warning; odd rows are read by their values or skipped by name.</summary>
public sealed partial class SqliteRecoveryTests : IDisposable
{
    /// <summary>
    /// The table shape the store accepts. Cases that use it are refused for the damage done
    /// afterwards, not for their columns.
    /// </summary>
    private const string CreatePrefs =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT);";

    private readonly TempFolder folder = new();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each kind is turned into a file by Write. The enum is public because the public test method
    /// takes it as a parameter.
    /// </summary>
    public enum BadFile
    {
        RandomBytes,
        SqliteHeaderThenGarbage,
        OtherTablesOnly,
        PrefsTableWithOtherColumns,
        PrefsTableWithoutUniqueKey,
        PrefsTableKeyedByNumber,
        DamagedIndex,
        CutInHalf,
        HeaderOnly,
    }

    [Theory]
    [InlineData(BadFile.RandomBytes)]
    [InlineData(BadFile.SqliteHeaderThenGarbage)]
    [InlineData(BadFile.OtherTablesOnly)]
    [InlineData(BadFile.PrefsTableWithOtherColumns)]
    [InlineData(BadFile.PrefsTableWithoutUniqueKey)]
    [InlineData(BadFile.PrefsTableKeyedByNumber)]
    [InlineData(BadFile.DamagedIndex)]
    [InlineData(BadFile.CutInHalf)]
    [InlineData(BadFile.HeaderOnly)]
    public void UnusableFileIsMovedAsideAndTheStoreStartsEmpty(BadFile kind)
    {
        Write(kind);
        // Taken before the store sees the file, so the later comparison proves that the rejected
        // file was kept byte for byte, not altered by the attempt to open it.
        var original = File.ReadAllBytes(DbPath);
        using var log = new LogCapture();

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            // The table with other columns does hold a row named 'coins', so this also shows that
            // nothing is carried over from a rejected file.
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 7);
        }

        var moved = Assert.Single(MovedFiles());
        Assert.Equal(original, File.ReadAllBytes(moved));
        // Exactly one warning names the database, and it must include the new path so that the
        // player's old file can be found.
        var warning = Assert.Single(log.Messages(LogLevel.Warning, DbPath));
        Assert.Contains(moved, warning, StringComparison.Ordinal);

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(7, reopened.GetInt("coins"));
        // Still one moved file after a second open: the replacement is accepted and not moved
        // aside in its turn.
        Assert.Single(MovedFiles());
    }

    [Fact]
    public void CompanionFilesMoveWithTheCorruptFile()
    {
        var garbage = RandomBytes(8192, seed: 3);
        File.WriteAllBytes(DbPath, garbage);
        // SQLite finds a log by the database's name plus "-wal", so a log left here would be
        // paired with the fresh database. Both companions must take the moved file's new name as
        // their prefix.
        File.WriteAllBytes(DbPath + "-wal", RandomBytes(4096, seed: 4));
        File.WriteAllBytes(DbPath + "-shm", RandomBytes(4096, seed: 5));

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetString("name", "Wren");
        }

        var moved = Assert.Single(MovedFiles());
        Assert.True(File.Exists(moved + "-wal"));
        Assert.True(File.Exists(moved + "-shm"));
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal("Wren", reopened.GetString("name"));
    }

    /// <summary>
    /// Starting points that SQLite can open without an error, so the store has to notice by itself
    /// that earlier progress may be gone.
    /// </summary>
    public enum FreshStart
    {
        EmptyFile,
        DatabaseWithoutTables,
        LogWithoutItsDatabase,
    }

    [Theory]
    [InlineData(FreshStart.EmptyFile, "was empty")]
    [InlineData(FreshStart.DatabaseWithoutTables, "held no tables")]
    [InlineData(FreshStart.LogWithoutItsDatabase, "write-ahead log was left behind")]
    public void AFreshSaveInPlaceOfAFileIsAWarningNotASilentReset(FreshStart kind, string warning)
    {
        switch (kind)
        {
            case FreshStart.EmptyFile:
                // SQLite takes a file of zero bytes for a valid empty database, so opening it
                // raises nothing.
                File.WriteAllBytes(DbPath, []);
                break;
            case FreshStart.DatabaseWithoutTables:
                // Setting user_version makes SQLite write its first page, which gives a real
                // database file that has no tables.
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; PRAGMA user_version=3;");
                break;
            case FreshStart.LogWithoutItsDatabase:
                File.WriteAllBytes(DbPath + "-wal", RandomBytes(4096, seed: 6));
                break;
        }

        using var log = new LogCapture();
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            // None of these starts counts as an access problem; the store stays usable and the
            // warning is the sole sign.
            Assert.Null(store.AccessProblem);
            store.SetInt("a", 1);
        }

        Assert.Contains(warning, Assert.Single(log.Messages(LogLevel.Warning, DbPath)), StringComparison.Ordinal);
        // Compares two booleans: a log must have been set aside when only a log was left behind,
        // and in the other two cases there must not be one.
        Assert.Equal(kind == FreshStart.LogWithoutItsDatabase, Directory.GetFiles(folder.Path, "*.corrupt-*-wal").Length == 1);
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void RowsAreReadByWhatTheyHoldAndUnreadableOnesAreNamedAndKept()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("good", 1);
        }

        // SQLite keeps text that is not a number as text even in an INTEGER column, which lets
        // 'str' and 'three' be stored. 5000000000 fits SQLite's 64-bit integers but is above
        // int.MaxValue, 2147483647. In the float row, 1069547520 is the bit pattern of 1.5f, so
        // both number columns are filled and the real one has to decide.
        SqliteTestFiles.Execute(
            DbPath,
            "INSERT INTO prefs VALUES ('future-int', 9, 12, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('future-float', 0, 1069547520, 1.5, NULL);" +
            "INSERT INTO prefs VALUES ('future-text', 'str', NULL, NULL, 'Wren');" +
            "INSERT INTO prefs VALUES ('text-in-int', 1, 'three', NULL, NULL);" +
            "INSERT INTO prefs VALUES ('no-int', 1, NULL, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('too-big', 1, 5000000000, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('no-text', 3, NULL, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('nothing', 7, NULL, NULL, NULL);");
        using var log = new LogCapture();

        using (var reopened = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(1, reopened.GetInt("good"));
            Assert.Equal(12, reopened.GetInt("future-int"));
            Assert.Equal(1.5f, reopened.GetFloat("future-float"));
            Assert.Equal("Wren", reopened.GetString("future-text"));

            // Text where a number belongs reads as the default, reported once with its key.
            Assert.Equal(4, reopened.GetInt("text-in-int", 4));
            Assert.Equal(4, reopened.GetInt("text-in-int", 4));
            Assert.Single(log.Messages(LogLevel.Warning, "\"text-in-int\""));
            Assert.False(reopened.HasKey("no-int"));
            // Gives Dispose something to flush, so the row checks below run after a write and
            // would catch a save that dropped or rewrote the odd rows.
            reopened.SetInt("good", 2);
        }

        var warnings = log.Messages(LogLevel.Warning, DbPath);
        // One warning lists all the skipped keys together, where a warning per row could flood the
        // log.
        var skipped = Assert.Single(warnings, w => w.Contains("without a readable value", StringComparison.Ordinal));
        foreach (var key in new[] { "no-int", "too-big", "no-text", "nothing" })
        {
            Assert.Contains($"\"{key}\"", skipped, StringComparison.Ordinal);
        }

        // The three are future-int, future-float and future-text, whose markers are 9, 0 and
        // 'str'. The row 'nothing' has the unknown marker 7 too, but it holds no value and is
        // reported as skipped instead.
        Assert.Contains("3 row(s) with an unknown type marker", Assert.Single(warnings, w => w.Contains("unknown type marker", StringComparison.Ordinal)), StringComparison.Ordinal);
        // One good row plus the eight inserted: rows the store could not read are still in the
        // file after its flush.
        Assert.Equal(9L, SqliteTestFiles.Scalar(DbPath, "SELECT COUNT(*) FROM prefs;"));
        Assert.Equal("three", SqliteTestFiles.Scalar(DbPath, "SELECT int_value FROM prefs WHERE key = 'text-in-int';"));
        Assert.Empty(MovedFiles());
    }

    [Fact]
    public void ASaveWhoseRowsAllCarryAnUnknownMarkerKeepsItsProgress()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("Corvane.Levels.LevelNumber", 41);
            store.SetString("name", "Wren");
            store.SetFloat("speed", 2.5f);
        }

        // With the same unknown marker on each row, only the filled columns can tell the int, the
        // string and the float apart.
        SqliteTestFiles.Execute(DbPath, "UPDATE prefs SET type = 42;");

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(41, reopened.GetInt("Corvane.Levels.LevelNumber"));
        Assert.Equal("Wren", reopened.GetString("name"));
        Assert.Equal(2.5f, reopened.GetFloat("speed"));
    }

    [Theory]
    [InlineData("NULL", 1.5f)]        // written by hand, no bit pattern
    [InlineData("1065353216", 2.5f)]  // bits of 1.0 but the value edited to 2.5: the value wins
    public void HandEditedFloatsReadTheRealColumn(string bits, float expected)
    {
        // Opened once so that the store creates the table that the hand-written insert needs.
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("seed", 1);
        }

        // Invariant culture keeps the decimal point. Under a culture with a decimal comma, 1.5
        // would become 1,5 and add a sixth value to the insert.
        var real = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SqliteTestFiles.Execute(DbPath, $"INSERT INTO prefs VALUES ('speed', 2, {bits}, {real}, NULL);");

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(expected, reopened.GetFloat("speed"));
    }

    [Fact]
    public void MovingAsideTwiceInOneSecondKeepsBothFiles()
    {
        // A fixed time gives both moves the same stamp, 20310405-060708, so the second has to find
        // another name instead of overwriting the first.
        var now = new DateTime(2031, 4, 5, 6, 7, 8);
        File.WriteAllText(DbPath, "first");
        File.WriteAllText(DbPath + "-wal", "first log");
        var first = CorruptFileMover.MoveAside(DbPath, now);
        File.WriteAllText(DbPath, "second");
        var second = CorruptFileMover.MoveAside(DbPath, now);

        Assert.Equal(DbPath + ".corrupt-20310405-060708", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        // The log went along with the first file; the second was moved without one.
        Assert.Equal("first log", File.ReadAllText(first + "-wal"));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(DbPath));
    }

    /// <summary>
    /// Leaves one file at DbPath for each kind. The SQL cases ask for journal_mode=DELETE, which
    /// keeps the content in the main file, so the byte comparison in the test covers all of it.
    /// </summary>
    private void Write(BadFile kind)
    {
        switch (kind)
        {
            case BadFile.RandomBytes:
                File.WriteAllBytes(DbPath, RandomBytes(10_000, seed: 1));
                break;
            case BadFile.SqliteHeaderThenGarbage:
                // The 16 magic bytes replace the start of the noise, so the file passes for SQLite
                // by its signature while the rest of the header is nonsense.
                var bytes = RandomBytes(8192, seed: 2);
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case BadFile.OtherTablesOnly:
                // A sound database that belongs to something else: it must be moved aside whole,
                // not given a prefs table.
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case BadFile.PrefsTableWithOtherColumns:
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('coins', x'00');");
                break;
            case BadFile.PrefsTableWithoutUniqueKey:
                // Every save would add a row; a later load could take any of them.
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (key TEXT, type INTEGER, int_value INTEGER, real_value REAL, text_value TEXT);");
                break;
            case BadFile.PrefsTableKeyedByNumber:
                // The key is the row id: no save of a named key could ever be written.
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (key INTEGER PRIMARY KEY, type INTEGER, int_value INTEGER, real_value REAL, text_value TEXT); INSERT INTO prefs VALUES (1, 1, 5, NULL, NULL);");
                break;
            case BadFile.DamagedIndex:
                // The index no longer matches its rows: a quick check passes it, the full check does not.
                SqliteTestFiles.Execute(
                    DbPath,
                    "PRAGMA journal_mode=DELETE;" + CreatePrefs +
                    "INSERT INTO prefs VALUES ('a', 1, 5, NULL, NULL), ('b', 1, 6, NULL, NULL);" +
                    "CREATE INDEX by_type ON prefs(type);" +
                    "PRAGMA writable_schema=ON;" +
                    "UPDATE sqlite_master SET sql = 'CREATE INDEX by_type ON prefs(int_value)' WHERE name = 'by_type';");
                // Guards the test data. The index was built from type, so its entries hold 1 and
                // 1, while its edited definition now promises the int_value numbers 5 and 6. If
                // quick_check reported that, this case would no longer show that the store needs
                // the full check.
                Assert.Equal("ok", SqliteTestFiles.Scalar(DbPath, "PRAGMA quick_check;"));
                break;
            case BadFile.CutInHalf:
                // The page size has to be set before the first table is written. 400 rows of 200
                // characters come to over 80,000 bytes, so the table spans many 1024-byte pages
                // and the cut removes whole pages that the header still counts.
                SqliteTestFiles.Execute(
                    DbPath,
                    "PRAGMA journal_mode=DELETE; PRAGMA page_size=1024;" + CreatePrefs +
                    "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) " +
                    "INSERT INTO prefs SELECT 'key ' || i, 3, NULL, NULL, printf('%.200c', 'x') FROM n;");
                var whole = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);
                break;
            case BadFile.HeaderOnly:
                // Only the 16-byte signature, far short of the 100-byte header that SQLite needs.
                File.WriteAllBytes(DbPath, Encoding.ASCII.GetBytes("SQLite format 3\0"));
                break;
        }
    }

    /// <summary>
    /// Returns main files only, so a database moved together with its log and shared-memory file
    /// counts as one.
    /// </summary>
    private List<string> MovedFiles()
    {
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(folder.Path))
        {
            if (MovedName().IsMatch(Path.GetFileName(file)))
            {
                found.Add(file);
            }
        }

        return found;
    }

    /// <summary>
    /// The seed makes the noise the same on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The end anchor shuts out the -wal and -shm companions, while the optional number admits a
    /// second file moved within the same second.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.corrupt-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex MovedName();
}
