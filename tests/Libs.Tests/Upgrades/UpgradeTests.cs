/*
 * Checks an upgrade asset: where its level is stored, which events a change raises and in which
 * order, how the maximum behaves and how prices are compared with a balance. The level lives in
 * the world's preferences under the asset name, so a second NewUpgrade with the same name stands
 * for a restart. Tests of events set the starting level before they attach an UpgradeRecorder,
 * unless that first write is itself under test.
 */
using Corvane.Bank;
using Corvane.Upgrades;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Upgrades.UpgradeTestKit;

namespace Maplewisp.Libs.Tests.Upgrades;

public sealed class UpgradeTests
{
    [Fact]
    public void LevelIsStoredUnderTheAssetNameWithoutFlushAndSurvivesANewAsset()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade(initialLevel: 2);

        Assert.Equal(2, scythe.Level);
        // Reading the initial level does not store it.
        Assert.False(world.Prefs.HasKey("Corvane.Upgrader.Scythe"));

        // SetLevel writes the value but leaves flushing to others, so the count must not move.
        var flushes = world.Prefs.FlushCount;
        scythe.SetLevel(3);

        Assert.Equal(3, world.Prefs.GetInt("Corvane.Upgrader.Scythe", -1));
        Assert.Equal(flushes, world.Prefs.FlushCount);
        // A fresh load of the same asset (a restart) reads the stored level, not its initial one.
        Assert.Equal(3, NewUpgrade(initialLevel: 2).Level);
        // Another name has no stored level, so its initial level answers.
        Assert.Equal(2, NewUpgrade("Speed", initialLevel: 2).Level);
    }

    [Fact]
    public void AWriteTellsItsOwnListThenAnyUpgradesWithTheLevelItLeft()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade(initialLevel: 2);
        using var recorder = new UpgradeRecorder(scythe);

        // Nothing was read yet, so the cache is stale; the level left is still the stored one.
        scythe.SetLevel(5);
        // Levels below zero are accepted and kept as given.
        scythe.SetLevel(-1);

        Assert.Equal(["update 2>5", "any update 2>5", "update 5>-1", "any update 5>-1"], recorder.Calls);
        Assert.Equal(-1, scythe.level);
    }

    /// <summary>
    /// Reaching the maximum reports the overflow and then writes level minus maximum: 4 + 3 = 7
    /// reports 2 and ends at 7 - 5 = 2. This second write raises no editor update. An increase of 0
    /// still reports 4&gt;4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "update 4>5|any update 4>5|editor update Scythe|max 0|any max 0|editor max Scythe|update 5>0|any update 5>0")]
    [InlineData(3, 2, "update 4>7|any update 4>7|editor update Scythe|max 2|any max 2|editor max Scythe|update 7>2|any update 7>2")]
    [InlineData(0, 4, "update 4>4|any update 4>4|editor update Scythe")]
    public void IncreasingToTheMaximumReportsTheOverflowThenWraps(int count, int finalLevel, string calls)
    {
        using var world = NewWorld();
        var scythe = NewUpgrade(maxLevel: 5, clamp: true);
        scythe.SetLevel(4);
        using var recorder = new UpgradeRecorder(scythe);

        scythe.IncreaseLevel(count);

        Assert.Equal(calls.Split('|'), recorder.Calls);
        Assert.Equal(finalLevel, scythe.Level);
    }

    [Fact]
    public void WithoutWrappingEveryIncreasePastTheMaximumReportsAGrowingOverflow()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade(maxLevel: 5);
        scythe.SetLevel(3);
        using var recorder = new UpgradeRecorder(scythe);

        Assert.False(scythe.IsMaxedOut);
        scythe.IncreaseLevel();
        // IsMaxedOut is already true at level 4 of 5, one increase before the first "max" event.
        Assert.True(scythe.IsMaxedOut);
        Assert.DoesNotContain(recorder.Calls, c => c.Contains("max", StringComparison.Ordinal));

        for (var i = 0; i < 3; i++)
        {
            scythe.IncreaseLevel();
        }

        // Levels 5, 6 and 7 give overflows 0, 1 and 2. Matching the start of the text leaves out
        // the "any max" and "editor max" entries.
        Assert.Equal(["max 0", "max 1", "max 2"], recorder.Calls.Where(c => c.StartsWith("max", StringComparison.Ordinal)));
        Assert.Equal(7, scythe.Level);
    }

    [Fact]
    public void ResetStoresZeroNotTheInitialLevelThenTellsTheResetLists()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade(initialLevel: 2);
        scythe.SetLevel(3);
        using var recorder = new UpgradeRecorder(scythe);

        scythe.ResetLevel();

        Assert.Equal(["update 3>0", "any update 3>0", "reset", "any reset"], recorder.Calls);
        // The -1 fallback tells a stored 0 from a missing key. Because 0 is stored, the initial
        // level of 2 does not come back.
        Assert.Equal(0, world.Prefs.GetInt("Corvane.Upgrader.Scythe", -1));
        Assert.Equal(0, scythe.Level);
    }

    [Fact]
    public void MaximumChangesLastOnlyInTheAssetAndAttributesCanDriveThem()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade(maxLevel: 5);
        var steps = Table(scythe, 2, 9);

        scythe.SetLevel(1, 8);
        Assert.Equal((1, 8), (scythe.Level, scythe.MaxLevel));

        // The attribute is read at the current level 1, so the maximum becomes its second entry,
        // 9.
        scythe.SetMax(steps);
        Assert.Equal(9, scythe.MaxLevel);
        // Adds the same 9 to level 1. The result of 10 passes the maximum and stays, because
        // clamping is off.
        scythe.IncreaseLevel(steps);
        Assert.Equal(10, scythe.Level);
        scythe.IncreaseLevel(null);
        Assert.Equal(10, scythe.Level);
        // The name is the same but the maximum is back to 5: unlike the level, it is not stored.
        Assert.Equal(5, NewUpgrade(maxLevel: 5).MaxLevel);
    }

    /// <summary>
    /// The price is the entry at the current level: 100 at level 0 and 250 at level 1. An exact
    /// balance is enough, while 150 covers the first price but not the second.
    /// </summary>
    [Theory]
    [InlineData(0, 99, false)]
    [InlineData(0, 100, true)]
    [InlineData(1, 150, false)]
    [InlineData(1, 250, true)]
    public void TheNextLevelIsAffordableWhenTheBalanceCoversThePriceAtTheCurrentLevel(int level, int balance, bool affordable)
    {
        using var world = NewWorld();
        var scythe = NewUpgrade();
        var coins = new Currency { Name = "Coins" };
        scythe.currency = coins;
        // The first table holds far lower numbers, so taking it for the price would make the
        // failing rows pass as affordable.
        scythe.intAttributes = [Table(scythe, 5, 6), Table(scythe, 100, 250)];
        scythe.custAttribute = 1;
        scythe.SetLevel(level);
        world.Prefs.SetInt(coins.SaveKey, balance);

        Assert.Same(scythe.intAttributes[1], scythe.CustAttribute);
        Assert.Equal(affordable, scythe.HasCurrencyToBuyNextLevel);
    }

    [Fact]
    public void PositionsOutsideTheListsReadNullAndAreLogged()
    {
        using var world = NewWorld();
        world.ExpectError("has no entry");
        var log = new WorldLog(world);
        Log.AddListener(log);
        try
        {
            var scythe = NewUpgrade();
            scythe.currency = new Currency { Name = "Coins" };
            world.Prefs.SetInt(scythe.currency.SaveKey, 1000);
            var perLevel = new[] { Table(scythe, 1), Table(scythe, 2) };
            scythe.intAttributes = [.. perLevel];
            // The list has positions 0 and 1, so 2 is just outside it.
            scythe.custAttribute = 2;

            // At level 0 this reads position level + 1, that is 1; at level 1 below it asks for 2
            // and gets null.
            Assert.Same(perLevel[1], scythe.NextLevelIntAttributes);
            Assert.Null(scythe.CustAttribute);
            // A balance of 1000 does not help: without a price attribute the next level is not
            // affordable.
            Assert.False(scythe.HasCurrencyToBuyNextLevel);
            scythe.SetLevel(1);
            Assert.Null(scythe.NextLevelIntAttributes);
            Assert.Null(scythe.NextLevelFloatAttributes);
            Assert.True(log.Contains(LogLevel.Error, "Upgrade Scythe: intAttributes has no entry 2"));
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void TheLongestTableAmongAttributesCountsTheirStaticValues()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade();
        scythe.floatAttributes =
        [
            new FloatAttribute { staticAttributeValues = [1f, 2f] },
            new FloatAttribute { staticAttributeValues = [1f, 2f, 3f, 4f, 5f] },
            new FloatAttribute(),
        ];

        Assert.Equal(5, Upgrade.GetMaxCountOfStaticAttributesValues(scythe.FloatAttributes));
        Assert.Equal(0, Upgrade.GetMaxCountOfStaticAttributesValues(scythe.IntAttributes));
    }
}
