/*
 * Pins down how a Currency stores its balance and whom it tells about a change. Most tests create
 * a world, attach recording handlers to the static lists of Currencies, change a balance and
 * compare the shared calls list with the expected messages. The balance lives in the world's Prefs
 * under a key made from the currency's name, so a world must exist before a currency is read or
 * written. Both the world and the handlers are released by using declarations, in reverse order.
 */
using Corvane.Bank;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Bank.BankWorld;

namespace Maplewisp.Libs.Tests.Bank;

public sealed class CurrencyTests
{
    private readonly List<string> calls = [];
    /// <summary>
    /// Kept in fields so that removal passes the same delegates that were added; a lambda written
    /// out again would not match and would stay on the static list.
    /// </summary>
    private readonly Action<int, int> any;
    private readonly Action<Currency, int, int> custom;

    public CurrencyTests()
    {
        any = (o, n) => calls.Add($"any {o}->{n}");
        custom = (c, o, n) => calls.Add($"custom {c.Name} {o}->{n}");
    }

    /// <summary>The test's handlers, added in the running world; declared after it, so removed first.</summary>
    private Listening ListenToStaticLists() => Listening.To(
        () =>
        {
            Currencies.OnAnyCurrencyUpdate += any;
            Currencies.OnCustomCurrencyUpdate += custom;
        },
        () =>
        {
            Currencies.OnAnyCurrencyUpdate -= any;
            Currencies.OnCustomCurrencyUpdate -= custom;
        });

    [Fact]
    public void GainRunsTheUpdateSequenceInOrderWithTheStoredValues()
    {
        using var world = Create();
        using var listening = ListenToStaticLists();
        var coin = Coin(initialValue: 50);
        // Taken before the gain, so the save handler can show whether its own change has been
        // flushed yet.
        var flushes = world.Prefs.FlushCount;
        Listen(coin);
        Assert.Equal(50, coin.CurrentValue);

        coin.Gain(10);

        // The save message reads 0->60 while the others read 50->60, because the store held no
        // value yet and the 50 came only from initialValue. It also shows flushes+0, so save
        // handlers run before the flush.
        Assert.Equal(
            [
                "before 50->60", "save 0->60 flushes+0", "update 50->60", "editor update", "bank update",
                "any 50->60", "custom Coin 50->60", "editor gain", "bank gain",
            ],
            calls);
        Assert.Equal(60, world.Prefs.GetInt("Bank_Coin"));
        Assert.Equal(60, coin.currentValue);
        Assert.Equal(flushes + 1, world.Prefs.FlushCount);

        // The save list sees what the store held before, not the initial value.
        calls.Clear();
        coin.Spent(15);
        // The one flush counted here belongs to the earlier gain; the spend has not flushed yet
        // when its save handler runs.
        Assert.Contains("save 60->45 flushes+1", calls);
        Assert.Equal("bank spent", calls[^1]);
        Assert.DoesNotContain("bank gain", calls);

        // Attaches one recorder per stage, each with its own wording, so the order of calls can be
        // read from the list.
        void Listen(Currency c)
        {
            c.OnBeforeUpdateCurrency += (o, n) => calls.Add($"before {o}->{n}");
            c.OnUpdateSave += (o, n) => calls.Add($"save {o}->{n} flushes+{world.Prefs.FlushCount - flushes}");
            c.OnUpdateCurrency += (o, n) => calls.Add($"update {o}->{n}");
            c.OnUpdateCurrencyEditorEvent = () => calls.Add("editor update");
            c.OnGainCurrencyEditorEvent = () => calls.Add("editor gain");
            c.OnSpentCurrencyEditorEvent = () => calls.Add("editor spent");
            c.currencies!.OnUpdateCurrency = () => calls.Add("bank update");
            c.currencies.OnGainCurrency = () => calls.Add("bank gain");
            c.currencies.OnSpentCurrency = () => calls.Add("bank spent");
        }
    }

