/*
 * Checks reading saved integers with an allowed range from a SQLite-backed store. Tests write a
 * value with one store, close it, and open a second on the same file, because a value left by an
 * earlier run is judged differently from one set in the current run. A log capture counts the
 * warnings, and a third store shows what the file holds afterwards.
 */
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>A bad value a previous run left is reported once with its key and replaced, never written over by a read.</summary>
public sealed class SavedValueTests : IDisposable
{
    /// <summary>
    /// The key also identifies this test's warnings in the shared log, where other tests may be
    /// writing.
    /// </summary>
    private const string Key = "Corvane.Levels.LevelNumber";
    private const int Max = 1_000_000;

    private readonly TempFolder folder = new();

    /// <summary>
    /// Each store opened on this path within a test sees the same file; the folder is new for each
    /// test instance.
    /// </summary>
    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The type under which the earlier run stores the value.
    /// </summary>
    public enum Stored
    {
        Int,
        Text,
        Float,
    }

    /// <summary>
    /// The range 0 to Max includes both ends. Integers outside it move to the nearer end, so -5
    /// gives 0 and 1000001 gives Max, while text and floats give the default 3.
    /// </summary>
    [Theory]
    [InlineData(Stored.Int, "7", 7, false)]
    [InlineData(Stored.Int, "0", 0, false)]
    [InlineData(Stored.Int, "1000000", Max, false)]
    [InlineData(Stored.Int, "-5", 0, true)]
    [InlineData(Stored.Int, "-2147483648", 0, true)]
    [InlineData(Stored.Int, "1000001", Max, true)]
    [InlineData(Stored.Int, "2147483647", Max, true)]
    [InlineData(Stored.Text, "three", 3, true)]
    [InlineData(Stored.Text, "", 3, true)]
    [InlineData(Stored.Float, "2.5", 3, true)]
    public void ASavedValueOutsideItsRangeOrOfAnotherTypeIsReportedOnceAndKeptInTheFile(Stored type, string stored, int expected, bool reported)
    {
        // Closing this store writes the values out, so the next one meets them as an earlier
        // run's.
        using (var first = new SqlitePreferenceStore(DbPath))
        {
            Write(first, type, stored);
            first.SetInt("Bank_Coins", 120);
        }

        using var log = new LogCapture();
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(expected, store.GetSavedInt(Key, 3, 0, Max));
            // The second read must give the same answer without adding a warning.
            Assert.Equal(expected, store.GetSavedInt(Key, 3, 0, Max));
            Assert.Equal(120, store.GetSavedInt("Bank_Coins", 0, 0, int.MaxValue));
            // Changing another key makes the store write to the file, so the check on Key below
            // shows that a real save left the bad value alone.
            store.SetInt("Bank_Coins", 121);
        }

        Assert.Equal(reported ? 1 : 0, log.Messages(LogLevel.Warning, $"\"{Key}\"").Count);
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(121, reopened.GetInt("Bank_Coins"));
        // Plain reads have no range, so they show the stored value itself, such as -5, and not the
        // corrected one.
        Assert.Equal(stored, Read(reopened, type));
    }

    [Fact]
    public void SettingTheKeyReplacesTheBadValueAndValuesOfThisRunAreTheGamesOwn()
    {
        using (var first = new SqlitePreferenceStore(DbPath))
        {
            first.SetInt(Key, -5);
        }

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(0, store.GetSavedInt(Key, 0, 0, Max));
            // Once set in this run, the key is no longer treated as a leftover and reads back as
            // 1.
            store.SetInt(Key, 1);
            Assert.Equal(1, store.GetSavedInt(Key, 0, 0, Max));

            // A balance spent below zero in this run is the game's rule, not damage.
            store.SetInt("Bank_Coins", -20);
            Assert.Equal(-20, store.GetSavedInt("Bank_Coins", 0, 0, int.MaxValue));
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt(Key));
        // The same -20 now comes from an earlier run, so the range applies and it reads as 0.
        Assert.Equal(0, reopened.GetSavedInt("Bank_Coins", 0, 0, int.MaxValue));
    }

    [Fact]
    public void PlainReadsOfAnotherTypeGiveTheDefaultWithOneWarning()
    {
        using var store = new MemoryPreferenceStore();
        store.SetString("Corvane.Tutorials.IsDone", "yes");
        using var log = new LogCapture();

        Assert.Equal(0, store.GetInt("Corvane.Tutorials.IsDone"));
        // A second mismatched read of the same key, of yet another type, must not add a warning;
        // Assert.Single below proves it.
        Assert.Equal(1.5f, store.GetFloat("Corvane.Tutorials.IsDone", 1.5f));
        Assert.Equal("yes", store.GetString("Corvane.Tutorials.IsDone"));
        Assert.Equal(0, store.GetInt("absent"));

        Assert.Contains("the text \"yes\"", Assert.Single(log.Messages(LogLevel.Warning, "\"Corvane.Tutorials.IsDone\"")), StringComparison.Ordinal);
        // A missing key is an ordinary case and is not reported.
        Assert.Empty(log.Messages(LogLevel.Warning, "\"absent\""));
    }

    /// <summary>
    /// Parses with the invariant culture so that "2.5" means the same on machines that use a
    /// decimal comma.
    /// </summary>
    private static void Write(IPreferenceStore store, Stored type, string value)
    {
        switch (type)
        {
            case Stored.Int:
                store.SetInt(Key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Stored.Float:
                store.SetFloat(Key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                store.SetString(Key, value);
                break;
        }
    }

    /// <summary>
    /// The unusual defaults keep a lost key from passing as a stored "0" or an empty text.
    /// </summary>
    private static string Read(IPreferenceStore store, Stored type) => type switch
    {
        Stored.Int => store.GetInt(Key, 12345).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Stored.Float => store.GetFloat(Key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(Key, "absent"),
    };
}
