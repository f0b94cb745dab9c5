/*
 * Checks that upgrades can be described wholly in JSON content. The test writes the text to a
 * temporary folder, registers the asset kinds, loads the folder into the world's assets and reads
 * values through the linked objects. Names in the text are the links, so a wrong name there breaks
 * the values read below.
 */
using Corvane.Bank;
using Corvane.Upgrades;
using Corvane.Upgrades.Attributes;
using Maplewisp.Engine.Content;
using static Maplewisp.Libs.Tests.Upgrades.UpgradeTestKit;

namespace Maplewisp.Libs.Tests.Upgrades;

public sealed class UpgradeContentTests : IDisposable
{
    /// <summary>
    /// ScythePower names attributes that are defined after it, so links have to be resolved
    /// whatever the order of entries. custAttribute is a zero-based position in intAttributes: 1
    /// picks ScythePrice.
    /// </summary>
    private const string Assets = """
        [
          { "kind": "Currency", "name": "Coins" },
          { "kind": "Upgrade", "name": "ScythePower", "customName": "Scythe", "maxLevel": 5, "clampLevelToMax": true,
            "hasAttributes": true, "intAttributes": ["ScytheDamage", "ScythePrice"], "custAttribute": 1, "currency": "Coins",
            "colorAttributes": ["ScytheTint"], "templateAttributes": ["ScytheModel"] },
          { "kind": "IntAttribute", "name": "ScytheDamage", "upgrade": "ScythePower", "hasStaticValues": true,
            "staticAttributeValues": [1, 2], "hasCalculatedValues": true, "calculatedAttributeValue": "DamageGrowth" },
          { "kind": "PowerIntAttributeValue", "name": "DamageGrowth", "additionalValue": 0 },
          { "kind": "IntAttribute", "name": "ScythePrice", "upgrade": "ScythePower", "hasCalculatedValues": true,
            "calculatedAttributeValue": "PriceGrowth" },
          { "kind": "MultipleIntAttributeValue", "name": "PriceGrowth", "multiplierPerLevel": 50, "additionalValue": 0 },
          { "kind": "ColorAttribute", "name": "ScytheTint", "upgrade": "ScythePower", "hasStaticValues": true,
            "staticAttributeValues": [{ "r": 1, "g": 0.5, "b": 0, "a": 1 }] },
          { "kind": "TemplateAttribute", "name": "ScytheModel", "upgrade": "ScythePower", "hasStaticValues": true,
            "staticAttributeValues": ["Sickle", "Scythe"] }
        ]
        """;

    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("upgrades-content").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ContentExpressesUpgradesWithTablesFormulasAndPrices()
    {
        using var world = NewWorld();
        File.WriteAllText(Path.Combine(folder, "upgrades.json"), Assets);
        // Currency is registered apart from the upgrade kinds, and the "currency" link needs it.
        var kinds = UpgradeAssetKinds.Register(new AssetKinds().Register<Currency>("Currency"));

        ContentLoader.LoadAssets(folder, kinds, world.Assets);

        var scythe = world.Assets.Get<Upgrade>("ScythePower");
        var damage = scythe.IntAttributes[0];
        // At level 0 the damage is the first table entry, 1, and the price is 50 × (0 + 1) = 50.
        Assert.Equal((1, 50), (damage.Value, scythe.CustAttribute!.Value));
        scythe.SetLevel(3);
        // Past its table the damage follows the power formula (4^1.25 = 5.66); the price is formula-only.
        Assert.Equal((5, 200), (damage.Value, scythe.CustAttribute.Value));
        Assert.Same(world.Assets.Get<Currency>("Coins"), scythe.currency);
        // Level 3 is past both the one-entry colour table and the two-entry template table; with
        // no formula, each gives its last entry.
        Assert.Equal(0.5f, scythe.ColorAttributes[0].Value!.g);
        Assert.Equal("Scythe", scythe.TemplateAttributes[0].Value);
    }
}
