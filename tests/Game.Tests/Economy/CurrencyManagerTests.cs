/*
 * Checks the named balances kept by CurrencyManager: how they load, save, stop at the int limits
 * and announce changes. The constructor builds a world over an in-memory preference store and
 * subscribes two handlers that turn each event into a line of text in one shared list. Tests start
 * a manager through the Manager helper, change balances through the static calls, then compare
 * that list and the "Currency-" keys in the store. The events are static and outlive a world, so
 * Dispose takes the handlers off before the next test.
 */
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Economy;

public sealed class CurrencyManagerTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so 4 ticks add up to exactly 0.25 s and 8 to 0.5
    /// s, with no rounding to shift a delay by a frame.
    /// </summary>
    private const float Frame = 0.0625f;
    private readonly MemoryPreferenceStore prefs = new();
    private readonly World world;
    private readonly List<string> notices = [];
    private readonly Action<int, int> onDefault;
    private readonly Action<string, int, int> onCustom;

    public CurrencyManagerTests()
    {
        world = TestWorld.Create(prefs: prefs, seed: 1);
        // The prefix shows which event fired: lower-case "default" stands for OnCurrencyUpdate,
        // while OnCustomCurrencyUpdate writes the name it was given.
        onDefault = (o, n) => notices.Add($"default {o}->{n}");
        onCustom = (name, o, n) => notices.Add($"{name} {o}->{n}");
        CurrencyManager.OnCurrencyUpdate += onDefault;
        CurrencyManager.OnCustomCurrencyUpdate += onCustom;
    }

    public void Dispose()
    {
        CurrencyManager.OnCurrencyUpdate -= onDefault;
        CurrencyManager.OnCustomCurrencyUpdate -= onCustom;
        world.Dispose();
    }

    [Fact]
    public void AnEmptyStartingListHoldsOneDefaultAtZeroSavedOnItsFirstChange()
    {
        var manager = Manager();

        Assert.Equal([CurrencyManager.DefaultCurrencyName], manager.currencyList.Keys);
        Assert.Equal(0, CurrencyManager.Currency);
        Assert.False(prefs.HasKey("Currency-Default"));

        CurrencyManager.Currency = 12;

        Assert.Equal(12, prefs.GetInt("Currency-Default"));
        Assert.Equal(["default 0->12"], notices);
    }

    /// <summary>
    /// A null or empty name raises the default event and the spelled-out name raises the custom
    /// one, although all three change the same balance.
    /// </summary>
    [Theory]
    [InlineData(null, "default 0->3")]
    [InlineData("", "default 0->3")]
    [InlineData("Default", "Default 0->3")]
    public void TheDefaultBalanceIsNoticedOnTheListTheCallerChoseByName(string? name, string notice)
    {
        Manager();

        CurrencyManager.SetCurrency(3, name);

        Assert.Equal(3, CurrencyManager.GetCurrencyValue(null));
        Assert.Equal(3, CurrencyManager.GetCurrencyValue("Default"));
        Assert.Equal([notice], notices);
    }

    [Fact]
    public void UnknownNamesReadMinusOneAndAreCreatedByTheirFirstChange()
    {
        Manager();

        // Reading an unknown name doesn't create it. Its first change counts from 0, not from -1,
        // hence "Stars 0->5".
        Assert.Equal(-1, CurrencyManager.GetCurrencyValue("Gems"));
        CurrencyManager.SetCurrency(7, "Gems");
        CurrencyManager.AddCurrency(5, "Stars");

        Assert.Equal(7, prefs.GetInt("Currency-Gems"));
        Assert.Equal(5, prefs.GetInt("Currency-Stars"));
        Assert.Equal(["Gems 0->7", "Stars 0->5"], notices);
        Assert.Equal(["Default", "Gems", "Stars"], Manager(existing: true).currencyList.Keys);
    }

    [Fact]
    public void LoadingPrefersTheStoreAndLevelStartsAnnounceEveryBalanceInOrder()
    {
        prefs.SetInt("Currency-Gems", 40);
        BuildLevelEvents();
        // The stored 40 wins over the 5 given here. The second "Gems" and the blank name are
        // dropped, and Default keeps its place after Gems.
        var manager = Manager(
            new CurrencyDefinition("Gems", 5) { oldValue = 2 },
            new CurrencyDefinition(CurrencyManager.DefaultCurrencyName, 9),
            new CurrencyDefinition("Gems", 99),
            new CurrencyDefinition("", 1));

        Assert.Equal(["Gems", "Default"], manager.currencyList.Keys);
        Assert.Equal(5, manager.startingCurrencies[0].value);
        LevelEvents.StartLevel();
        Assert.Equal(["Gems 2->40", "default 0->9"], notices);
        notices.Clear();
        LevelEvents.ResetLevel();

        // Silent changes are saved but raise no event. The next level start reports them from the
        // value before: 40 + 3 gives "40->43".
        CurrencyManager.AddCurrencySilently(3, "Gems");
        CurrencyManager.SetCurrencySilently(4, null);
        Assert.Empty(notices);
        Assert.Equal(43, prefs.GetInt("Currency-Gems"));

        LevelEvents.StartLevel();

        Assert.Equal(["Gems 40->43", "default 9->4"], notices);
    }

    /// <summary>
    /// The first two sums would leave the int range and are held at its end. The third, 2147483647
    /// + -2147483648, is -1 and fits, so it must come out unclamped.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void AddingStopsAtTheIntLimitsInsteadOfWrapping(int start, int add, int expected)
    {
        Manager();
        CurrencyManager.SetCurrency(start, "Gems");

        CurrencyManager.AddCurrency(add, "Gems");

        Assert.Equal(expected, CurrencyManager.GetCurrencyValue("Gems"));
        Assert.Equal(expected, prefs.GetInt("Currency-Gems"));
    }

    [Fact]
    public void ACurrencyCreatedWhilePlayingIsReadBackAfterARestart()
    {
        Manager();
        CurrencyManager.AddCurrency(30, "Gems");
        CurrencyManager.OnCurrencyUpdate -= onDefault;
        CurrencyManager.OnCustomCurrencyUpdate -= onCustom;
        world.Dispose();
        notices.Clear();

        // The preference store is what carries over. This manager gets no starting list, so it can
        // know "Gems" just from the saved key.
        using var restarted = TestWorld.Create(prefs: prefs, seed: 1);
        CurrencyManager.OnCustomCurrencyUpdate += onCustom;
        restarted.Instantiate(new Template("Currency Manager", w =>
        {
            var obj = w.CreateObject("Currency Manager");
            obj.AddComponent<CurrencyManager>();
            return obj;
        }));

        Assert.Equal(30, CurrencyManager.GetCurrencyValue("Gems"));
        CurrencyManager.AddCurrency(5, "Gems");
        Assert.Equal(35, prefs.GetInt("Currency-Gems"));
        Assert.Equal(["Gems 30->35"], notices);

        // A name never saved is still unknown.
        Assert.Equal(-1, CurrencyManager.GetCurrencyValue("Stars"));
        CurrencyManager.OnCustomCurrencyUpdate -= onCustom;
    }

    [Fact]
    public void DelayedNoticesComeAfterTheGameTimeDelayWithTheLatestValues()
    {
        Manager();

        // Balance and store change at once, to 10 and then 10 + 5; the delay holds back the notice
        // alone.
        CurrencyManager.SetCurrencyDelayed(10, 0.5f, "Gems");
        CurrencyManager.AddCurrencyDelayed(5, 0.25f, "Gems");
        Assert.Equal(15, CurrencyManager.GetCurrencyValue("Gems"));
        Assert.Equal(15, prefs.GetInt("Currency-Gems"));

        world.TimeScale(0f);
        Ticks(20);
        Assert.Empty(notices);

        world.TimeScale(1f);
        // Three frames make 0.1875 s, short of 0.25; the fourth reaches it, and the eighth reaches
        // 0.5. Both notices read the values when they fire, so the first call reports 10->15 and
        // not 0->10.
        Ticks(3);
        Assert.Empty(notices);
        Ticks(1);
        Assert.Equal(["Gems 10->15"], notices);
        Ticks(4);
        Assert.Equal(["Gems 10->15", "Gems 10->15"], notices);
    }

    [Fact]
    public void ADuplicateIsRemovedAndADestroyedManagerStopsListening()
    {
        BuildLevelEvents();
        var manager = Manager();
        var duplicate = world.CreateObject("Second Manager").AddComponent<CurrencyManager>();
        world.Tick(Frame);

        Assert.True(duplicate.IsDestroyed);
        LevelEvents.StartLevel();
        Assert.Equal(["default 0->0"], notices);

        manager.SceneObject.Destroy();
        world.Tick(Frame);
        LevelEvents.ResetLevel();
        LevelEvents.StartLevel();
        Assert.Equal(["default 0->0"], notices);
        // With no manager left even the default balance reads as unknown.
        Assert.Equal(-1, CurrencyManager.GetCurrencyValue(null));
    }

    private CurrencyManager Manager(params CurrencyDefinition[] starting) => Manager(existing: false, starting);

    /// <summary>
    /// With existing set, the running instance is returned and the starting list is ignored.
    /// </summary>
    private CurrencyManager Manager(bool existing, params CurrencyDefinition[] starting)
    {
        if (existing)
        {
            return CurrencyManager.Instance!;
        }

        var template = new Template("Currency Manager", w =>
        {
            var obj = w.CreateObject("Currency Manager");
            obj.AddComponent<CurrencyManager>().startingCurrencies = [.. starting];
            return obj;
        });
        return world.Instantiate(template).GetComponent<CurrencyManager>()!;
    }

    private void BuildLevelEvents() => world.Instantiate(new Template("Level Manager", w =>
    {
        var obj = w.CreateObject("Level Manager");
        obj.AddComponent<LevelCounter>().levels = [new LevelScene { Name = "L0", sceneName = "L0" }];
        obj.AddComponent<LevelEvents>();
        return obj;
    }));

    private void Ticks(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }
}

internal static class WorldClock
{
    public static void TimeScale(this World world, float scale) => world.Time.TimeScale = scale;
}
