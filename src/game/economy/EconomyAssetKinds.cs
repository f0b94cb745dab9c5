/*
 * Ties each economy content type to its kind name on the caller's registry; EconomyModule.Install
 * runs this before it requires the coin and grass currencies.
 */
using Corvane.Bank;
using Corvane.Bank.Effects;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the economy: the currencies, their effects and the ways to buy.</summary>
public static class EconomyAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // The names are literals, not derived from the types, so renaming a class leaves its kind
        // name as it was.
        return kinds
            .Register<Currencies>("Currencies")
            .Register<Currency>("Currency")
            .Register<CurrencyLifeMethod>("CurrencyLifeMethod")
            .Register<CurrencyEffect>("CurrencyEffect")
            .Register<BasicBuyMethod>("BasicBuyMethod")
            .Register<DecreaseCooldownBuyMethod>("DecreaseCooldownBuyMethod")
            .Register<IncreaseValueBuyMethod>("IncreaseValueBuyMethod")
            .Register<DecreaseCooldownWithIncreaseValueBuyMethod>("DecreaseCooldownWithIncreaseValueBuyMethod");
    }
}
