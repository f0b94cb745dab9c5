/*
 * Covers the currency counters and pop-ups against a small economy kit instead of the full game
 * scene. Each test changes a Currency, ticks the kit and reads the text, visibility or animator
 * state that follows. Build has to run before PopUp, because it creates the canvas both search.
 */
using Corvane.Maplewisp;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Engine.Input;
using Maplewisp.Game.Tests.Upgrades;

namespace Maplewisp.Game.Tests.Economy;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// Not readonly: some tests dispose this kit and put another in its place, and Dispose then
    /// releases whichever is current.
    /// </summary>
    private EconomyKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void TheCounterHidesWhileEmptyAndCountsUpToAGainOverASecond()
    {
        var coin = Build(EconomyUi.CoinCurrency);
        var adds = new List<int>();
        coin.OnCurrencyAdd += adds.Add;
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Same(coin.image!.Transform, kit.Coin.UITransform);
        Assert.Equal("coin", coin.image.SpriteName);

        kit.Coin.Gain(60);
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal([60], adds);
        // The rise is announced with the full amount at once, but the text still starts from the
        // old value. After 30 of about 60 frames it should be near half of 60, give or take 5.
        Assert.Equal("0", coin.currencyText!.Text);
        kit.Tick(30);
        Assert.InRange(coin.ShownValue, 25, 35);
        kit.Tick(31);
        Assert.Equal("60", coin.currencyText.Text);

        kit.Coin.Spent(60);
        kit.Tick(30);
        // An emptied counter stays visible until it has counted down to zero, and the fall adds
        // nothing to the announced rises.
        Assert.True(coin.SceneObject.ActiveSelf);
        kit.Tick(31);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal([60], adds);
    }

    [Fact]
    public void WithoutAnimationTimeChangesShowAtOnceAndAnnounceNoRise()
    {
        var grass = Build(EconomyUi.GrassCurrency);
        grass.SetAnimationTime(0f);
        var adds = new List<int>();
        grass.OnCurrencyAdd += adds.Add;

        kit.Grass.Gain(7);

        Assert.Equal(("7", true), (grass.currencyText!.Text, grass.SceneObject.ActiveSelf));
        Assert.Empty(adds);
    }

    [Fact]
    public void ACounterWhoseScreenIsHiddenTakesTheFinalValueWithoutCounting()
    {
        kit.Coin.CurrentValue = 10;
        var coin = Build(EconomyUi.CoinCurrency);
        // Hiding the parent leaves the counter unable to animate, so 10 + 30 has to show without a
        // single tick.
        coin.Transform.Parent!.SceneObject.SetActive(false);

        kit.Coin.Gain(30);

        Assert.Equal("40", coin.currencyText!.Text);
    }

    [Fact]
    public void ABalanceKeptFromALastRunShowsAtStart()
    {
        kit.Coin.CurrentValue = 125;
        var prefs = kit.Prefs;
        kit.Dispose();
        // The new kit shares the old one's preferences, which is how the 125 survives.
        kit = new EconomyKit(prefs);

        var coin = Build(EconomyUi.CoinCurrency);

        Assert.Equal(("125", true), (coin.currencyText!.Text, coin.SceneObject.ActiveSelf));
    }

    [Fact]
    public void EveryGainPopsUpWithItsSpriteAndSpendsPopOnlyTheCounter()
    {
        var coin = Build(EconomyUi.CoinCurrency);
        var popUp = PopUp(EconomyUi.CoinCurrency);
        Assert.Equal(0f, popUp.Transform.LocalScale.X);

        kit.Coin.Gain(12);
        kit.Tick(12);
        Assert.Equal("+12<sprite=0>", popUp.currencyText!.Text);
        Assert.Equal("Pop", popUp.anim!.CurrentStateName);
        Assert.True(popUp.Transform.LocalScale.X > 0.9f);
        kit.Tick(90);
        Assert.Equal(0f, popUp.Transform.LocalScale.X);

        kit.Coin.Spent(5);
        kit.Tick(2);
        // Spending leaves the pop-up hidden with its old "+12" text, while the counter's icon and
        // amount still punch.
        Assert.Equal(("+12<sprite=0>", "Hidden"), (popUp.currencyText.Text, popUp.anim.CurrentStateName));
        Assert.Equal("Punch", coin.coinPopupAnimator!.CurrentStateName);
        Assert.True(coin.currencyText!.Transform.LocalScale.X > 1.02f, "the amount pops with the icon");

        kit.Grass.Gain(3);
        Assert.Equal("+3<sprite=1>", PopUp(EconomyUi.GrassCurrency).currencyText!.Text);
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void TheMoreCurrencyCheatGrantsCoinsInDevelopmentBuildsOnly(bool development, int coins)
    {
        // Whether it is a development build is settled when the kit is constructed, so the kit
        // made with the test class is replaced.
        kit.Dispose();
        kit = new EconomyKit(development: development);
        kit.BuildUi((w, canvas) =>
        {
            EconomyUi.Build(w, canvas);
            canvas.SceneObject.AddComponent<HackerHelper>().hackKeyMappings = [new HackKeyMapping(Hack.MoreCurrency, Key.C)];
        });

        kit.Input.Tap(Key.C);
        kit.Tick(2);

        Assert.Equal(coins, kit.Coin.CurrentValue);
    }

    private CurrencyHUD Build(string currency)
    {
        kit.BuildUi(EconomyUi.Build);
        var huds = new List<CurrencyHUD>();
        // Inactive objects are included because an empty counter is switched off and would
        // otherwise not be found.
        kit.World.FindAll(huds, includeInactive: true);
        return huds.Find(h => h.currency!.Name == currency)!;
    }

    private CurrencyPopUp PopUp(string currency)
    {
        var popUps = new List<CurrencyPopUp>();
        kit.World.FindAll(popUps, includeInactive: true);
        return popUps.Find(p => p.currency!.Name == currency)!;
    }
}
