/*
 * Adds the asset types of the upgrade screens to a content table and attaches checks to offers and
 * shops. Register does both in one chain and returns the table. CheckOffer and CheckShop report
 * each problem to the error sink under the name of the field at fault and carry on, so one offer
 * can yield several errors.
 */
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the upgrade screens, with the checks that keep an offer sellable.</summary>
public static class UpgradeScreenAssetKinds
{
    /// <summary>Registers the kinds once; calling it again on the same table does nothing.</summary>
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // UpgradeUIData stands for the whole set: if that kind is already present, the other kinds
        // and both checks are skipped too.
        if (kinds.TryGetType(nameof(UpgradeUIData), out _))
        {
            return kinds;
        }

        return kinds
            .Register<UpgradeUIData>(nameof(UpgradeUIData))
            .Register<UpgradeDataSO>(nameof(UpgradeDataSO))
            .Register<BlacksmithShop>(nameof(BlacksmithShop))
            .AddValidator<UpgradeUIData>(CheckOffer)
            .AddValidator<BlacksmithShop>(CheckShop);
    }

    private static void CheckOffer(UpgradeUIData offer, ContentErrorSink errors)
    {
        if (offer.upgrade is null)
        {
            errors.Error("upgrade", "an offer needs the upgrade it sells");
        }

        if (offer.currency is null)
        {
            errors.Error("currency", "an offer needs the currency its price is paid in");
        }

        // Yields at most one price error per offer: the price is checked only once the attribute
        // is known to follow the upgrade sold, and without an upgrade only a missing attribute is
        // reported.
        if (offer.costAttribute is null)
        {
            errors.Error("costAttribute", "an offer needs a price attribute");
        }
        else if (offer.upgrade is not null && offer.costAttribute.upgrade != offer.upgrade)
        {
            errors.Error("costAttribute", $"'{offer.costAttribute.Name}' follows another upgrade than '{offer.upgrade.Name}'");
        }
        else if (offer.upgrade is not null && Corvane.Upgrades.UpgradeChecks.PriceProblem(offer.costAttribute, offer.upgrade) is { } price)
        {
            errors.Error("costAttribute", price);
        }

        // A missing value attribute is allowed; the panel then leaves its value and gain labels
        // untouched.
        if (offer.valueAttribute is not null && offer.upgrade is not null && offer.valueAttribute.upgrade != offer.upgrade)
        {
            errors.Error("valueAttribute", $"'{offer.valueAttribute.Name}' follows another upgrade than '{offer.upgrade.Name}'");
        }
    }

    private static void CheckShop(BlacksmithShop shop, ContentErrorSink errors)
    {
        if (shop.screenUIData is null)
        {
            errors.Error("screenUIData", "the shop needs the channel its zone opens the screen with");
        }

    }
}
