using Corvane.Bank;
using Corvane.Damages;
using Corvane.Levels;
using Corvane.Maplewisp;
using Corvane.Upgrades;

namespace Maplewisp.Game.Tests.Tutorial;

// The tutorial sends a new player to the blacksmith after one farm visit. The least that visit can
// pay is one tuft (the cut step ends on the first) sold at the farm and one animal of the cheapest
// kind in the content (the train steps need one on board), with the farmer's own scythe.
public sealed class TutorialEconomyTests
{
    [Fact]
    public void TheLeastATutorialRunCanEarnBuysTheScytheUpgradeItAsksFor()
    {
        using var game = new GameTestKit();
        game.StartGameScene();
        LevelEvents.StartLevel();
        game.Tick(2);
        var coin = game.World.Assets.Get<Currency>("Coin");
        var grass = game.World.Assets.Get<Currency>("Grass");
        var scythe = game.World.FindFirst<PlayerCutCollider>()!;

        var tuft = NearestTuft(game);
        for (var i = 0; i < 100 && !tuft.IsDead; i++)
        {
            scythe.Damage(tuft);
            game.Tick(15);
        }

        Assert.True(tuft.IsDead);
        game.Tick(180);
        Assert.True(grass.CurrentValue > 0, "the cut tuft's pieces reach the bag");
        game.World.FindFirst<FarmStation>()!.FarmerBuyGrass();

        var cheapestAnimal = game.World.Assets.All<AnimalDataSO>().Min(a => a.AnimalPrice);

        var price = game.World.Assets.Get<IntAttribute>("ScythePrice").Value;
        Assert.True(
            coin.CurrentValue + cheapestAnimal >= price,
            $"one tuft ({coin.CurrentValue} coins) and the cheapest animal ({cheapestAnimal}) pay less than the scythe upgrade ({price})");
    }

    private static Health NearestTuft(GameTestKit game)
    {
        var healths = new List<Health>();
        game.World.FindAll(healths);
        var from = PlayerSingleton.Instance!.Transform.Position;
        return healths
            .Where(h => !h.IsDead && h.SceneObject.CompareTag(BlockTemplate.Tag) && h.maxLife <= game.World.Assets.Get<BlockData>(BlockTemplate.DataName).maxLife)
            .OrderBy(h => System.Numerics.Vector3.DistanceSquared(h.Transform.Position, from))
            .First();
    }
}
