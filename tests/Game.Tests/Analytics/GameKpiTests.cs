/*
 * Plays the real game scene and checks the analytics events that reach the sink. Each test starts
 * a KpiKit, drives the game or its subscriber, and calls Close, which ends the run and returns the
 * event names in the order written. Close has to come last, because quitting writes events of its
 * own and the world is gone afterwards. Events that report a range use the form "name : low to
 * high", written with three decimals.
 */
using Corvane.Bank;
using Corvane.KPI;
using Corvane.Levels;
using Corvane.Upgrades;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Analytics;

public sealed class GameKpiTests
{
    [Fact]
    public void TheFirstLaunchIsReportedOnceAcrossRestarts()
    {
        var dir = Directory.CreateTempSubdirectory("mw-kpi-").FullName;
        try
        {
            var runs = new List<List<string>>();
            for (var run = 0; run < 2; run++)
            {
                // Both runs open the same file, and the using scope closes it before the next run
                // begins, so the second run finds what the first one stored.
                using var store = new SqlitePreferenceStore(Path.Combine(dir, "prefs.db"));
                using var kit = new KpiKit(store);
                runs.Add(kit.Close());
            }

            Assert.Equal(["FirstTimeGameLaunched", "GameLaunched"], runs[0].Where(e => e.Contains("Launched", StringComparison.Ordinal)));
            Assert.Equal(["GameLaunched"], runs[1].Where(e => e.Contains("Launched", StringComparison.Ordinal)));
            Assert.All(runs, r => Assert.Single(r, "Oxbrook_Initialized"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void CoinBandsAreSentOnceEachAndNeverAgainOnTheWayBack()
    {
        using var kit = new KpiKit();
        var coins = kit.Game.World.Assets.Get<Currency>("Coin");
        // 50 enters the first band and 120 the second. 80 stays in a band already sent, and 60 and
        // 130 return to sent ones, so five changes give two events.
        foreach (var balance in new[] { 50, 80, 120, 60, 130 })
        {
            coins.CurrentValue = balance;
        }

        Assert.Equal(
            ["TotalCoins : 0.000to100.000", "TotalCoins : 100.000to500.000"],
            kit.Close().Where(e => e.StartsWith("TotalCoins", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Seconds are divided by 60 and cut off, not rounded: 179.9 adds 2 minutes, 59 adds none.
    /// </summary>
    [Theory]
    [InlineData(61.4f, false, 1f)]
    [InlineData(59f, true, 0f)]
    [InlineData(30f, true, 0f)]
    [InlineData(179.9f, false, 2f)]
    public void PlayedTimeCountsWholeMinutesAndDropsTheRest(float sinceLastSave, bool byPause, float added)
    {
        using var kit = new KpiKit();
        var subscriber = kit.Subscriber;
        var before = subscriber.TotalTime;
        subscriber.playedTimeAddition = sinceLastSave;
        if (byPause)
        {
            // Losing focus must save by itself, without a call to SavePlayedTime.
            kit.Game.World.SetFocus(false);
        }
        else
        {
            subscriber.SavePlayedTime();
        }

        Assert.Equal(before + added, subscriber.TotalTime);
        // The remainder is discarded rather than carried over, so 61.4 seconds leave 0 and not
        // 1.4.
        Assert.Equal(0f, subscriber.playedTimeAddition);
        // The default of -1 tells a missing entry from a stored zero.
        Assert.Equal(before + added, kit.Game.Prefs.GetFloat("PlayedTime", -1f));
    }

    [Fact]
    public void PlayingAMinuteSavesThePlayedTimeAndReportsItsBandEverySave()
    {
        using var kit = new KpiKit();
        // Enough ticks to pass one full minute but not a second one.
        kit.Game.Tick(61 * 60);
        Assert.Equal(1f, kit.Subscriber.TotalTime);
        Assert.Equal(1f, kit.Game.Prefs.GetFloat("PlayedTime", 0f));

        // One save a minute and one at quit; the band is not once-only.
        Assert.Equal(2, kit.Close().Count(e => e == "PlayTime : 0.000to5.000"));
    }

    [Fact]
    public void UpgradesLevelsAnimalsAndStepsBecomeEvents()
    {
        using var kit = new KpiKit();
        var scythe = kit.Game.World.Assets.Get<Upgrade>("ScythePower");
        scythe.SetLevel(2);
        // Raises level 2 to 3, the number the event carries.
        scythe.IncreaseLevel();
        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        kit.Subscriber.AnimalRescued();
        // The second rescue stays in the band from 1 to 5, so only one TotalAnimals event is
        // expected.
        kit.Subscriber.AnimalRescued();
        kit.Subscriber.StepStarted("Step01");
        // Starting a step also closes the previous one, which is when the time band of Step01 is
        // written.
        kit.Subscriber.StepStarted("Step02");
        Assert.Equal(2, kit.Subscriber.TotalAnimal);

        var events = kit.Close();
        Assert.Contains("UpgradedScythePower : 3", events);
        Assert.Equal(["Level 01 [1]", "Level 01 [2]"], events.Where(e => e.StartsWith("Level ", StringComparison.Ordinal)));
        Assert.Equal(["TotalAnimals : 1.000to5.000"], events.Where(e => e.StartsWith("TotalAnimals", StringComparison.Ordinal)));
        Assert.Equal(
            ["TutorialStep : Step01", "TutorialStep: : Step01 : 0.000to5.000", "TutorialStep : Step02"],
            events.Where(e => e.StartsWith("TutorialStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGameBuildsOneManagerForTheWholeRun()
    {
        using var kit = new KpiKit();
        // Loading the scene again must neither build a second manager nor report another launch.
        kit.Game.World.Scenes.LoadScene(1);
        kit.Game.Tick(3);
        var managers = new List<KPIManager>();
        kit.Game.World.FindAll(managers);
        Assert.Single(managers);
        Assert.Single(kit.Close(), "GameLaunched");
    }
}