    [Theory]
    [InlineData(60, "spent", 80, -20)]
    [InlineData(-20, "spent", 5, -25)]
    [InlineData(-20, "gain", 0, -20)]
    [InlineData(10, "gain", -15, -5)]
    [InlineData(10, "set", -7, -7)]
    [InlineData(int.MaxValue - 1, "gain", 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, "spent", 5, int.MinValue)]
    public void BalancesAreNeverCheckedAndMayGoBelowZero(int start, string operation, int count, int expected)
    {
        using var world = Create();
        using var listening = ListenToStaticLists();
        var coin = Coin();
        coin.CurrentValue = start;
        // Setting the start balance also notifies the static lists, so those messages are dropped
        // before the operation under test.
        calls.Clear();

        switch (operation)
        {
            case "gain":
                coin.Gain(count);
                break;
            case "spent":
                coin.Spent(count);
                break;
            default:
                coin.CurrentValue = count;
                break;
        }

        // Sums past the int range stop at its ends: int.MaxValue - 1 plus 5 gives int.MaxValue. A
        // negative gain lowers the balance, 10 - 15 = -5, and a gain of 0 still sends both
        // messages.
        Assert.Equal(expected, coin.CurrentValue);
        Assert.Equal([$"any {start}->{expected}", $"custom Coin {start}->{expected}"], calls);
    }

    [Fact]
    public void ResetTellsListenersZeroThenReadsTheInitialValueAgain()
    {
        using var world = Create();
        using var listening = ListenToStaticLists();
        var coin = Coin(initialValue: 50);
        coin.Gain(10);
        var updates = new List<(int, int)>();
        coin.OnUpdateCurrency += (o, n) => updates.Add((o, n));

        coin.ResetCurrency();

        // Listeners hear 60->0, yet the next read gives 50: the reset deletes the key instead of
        // storing 0, and without a key the initial value counts again. The spend then starts from
        // that 50 and stores 45.
        Assert.Equal([(60, 0)], updates);
        Assert.False(world.Prefs.HasKey("Bank_Coin"));
        Assert.False(world.Prefs.HasUnflushedChanges);
        Assert.Equal(50, coin.CurrentValue);
        coin.Spent(5);
        Assert.Equal(45, coin.CurrentValue);
    }

    [Fact]
    public void SameNamedCurrenciesShareOneKeyAndReadTheStoreEveryTime()
    {
        using var world = Create();
        using var listening = ListenToStaticLists();
        var first = Coin("Coin");
        var second = Coin("Coin", initialValue: 7);
        var grass = Coin("Grass");

        first.Gain(5);

        Assert.Equal("Bank_Coin", second.SaveKey);
        // The second currency's initial value of 7 is ignored, because the shared key already
        // holds 5.
        Assert.Equal(5, second.CurrentValue);
        Assert.Equal(0, grass.CurrentValue);

        world.Prefs.SetInt("Bank_Coin", 42);
        Assert.Equal(42, first.CurrentValue);
        // The field keeps the 5 from the last gain, even after CurrentValue has returned 42. Code
        // that needs the real balance must use the property.
        Assert.Equal(5, first.currentValue);

        // A renamed asset follows its new name.
        grass.Name = "Coin";
        Assert.Equal("Bank_Coin", grass.SaveKey);
        Assert.Equal(42, grass.CurrentValue);
    }

    [Fact]
    public void ACurrencyWithoutCollectionStillStoresAndTellsTheStaticListsAndWarnsOnce()
    {
        using var world = Create();
        using var listening = ListenToStaticLists();
        var log = new WorldLog(world);
        Log.AddListener(log);
        try
        {
            var loose = new Currency { Name = "Loose" };

            loose.Gain(3);
            loose.Spent(1);

            Assert.Equal(2, loose.CurrentValue);
            Assert.Equal(["any 0->3", "custom Loose 0->3", "any 3->2", "custom Loose 3->2"], calls);
            // Two changes were made but only one warning naming the currency is logged; the
            // missing collection does not stop the storing or the static notifications.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Loose", StringComparison.Ordinal));
        }
        finally
        {
            // Log is shared by all tests, so the listener has to come off even when an assertion
            // fails.
            Log.RemoveListener(log);
        }
    }
}
