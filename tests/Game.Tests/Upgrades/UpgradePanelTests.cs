/*
 * Tests one offer's panel on the blacksmith screen: its texts, its buy button and what a purchase
 * does to coins, level and saved preferences. Each test sets the coin balance, builds and shows
 * the screen through EconomyKit, then picks a panel by offer name. Purchases go through the
 * button, through BuyUpgrade or through a Buyer that drives the panel, and each way must charge
 * the price at most once. Expected amounts derive from FirstScythePrice where possible, so the
 * first price can change in the content, though later prices such as 120 and 220 are written out.
 */
using Corvane.Bank;
using Corvane.Maplewisp;
using Corvane.Upgrades;

namespace Maplewisp.Game.Tests.Upgrades;

public sealed class UpgradePanelTests : IDisposable
{
    private readonly EconomyKit kit = new();

    public void Dispose() => kit.Dispose();

    // The first scythe level's price in the content, read before anything is bought.
    private int FirstScythePrice => kit.World.Assets.Get<IntAttribute>("ScythePrice").GetValue(0);

    [Fact]
    public void APanelShowsLevelNameValueGainAndPriceWithTheCoin()
    {
        var screen = kit.BuildBlacksmithScreen();
        screen.ShowScreen();
        var scythe = kit.Panel("Scythe Offer");

        var price = FirstScythePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Levels are shown counting from one, so stored level 0 reads "1". The sprite tag puts the
        // coin before the price.
        Assert.Equal(("1", "Scythe power", "1", "+1", "<sprite=0>" + price), Texts(scythe));

        // The overload that takes the offer writes the plain data: level 0, the upgrade's asset
        // name and a price without the coin.
        scythe.UpdateUIInfo(scythe.upgradeUIData!);
        Assert.Equal(("0", "ScythePower", "1", "+1", price), Texts(scythe));

        kit.Upgrade("ScythePower").SetLevel(2);
        scythe.UpdateUIInfo();
        // Stored level 2 reads "3". Its value is 3 and the next is 5, hence +2.
        Assert.Equal(("3", "Scythe power", "3", "+2", "<sprite=0>220"), Texts(scythe));
    }

    /// <summary>
    /// Growth shows the difference, 15 - 10 = +5. Without growth the next value itself is shown, so
    /// 10 to 10 gives +10 and 10 to 4 gives +4.
    /// </summary>
    [Theory]
    [InlineData(10, 15, "+5")]
    [InlineData(10, 10, "+10")]
    [InlineData(10, 4, "+4")]
    public void TheGainIsTheNextValueWhenTheValueDoesNotGrow(int now, int next, string gain)
    {
        var upgrade = new Upgrade { Name = "Fixture", maxLevel = 5 };
        // At level 0 the first entry is the current value and the second the next one.
        var value = new IntAttribute { Name = "Fixture Value", upgrade = upgrade, hasStaticValues = true, staticAttributeValues = [now, next] };
        var price = new IntAttribute { Name = "Fixture Price", upgrade = upgrade, hasStaticValues = true, staticAttributeValues = [5] };
        var offer = new UpgradeUIData { Name = "Fixture Offer", upgrade = upgrade, costAttribute = price, valueAttribute = value, currency = kit.Coin };
        UpgradePanelUI? panel = null;
        // The panel is created inside the callback, which BuildUi runs before it returns, so the
        // variable is set by the asserts.
        kit.BuildUi((w, canvas) => panel = UpgradePanelLayout.Build(w, canvas, offer, null, default));

        Assert.Equal(gain, panel!.nextAttributeText!.Text);
        Assert.Equal(now.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.currentAttributeValueText!.Text);
    }

