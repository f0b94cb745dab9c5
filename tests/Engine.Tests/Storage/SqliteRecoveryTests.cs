using System.Text;
using System.Text.RegularExpressions;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>Files the store cannot use are moved aside and the game starts fresh; odd rows are skipped.</summary>
public sealed partial class SqliteRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    public enum BadFile
    {
        RandomBytes,
        SqliteHeaderThenGarbage,
        OtherTablesOnly,
        PrefsTableWithOtherColumns,
    }

    [Theory]
    [InlineData(BadFile.RandomBytes)]
    [InlineData(BadFile.SqliteHeaderThenGarbage)]
    [InlineData(BadFile.OtherTablesOnly)]
    [InlineData(BadFile.PrefsTableWithOtherColumns)]
    public void UnusableFileIsMovedAsideAndTheStoreStartsEmpty(BadFile kind)
    {
        Write(kind);
        var original = File.ReadAllBytes(DbPath);
        using var log = new LogCapture();

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 7);
        }

        var moved = Assert.Single(MovedFiles());
        Assert.Equal(original, File.ReadAllBytes(moved));
        var warning = Assert.Single(log.Messages(LogLevel.Warning, DbPath));
        Assert.Contains(moved, warning, StringComparison.Ordinal);

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(7, reopened.GetInt("coins"));
        Assert.Single(MovedFiles());
    }

    [Fact]
    public void CompanionFilesMoveWithTheCorruptFile()
    {
        var garbage = RandomBytes(8192, seed: 3);
        File.WriteAllBytes(DbPath, garbage);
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

    [Fact]
    public void EmptyFileIsANewDatabaseNotACorruptOne()
    {
        File.WriteAllBytes(DbPath, []);
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("a", 1);
        }

        Assert.Empty(MovedFiles());
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void RowsWithUnknownTypesOrMissingValuesAreSkipped()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("good", 1);
        }

        SqliteTestFiles.Execute(
            DbPath,
            "INSERT INTO prefs VALUES ('future', 9, 1, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('no-int', 1, NULL, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('too-big', 1, 5000000000, NULL, NULL);" +
            "INSERT INTO prefs VALUES ('no-text', 3, NULL, NULL, NULL);");
        using var log = new LogCapture();

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("future"));
        Assert.False(reopened.HasKey("no-int"));
        Assert.False(reopened.HasKey("too-big"));
        Assert.False(reopened.HasKey("no-text"));
        Assert.Contains("4", Assert.Single(log.Messages(LogLevel.Warning, DbPath)), StringComparison.Ordinal);
        Assert.Empty(MovedFiles());
    }

    [Theory]
    [InlineData("NULL", 1.5f)]        // written by hand, no bit pattern
    [InlineData("1065353216", 2.5f)]  // bits of 1.0 but the value edited to 2.5: the value wins
    public void HandEditedFloatsReadTheRealColumn(string bits, float expected)
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("seed", 1);
        }

        var real = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SqliteTestFiles.Execute(DbPath, $"INSERT INTO prefs VALUES ('speed', 2, {bits}, {real}, NULL);");

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(expected, reopened.GetFloat("speed"));
    }

    [Fact]
    public void MovingAsideTwiceInOneSecondKeepsBothFiles()
    {
        var now = new DateTime(2031, 4, 5, 6, 7, 8);
        File.WriteAllText(DbPath, "first");
        File.WriteAllText(DbPath + "-wal", "first log");
        var first = CorruptFileMover.MoveAside(DbPath, now);
        File.WriteAllText(DbPath, "second");
        var second = CorruptFileMover.MoveAside(DbPath, now);

        Assert.Equal(DbPath + ".corrupt-20310405-060708", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("first log", File.ReadAllText(first + "-wal"));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(DbPath));
    }

    private void Write(BadFile kind)
    {
        switch (kind)
        {
            case BadFile.RandomBytes:
                File.WriteAllBytes(DbPath, RandomBytes(10_000, seed: 1));
                break;
            case BadFile.SqliteHeaderThenGarbage:
                var bytes = RandomBytes(8192, seed: 2);
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case BadFile.OtherTablesOnly:
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case BadFile.PrefsTableWithOtherColumns:
                SqliteTestFiles.Execute(DbPath, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('coins', x'00');");
                break;
        }
    }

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

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [GeneratedRegex(@"^prefs\.db\.corrupt-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex MovedName();
}
