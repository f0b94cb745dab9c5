using Corvane.Maplewisp;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Modules;

public sealed class ModuleTests
{
    [Fact]
    public void TheModulesInstallEveryKindOfTheGamesContentTable()
    {
        // Tests of assets alone load with GameAssetKinds.Create(); the game with what its modules installed.
        using var test = new TestWorld();
        MaplewispGame.Install(test.World);
        var installed = GameContent.Kinds(test.World).Names.Order(StringComparer.Ordinal);
        Assert.Equal(GameAssetKinds.Create().Names.Order(StringComparer.Ordinal), installed);
    }

    [Fact]
    public void BuildingTheFarmerLeavesTheTemplatesAsTheyWere()
    {
        // His tools are the player module's to register, not his builder's.
        using var test = new TestWorld();
        test.World.Instantiate(FarmerTemplate.Create());
        Assert.All(FarmerTools.Names, name => Assert.False(test.World.Templates.Contains(name)));
    }
}
