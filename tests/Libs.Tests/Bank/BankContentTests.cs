/*
 * Loads a small set of bank assets from JSON in a temporary folder and checks the result. Each
 * entry's kind picks the type registered for it in AssetKinds, ContentLoader fills an
 * AssetRegistry, and the test looks the assets up there by name. It covers references between
 * assets, values taken from the JSON and defaults for fields left out.
 */
using Corvane.Bank;
using Corvane.Bank.Effects;
using Maplewisp.Engine.Content;

namespace Maplewisp.Libs.Tests.Bank;

public sealed class BankContentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bank-content-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void BankAssetsLoadFromContentWithTheirReferencesAndDefaults()
    {
        // Bank names Coin and Grass before they are defined and Coin points back to Bank, so
        // references must resolve whatever the order and even in a circle.
        File.WriteAllText(Path.Combine(folder, "bank.json"), """
            [
              { "kind": "Currencies", "name": "Bank", "currencies": ["Coin", "Grass"] },
              { "kind": "Currency", "name": "Coin", "icon": "coin", "currencies": "Bank", "initialValue": 50, "currencyEffect": "Coin Effect" },
              { "kind": "Currency", "name": "Grass", "icon": "grass", "currencies": "Bank" },
              { "kind": "CurrencyLifeMethod", "name": "Life" },
              { "kind": "CurrencyEffect", "name": "Coin Effect", "particlesGainTemplate": "coin gain fx", "currencyGainLifeMethod": "Life", "delaySpent": 0.2 },
              { "kind": "DecreaseCooldownWithIncreaseValueBuyMethod", "name": "Fast", "rebuyValueFactor": 1.5 }
            ]
            """);
        var kinds = new AssetKinds()
            .Register<Currencies>("Currencies")
            .Register<Currency>("Currency")
            .Register<CurrencyLifeMethod>("CurrencyLifeMethod")
            .Register<CurrencyEffect>("CurrencyEffect")
            .Register<DecreaseCooldownWithIncreaseValueBuyMethod>("DecreaseCooldownWithIncreaseValueBuyMethod");
        var registry = new AssetRegistry();

        ContentLoader.LoadAssets(folder, kinds, registry);

        var bank = registry.Get<Currencies>("Bank")!;
        var coin = registry.Get<Currency>("Coin")!;
        // The list keeps the order of the JSON array, Coin before Grass.
        Assert.Equal([coin, registry.Get<Currency>("Grass")!], bank.List);
        Assert.Same(bank, coin.currencies);
        Assert.Equal(("coin", 50, "Bank_Coin"), (coin.Icon, coin.initialValue, coin.SaveKey));
        var effect = coin.Effects!;
        Assert.Same(registry.Get<CurrencyLifeMethod>("Life"), effect.currencyGainLifeMethod);
        // The JSON sets only delaySpent, 0.2; the other three numbers are the type's defaults, so
        // changing a default breaks this line.
        Assert.Equal((1.5f, 35f, 0.2f, 35f), (effect.delayGain, effect.speedGain, effect.delaySpent, effect.speedSpent));
        var fast = registry.Get<DecreaseCooldownWithIncreaseValueBuyMethod>("Fast")!;
        // Again only the last number, 1.5, comes from the JSON.
        Assert.Equal((0.1f, 1.1f, 1.5f), (fast.CooldownForBuy, fast.rebuyCooldownTimeFactor, fast.rebuyValueFactor));
    }
}
