/*
 * Saves a value to a SQLite preference file, opens a world on that file and compares the value in
 * play with the one still stored. Save, each world and Reopen open their own store on the same
 * path and close it again, so every step reads what really reached the disk. The static
 * LevelCounter members are read while the world that holds the counter is open.
 */
using Corvane.Bank;
using Corvane.Levels;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests;

/// <summary>
/// Levels, balances and upgrade levels that a previous run (or a hand edit) left out of range: the nearest
/// valid value is played, the rest of the save is kept, and the file keeps the bad value until it changes.
/// </summary>
public sealed class BadSavedValueTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mw-saved-").FullName;

    private string DbPath => Path.Combine(folder, "prefs.db");

    /// <summary>
    /// Windows refuses to delete an open file, so each store a test opens has to be disposed before
    /// this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A negative level is raised to 0, one above the limit is lowered to MaxSavedNumber, and 41 is
    /// in range and stays.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, LevelKeys.MaxSavedNumber)]
    [InlineData(41, 41)]
    public void ALevelCounterPlaysTheNearestValidLevelAndLeavesTheFileUntilItAdvances(int stored, int played)
    {
        Save(p =>
        {
            p.SetInt(LevelKeys.LevelNumberKey, stored);
            p.SetInt(LevelKeys.LevelNumberInChapterKey, 1);
        });

        using (var prefs = new SqlitePreferenceStore(DbPath))
        using (var world = NewWorld(prefs))
        {
            BuildEventsManager(world);
            Assert.Equal(played, LevelCounter.Number);
            Assert.Equal(1, LevelCounter.NumberInChapter);
        }

        // Loading alone must not write the corrected value back.
        Assert.Equal(stored, Reopen(p => p.GetInt(LevelKeys.LevelNumberKey)));

        using (var prefs = new SqlitePreferenceStore(DbPath))
        using (var world = NewWorld(prefs))
        {
            // Next counts on from the corrected level: a stored -5 plays as 0, so both the counter
            // and the file end at 1, not at -4.
            BuildEventsManager(world).Next();
            Assert.Equal(played + 1, LevelCounter.Number);
        }

        Assert.Equal(played + 1, Reopen(p => p.GetInt(LevelKeys.LevelNumberKey)));
    }

    [Fact]
    public void TextWhereALevelNumberBelongsStartsAtTheFirstLevelWithOneWarning()
    {
        Save(p => p.SetString(LevelKeys.LevelNumberKey, "three"));
        var log = new RecordingLogListener();
        Log.AddListener(log);
        try
        {
            using (var prefs = new SqlitePreferenceStore(DbPath))
            using (var world = NewWorld(prefs))
            {
                BuildEventsManager(world);
                Assert.Equal(0, LevelCounter.Number);
            }
        }
        finally
        {
            Log.RemoveListener(log);
        }

        // Only warnings that name the key are counted, so other log lines don't disturb the check.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(LevelKeys.LevelNumberKey, StringComparison.Ordinal));
        Assert.Equal("three", Reopen(p => p.GetString(LevelKeys.LevelNumberKey)));
    }

    [Fact]
    public void ALevelNumberAtTheIntLimitNeverBecomesNegative()
    {
        using var world = NewWorld();
        var counter = BuildEventsManager(world);
        // The first Next reaches int.MaxValue; the second would wrap to a negative number if the
        // counter didn't stop there.
        counter.number = int.MaxValue - 1;

        counter.Next();
        counter.Next();

        Assert.Equal(int.MaxValue, LevelCounter.Number);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(70, 70)]
    public void ABalanceSavedBelowZeroReadsAsZeroUntilItChanges(int stored, int read)
    {
        // The key is "Bank_" followed by the currency's name, so it has to match the Name given to
        // the Currency below.
        Save(p => p.SetInt("Bank_Coins", stored));
        using (var prefs = new SqlitePreferenceStore(DbPath))
        using (var world = NewWorld(prefs))
        {
            var coins = new Currency { Name = "Coins" };
            Assert.Equal(read, coins.CurrentValue);
        }

        Assert.Equal(stored, Reopen(p => p.GetInt("Bank_Coins")));

        using (var prefs = new SqlitePreferenceStore(DbPath))
        using (var world = NewWorld(prefs))
        {
            new Currency { Name = "Coins" }.Gain(10);
        }

        // The gain is added to the balance as read: -50 reads as 0 and is saved as 10, not -40,
        // while 70 becomes 80.
        Assert.Equal(read + 10, Reopen(p => p.GetInt("Bank_Coins")));
    }

    /// <summary>
    /// The upper limit is the upgrade's own maxLevel of 15, so 99 plays as 15 and 15 itself is
    /// still valid.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(99, 15)]
    [InlineData(15, 15)]
    [InlineData(7, 7)]
    public void AnUpgradeLevelOutsideZeroToItsMaximumPlaysTheNearestLevel(int stored, int played)
    {
        Save(p => p.SetInt("Corvane.Upgrader.ScythePower", stored));
        using (var prefs = new SqlitePreferenceStore(DbPath))
        using (var world = NewWorld(prefs))
        {
            var scythe = new Upgrade { Name = "ScythePower", maxLevel = 15 };
            Assert.Equal(played, scythe.Level);
        }

        Assert.Equal(stored, Reopen(p => p.GetInt("Corvane.Upgrader.ScythePower")));
    }

    private void Save(Action<IPreferenceStore> write)
    {
        using var prefs = new SqlitePreferenceStore(DbPath);
        write(prefs);
    }

    private T Reopen<T>(Func<IPreferenceStore, T> read)
    {
        using var prefs = new SqlitePreferenceStore(DbPath);
        return read(prefs);
    }
}