    // Balances as the price plus an amount; none is ever below zero.
    [Theory]
    [InlineData(-1000, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(450, true)]
    public void TheBuyButtonWorksOnlyWhenThePriceCanBePaid(int overPrice, bool interactable)
    {
        var price = FirstScythePrice;
        // The first price is far below 1000, so the -1000 case becomes a balance of 0.
        var balance = Math.Max(0, price + overPrice);
        kit.Coin.CurrentValue = balance;
        kit.BuildBlacksmithScreen().ShowScreen();
        var scythe = kit.Panel("Scythe Offer");

        Assert.Equal(interactable, scythe.buyButton!.Interactable);
        // Clicked even when disabled: a disabled button must neither charge nor raise the level.
        scythe.buyButton.Click();

        var bought = interactable ? 1 : 0;
        // With 450 over the price, one level is bought and 450 is left; one coin short, level and
        // balance stay as they were.
        Assert.Equal((bought, balance - (bought * price)), (kit.Upgrade("ScythePower").Level, kit.Coin.CurrentValue));
    }

    [Fact]
    public void BuyingTakesThePriceOnceRaisesTheLevelAndRefreshesEveryPanel()
    {
        var price = FirstScythePrice;
        kit.Coin.CurrentValue = price;
        kit.BuildBlacksmithScreen().ShowScreen();
        var scythe = kit.Panel("Scythe Offer");
        var train = kit.Panel("Train Offer");
        // Raised while the screen is open. 80 coins cover the train offer, but what is left after
        // buying the scythe does not, so a stale train panel would be caught below.
        kit.Coin.CurrentValue = 80;
        Assert.True(train.buyButton!.Interactable);
        var events = new List<string>();
        void Any(int cost, Upgrade upgrade) => events.Add($"any {cost} {upgrade.Name}");
        void Own() => events.Add("own");
        scythe.OnUpgradeBought += Own;
        UpgradeUI.OnAnyUpgradeBought += Any;
        // Taken before the click, so the later comparison counts the purchase's own flush.
        var flushes = kit.Prefs.FlushCount;
        try
        {
            scythe.buyButton!.Click();
        }
        finally
        {
            // The event is static, so the handler must go even if the click throws, or purchases
            // in other tests would still reach it.
            UpgradeUI.OnAnyUpgradeBought -= Any;
        }

        // Each event fires once, the panel's own before the shared one.
        Assert.Equal(["own", $"any {price} ScythePower"], events);
        Assert.Equal((80 - price, 1), (kit.Coin.CurrentValue, kit.Upgrade("ScythePower").Level));
        Assert.True(kit.Prefs.FlushCount > flushes);
        // Nothing waits to be written, so a crash right after buying loses neither the level nor
        // the payment.
        Assert.False(kit.Prefs.HasUnflushedChanges);
        Assert.Equal(("2", "Scythe power", "2", "+1", "<sprite=0>120"), Texts(scythe));
        Assert.False(scythe.buyButton.Interactable);
        Assert.False(train.buyButton.Interactable);
    }

    // The buyer takes what the panel reports, so the panel itself must not touch the balance.
    // Balances as the price plus an amount.
    [Theory]
    [InlineData(false, 100, 1)]
    [InlineData(false, 0, 1)]
    [InlineData(false, -1, 0)]
    [InlineData(true, 150, 1)]
    public void ABuyerDrivingAPanelPaysThePriceOnce(bool growingInstalments, int overPrice, int level)
    {
        var balance = FirstScythePrice + overPrice;
        // A purchase leaves exactly the surplus: price + 100 ends at 100. One coin short, the
        // whole balance stays.
        var left = level == 1 ? overPrice : balance;
        kit.Coin.CurrentValue = balance;
        kit.BuildBlacksmithScreen().ShowScreen();
        var scythe = kit.Panel("Scythe Offer");
        var buyer = kit.World.CreateObject("Buyer").AddComponent<Buyer>();
        buyer.currencies = [kit.Coin];
        buyer.useParticles = false;
        buyer.method = kit.World.Assets.Get<BuyMethod>("Basic Buy");

        // A growing method offers a tenth more than the price: only the price is taken.
        scythe.buyMethod = growingInstalments ? new IncreaseValueBuyMethod { Name = "Growing" } : null;
        (scythe.buyMethod ?? buyer.method).EnterInBuyable();

        buyer.TryBuy(scythe, null);

        Assert.Equal((left, level), (kit.Coin.CurrentValue, kit.Upgrade("ScythePower").Level));
        // Checks both directions: the panel reads level 2 after a purchase and must not read it
        // after a refusal.
        Assert.Equal(level == 1, scythe.attributeLevelText!.Text == "2");
    }

    [Fact]
    public void TheLastLevelIsNotForSale()
    {
        var tool = kit.Upgrade("FarmerTool");
        // Levels count from 0, so maxLevel - 1 is the highest one.
        tool.SetLevel(tool.maxLevel - 1);
        // Plenty of coins, so a refusal cannot be down to the balance.
        kit.Coin.CurrentValue = 10_000;
        kit.BuildBlacksmithScreen().ShowScreen();
        var panel = kit.Panel("Tool Offer");

        Assert.False(panel.buyButton!.Interactable);
        Assert.Equal((UpgradePanelUI.MaxedOutText, ""), (panel.costText!.Text, panel.nextAttributeText!.Text));
        // Bypasses the disabled button, as other code could. The panel itself must refuse, and
        // Spent must report 0 so that a buyer takes nothing.
        panel.BuyUpgrade();
        Assert.Equal(0, panel.Spent(10_000));
        Assert.Equal((tool.maxLevel - 1, 10_000), (tool.Level, kit.Coin.CurrentValue));
    }

    [Fact]
    public void CoinsEarnedWhileTheScreenIsOpenEnableTheButton()
    {
        kit.BuildBlacksmithScreen().ShowScreen();
        var scythe = kit.Panel("Scythe Offer");
        Assert.False(scythe.buyButton!.Interactable);

        kit.Coin.Gain(60);

        // No frame runs after the gain, so the panel must react to the balance change itself.
        Assert.True(scythe.buyButton.Interactable);
    }

    [Fact]
    public void ABoughtLevelAndTheCoinsLeftSurviveARestart()
    {
        var price = FirstScythePrice;
        kit.Coin.CurrentValue = 70;
        kit.BuildBlacksmithScreen().ShowScreen();
        kit.Panel("Scythe Offer").buyButton!.Click();
        // Ends the first game before the second starts on the same store. The class disposes this
        // kit again after the test, so a second disposal must do no harm.
        kit.Dispose();

        using var restarted = new EconomyKit(kit.Prefs);
        restarted.BuildBlacksmithScreen().ShowScreen();

        Assert.Equal((1, 70 - price), (restarted.Upgrade("ScythePower").Level, restarted.Coin.CurrentValue));
        Assert.Equal(("2", "<sprite=0>120"), (restarted.Panel("Scythe Offer").attributeLevelText!.Text, restarted.Panel("Scythe Offer").costText!.Text));
    }

    /// <summary>
    /// Gathers the five texts in one tuple, so a single assert compares them all and a failure
    /// shows the whole panel.
    /// </summary>
    private static (string Level, string Name, string Value, string Gain, string Price) Texts(UpgradePanelUI panel) =>
        (panel.attributeLevelText!.Text, panel.attributeNameText!.Text, panel.currentAttributeValueText!.Text, panel.nextAttributeText!.Text, panel.costText!.Text);
}
