/*
 * Covers AssetRegistry: adding assets, finding them by type and name, and listing them by type.
 * Names are unique within a base kind, so a TestCurrency and a TestPremiumCurrency share one set
 * of names while a TestUpgrade has another. xUnit creates the class anew for each test, so the
 * registry starts empty every time.
 */
using Maplewisp.Engine.Content;
using Xunit;

namespace Maplewisp.Engine.Tests.Content;

public sealed class AssetRegistryTests
{
    private readonly AssetRegistry registry = new();

    [Fact]
    public void FindsAssetsByNameWithinTheirKind()
    {
        var gold = new TestCurrency { Name = "gold" };
        var goldUpgrade = new TestUpgrade { Name = "gold" };
        registry.Add(gold);
        registry.Add(goldUpgrade);

        Assert.Same(gold, registry.Get<TestCurrency>("gold"));
        Assert.Same(goldUpgrade, registry.Get<TestUpgrade>("gold"));
        Assert.True(registry.TryGet<TestCurrency>("gold", out var found) && found == gold);
        // The asset called gold is a plain TestCurrency, so asking for the subclass must miss.
        Assert.False(registry.TryGet<TestPremiumCurrency>("gold", out _));
        Assert.True(registry.Contains<TestUpgrade>("gold"));
        Assert.False(registry.Contains<TestUpgrade>("silver"));
        Assert.True(registry.Contains(gold));
        // Contains on an asset asks for that very object; an equal name and kind are not enough.
        Assert.False(registry.Contains(new TestCurrency { Name = "gold" }));

        // The message points to the TestCurrency of that name, although a TestUpgrade has it as
        // well.
        var error = Assert.Throws<KeyNotFoundException>(() => registry.Get<TestPremiumCurrency>("gold"));
        Assert.Equal("No TestPremiumCurrency asset named 'gold' is registered (there is a TestCurrency of that name).", error.Message);
    }

    [Fact]
    public void AllListsSubclassesInAddOrderAndStaysCurrentAfterLaterAdds()
    {
        var gold = new TestCurrency { Name = "gold" };
        var gems = new TestPremiumCurrency { Name = "gems" };
        registry.Add(gold);
        registry.Add(new TestUpgrade { Name = "speed" });
        registry.Add(gems);

        var currencies = registry.All<TestCurrency>();
        Assert.Equal([gold, gems], currencies);
        // Asking again with nothing added returns the same list, not a new copy.
        Assert.Same(currencies, registry.All<TestCurrency>());

        var coins = new TestCurrency { Name = "coins" };
        registry.Add(coins);
        Assert.Equal([gold, gems, coins], registry.All<TestCurrency>());
        Assert.Equal([gems], registry.All<TestPremiumCurrency>());
        // The base type lists everything: gold, speed, gems and coins.
        Assert.Equal(4, registry.All<DataAsset>().Count);
    }

    [Fact]
    public void RefusesASecondNameInTheSameBaseKindAndNamelessAssets()
    {
        registry.Add(new TestCurrency { Name = "gold" });

        Assert.Throws<InvalidOperationException>(() => registry.Add(new TestPremiumCurrency { Name = "gold" }));
        Assert.Throws<ArgumentException>(() => registry.Add(new TestCurrency()));
        // A refused Add leaves nothing behind, so only the first asset counts.
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void InstanceIdFollowsKindAndName()
    {
        // Two separate objects share an id, so it comes from kind and name and not from the
        // object.
        Assert.Equal(new TestCurrency { Name = "gold" }.InstanceId, new TestCurrency { Name = "gold" }.InstanceId);
        Assert.NotEqual(new TestCurrency { Name = "gold" }.InstanceId, new TestUpgrade { Name = "gold" }.InstanceId);
    }
}
