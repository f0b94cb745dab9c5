using System.Globalization;
using Corvane.Bank;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// One offer on the blacksmith screen: level, name, current value, gain of the next level and price,
/// with a buy button enabled only while the price can be paid. It refreshes when shown, after any
/// purchase on any panel, and when its currency's balance changes while shown.
/// </summary>
public class UpgradePanelUI : UpgradeUI
{
    /// <summary>Price label while the upgrade is on its last level.</summary>
    public const string MaxedOutText = "MAX";

    public Button? buyButton;

    public ITextLabel? attributeLevelText;

    public ITextLabel? attributeNameText;

    public ITextLabel? currentAttributeValueText;

    public ITextLabel? nextAttributeText;

    public ITextLabel? costText;

    private readonly OnUpgradeBuy infoHandler;
    private readonly OnUpgradeBuy buttonHandler;
    private readonly Action<int, int> balanceHandler;
    private Currency? watchedCurrency;

    public UpgradePanelUI()
    {
        infoHandler = UpdateUIInfo;
        buttonHandler = UpdateButtonActivation;
        balanceHandler = (_, _) => UpdateButtonActivation();
    }

    public void UpdateUIInfo(int cost, Corvane.Upgrades.Upgrade upgrade) => UpdateUIInfo();

    public void UpdateButtonActivation(int cost, Corvane.Upgrades.Upgrade upgrade) => UpdateButtonActivation();

    public void UpdateButtonActivation()
    {
        if (buyButton is not null)
        {
            buyButton.Interactable = CanAfford;
        }
    }

    /// <summary>The panel's own offer, levels counted from 1 and the price with the coin in front.</summary>
    public void UpdateUIInfo()
    {
        var upgrade = Upgrade;
        if (upgrade is null)
        {
            return;
        }

        SetText(attributeLevelText, Format("{0}", upgrade.Level + 1));
        SetText(attributeNameText, upgrade.CustomName ?? "");
        WriteValues();
        SetText(costText, IsMaxedOut ? MaxedOutText : Format("<sprite=0>{0}", AmountToSpent));
    }

    /// <summary>Takes <paramref name="data"/> as the panel's offer and shows it plainly: level from 0, asset name, bare price.</summary>
    public void UpdateUIInfo(UpgradeUIData data)
    {
        upgradeUIData = data;
        var upgrade = Upgrade;
        if (upgrade is null)
        {
            return;
        }

        SetText(attributeLevelText, Format("{0}", upgrade.Level));
        SetText(attributeNameText, upgrade.UpgradeName);
        WriteValues();
        SetText(costText, IsMaxedOut ? MaxedOutText : Format("{0}", AmountToSpent));
    }

    protected override void OnEnable()
    {
        OnAnyUpgradeBought += infoHandler;
        OnAnyUpgradeBought += buttonHandler;
        watchedCurrency = Currency;
        if (watchedCurrency is not null)
        {
            watchedCurrency.OnUpdateCurrency += balanceHandler;
        }

        if (upgradeUIData is not null)
        {
            UpdateUIInfo();
            UpdateButtonActivation();
        }
    }

    protected override void OnDisable()
    {
        OnAnyUpgradeBought -= infoHandler;
        OnAnyUpgradeBought -= buttonHandler;
        if (watchedCurrency is not null)
        {
            watchedCurrency.OnUpdateCurrency -= balanceHandler;
            watchedCurrency = null;
        }
    }

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static void SetText(ITextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void WriteValues()
    {
        var value = upgradeUIData?.valueAttribute;
        if (value is null)
        {
            return;
        }

        var current = value.Value;
        SetText(currentAttributeValueText, Format("{0}", current));
        if (IsMaxedOut)
        {
            SetText(nextAttributeText, "");
            return;
        }

        // When the value does not grow, the next value itself is shown.
        var next = value.NextValue;
        var delta = next - current;
        SetText(nextAttributeText, Format("+{0}", delta <= 0 ? next : delta));
    }
}
