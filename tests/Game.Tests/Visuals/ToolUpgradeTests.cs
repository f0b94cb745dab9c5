/*
 * Follows the tool in the farmer's hand as the tool upgrade rises, both on foot and while he
 * drives. Each test instantiates the farmer from the kit's templates and ticks once before it
 * looks at his hand. After that a new level shows only once the world has ticked again, so each
 * IncreaseLevel is followed by a Tick.
 */
using Corvane.Maplewisp;
using Corvane.Upgrades;
using Maplewisp.Engine;

namespace Maplewisp.Game.Tests.Visuals;

public sealed class ToolUpgradeTests : IDisposable
{
    private readonly GameTestKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void TheHandHoldsTheToolOfEveryLevelOfTheToolUpgrade()
    {
        var farmer = kit.World.Instantiate(kit.World.Templates.Get(FarmerTemplate.Name)!);
        var visuals = farmer.GetComponent<CharacterVisuals>()!;
        var upgrade = kit.World.Assets.Get<Upgrade>(FarmerTemplate.ToolUpgrade);
        var models = kit.World.Assets.Get<TemplateAttribute>(FarmerTemplate.ToolAttribute);
        // The visuals must hold the very asset the test raises, or IncreaseLevel would not reach
        // them.
        Assert.Same(upgrade, visuals.upgrade);
        kit.Tick();

        Assert.Equal(FarmerTools.Sickle, Held(visuals).Name);
        var seen = new List<string>();
        for (var level = 0; level < upgrade.maxLevel; level++)
        {
            // Level 0 is the tool he starts with, so it is checked without a raise; with the four
            // tools listed below, the upgrade is raised three times.
            if (level > 0)
            {
                var before = Held(visuals);
                upgrade.IncreaseLevel();
                kit.Tick();
                Assert.True(before.IsDestroyed);
            }

            var held = Held(visuals);
            Assert.Equal(models.GetValue(level), held.Name);
            Assert.Same(held, visuals.oldTool);
            seen.Add(held.Name);
        }

        Assert.Equal([FarmerTools.Sickle, FarmerTools.Scythe, FarmerTools.GreatScythe, FarmerTools.GoldenScythe], seen);
    }

    [Fact]
    public void AToolBoughtWhileHeDrivesStaysHiddenUntilHeGetsOff()
    {
        var farmer = kit.World.Instantiate(kit.World.Templates.Get(FarmerTemplate.Name)!);
        var visuals = farmer.GetComponent<CharacterVisuals>()!;
        kit.Tick();
        visuals.SetDriving(true);

        visuals.upgrade!.IncreaseLevel();
        kit.Tick();
        Assert.Equal(FarmerTools.Scythe, Held(visuals).Name);
        // The tool is swapped while he drives but is inactive in the hierarchy; leaving the seat
        // shows it at once, with no tick in between.
        Assert.False(Held(visuals).ActiveInHierarchy);

        visuals.SetDriving(false);
        Assert.True(Held(visuals).ActiveInHierarchy);
    }

    /// <summary>The one live tool under the hand slot.</summary>
    private static SceneObject Held(CharacterVisuals visuals)
    {
        var hand = visuals.toolsObj!.Transform;
        var live = new List<SceneObject>();
        for (var i = 0; i < hand.ChildCount; i++)
        {
            var child = hand.GetChild(i).SceneObject;
            // A destroyed tool that is still listed under the hand must not count as held.
            if (!child.IsDestroyed)
            {
                live.Add(child);
            }
        }

        // Fails on an empty hand as well as on two live tools, so every caller also checks that a
        // swap left exactly one.
        return Assert.Single(live);
    }
}
