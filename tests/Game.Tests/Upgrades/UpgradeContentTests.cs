/*
 * Guards the balance and consistency of the shipped upgrade content, which EconomyKit loads into a
 * fresh world for each test. Two tests read the shop's offers and compare prices and values level
 * by level; the third loads a deliberately inconsistent offer and expects the loader to refuse it.
 * Changing prices, values or offer order in the content files can therefore fail here with no code
 * change.
 */
using Corvane.Maplewisp;
using Maplewisp.Engine.Content;

namespace Maplewisp.Game.Tests.Upgrades;

public sealed class UpgradeContentTests : IDisposable
{
    private readonly EconomyKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void TheFirstScytheLevelCostsLessThanAFarmVisitPaysAndIsTheCheapestOffer()
    {
        var offers = kit.Shop.offers;
        var scythe = offers.Find(o => o.upgrade!.Name == "ScythePower")!;

        // The tutorial's upgrade: bought after the first farm visit, which may sell very little grass.
        Assert.InRange(scythe.costAttribute!.Value, 1, 40);
        Assert.All(offers, o => Assert.True(o.costAttribute!.Value >= scythe.costAttribute.Value, o.Name));
        // The order counts too, since the screen builds its panels in this order.
        Assert.Equal(["ScythePower", "TrainSpeed", "FarmerTool"], offers.ConvertAll(o => o.upgrade!.Name));
    }

    [Fact]
    public void EveryLevelForSaleCostsMoreAndGivesMoreThanTheOneBefore()
    {
        foreach (var offer in kit.Shop.offers)
        {
            var upgrade = offer.upgrade!;
            // Must be the same object, not just equal numbers, so the price shown and the
            // upgrade's own price cannot drift apart.
            Assert.Same(upgrade.CustAttribute, offer.costAttribute);
            Assert.Same(kit.Coin, offer.currency);
            // Stops one short of the value loop because the last level has no next one to sell.
            // With maxLevel 10, prices 0 to 8 are compared, but values 0 to 9.
            for (var level = 1; level < upgrade.maxLevel - 1; level++)
            {
                Assert.True(offer.costAttribute!.GetValue(level) > offer.costAttribute.GetValue(level - 1), $"{offer.Name} price at {level}");
            }

            for (var level = 1; level < upgrade.maxLevel; level++)
            {
                Assert.True(offer.valueAttribute!.GetValue(level) > offer.valueAttribute.GetValue(level - 1), $"{offer.Name} value at {level}");
            }
        }

        var tool = kit.Upgrade("FarmerTool");
        // As many different values as levels, so no two levels give the same tool.
        Assert.Equal(tool.maxLevel, tool.TemplateAttributes[0].StaticValues.Distinct().Count());
    }

    [Fact]
    public void AnOfferWhosePriceFollowsAnotherUpgradeIsRefused()
    {
        var folder = Directory.CreateTempSubdirectory("bad-offer-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "offers.json"), """
                [ { "kind": "UpgradeUIData", "name": "Mixed Offer", "upgrade": "ScythePower",
                    "costAttribute": "TrainSpeedPrice", "currency": "Coin" } ]
                """);

            // Loads into the kit's assets, where the upgrade, the price and the coin named by the
            // offer already exist. The mismatch between upgrade and price is then what is left to
            // refuse.
            var error = Assert.Throws<ContentException>(() =>
                ContentLoader.LoadAssets(folder, GameAssetKinds.Create(), kit.World.Assets));

            Assert.Contains("offers.json", error.Message, StringComparison.Ordinal);
            Assert.Contains("costAttribute", error.Message, StringComparison.Ordinal);
            // A refused offer must not stay behind in the assets.
            Assert.False(kit.World.Assets.TryGet<UpgradeUIData>("Mixed Offer", out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
