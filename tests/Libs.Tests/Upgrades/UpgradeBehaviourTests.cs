/*
 * Checks an upgrade that lives on a scene object and keeps its level in the preferences. Its key
 * joins the upgrade name, a scene identifier and the object's own identifier. The scene identifier
 * is read through an attribute of a second upgrade, so changing that upgrade's level switches the
 * gate to another stored level. NewGate builds the pair for the tests.
 */
using Corvane.Upgrades;
using Maplewisp.Engine;
using static Maplewisp.Libs.Tests.Upgrades.UpgradeTestKit;

namespace Maplewisp.Libs.Tests.Upgrades;

public sealed class UpgradeBehaviourTests
{
    private static (UpgradeBehaviour Gate, Upgrade Scene) NewGate(World world, int maxLevel = 0)
    {
        // The scene identifier is an attribute of a "scene" upgrade: its level picks the identifier.
        var scene = NewUpgrade("SceneState");
        var gate = world.CreateObject("Gate").AddComponent<UpgradeBehaviour>();
        gate.upgradeName = "Gate";
        // Scene level 0 gives identifier 3 and level 1 gives 7.
        gate.id = Table(scene, 3, 7);
        gate.specificId = 12;
        gate.maxLevel = maxLevel;
        return (gate, scene);
    }

    [Fact]
    public void TheKeyJoinsNameSceneIdentifierAndObjectIdentifier()
    {
        using var world = NewWorld();
        var (gate, _) = NewGate(world);

        Assert.Equal("Corvane.Upgrader. NAME=Gate SCENE ID=3 SPECIFIC=12", gate.PrefKey);
        gate.SetLevel(4);
        Assert.Equal(4, world.Prefs.GetInt("Corvane.Upgrader. NAME=Gate SCENE ID=3 SPECIFIC=12", -1));

        // Without an identifier attribute the scene part of the key becomes 0.
        gate.id = null;
        gate.specificId = -5;
        Assert.Equal("Corvane.Upgrader. NAME=Gate SCENE ID=0 SPECIFIC=-5", gate.PrefKey);
    }

    [Fact]
    public void EachValueOfTheIdentifierKeepsALevelOfItsOwn()
    {
        using var world = NewWorld();
        var (gate, scene) = NewGate(world);
        gate.initialLevel = 1;
        // Goes from the initial 1 to 5, stored under identifier 3.
        gate.IncreaseLevel(4);

        scene.SetLevel(1);
        // Nothing is stored under identifier 7 yet, so the initial level answers.
        Assert.Equal(1, gate.Level);
        gate.IncreaseLevel();
        Assert.Equal(2, world.Prefs.GetInt("Corvane.Upgrader. NAME=Gate SCENE ID=7 SPECIFIC=12", -1));

        scene.SetLevel(0);
        Assert.Equal(5, gate.Level);
    }

    [Fact]
    public void ChangesTellTheOwnListThenTheAnyList()
    {
        using var world = NewWorld();
        var (gate, _) = NewGate(world);
        var calls = new List<string>();
        UpdateValueEvent any = (o, n) => calls.Add($"any {o}>{n}");
        ResetValueEvent anyReset = () => calls.Add("any reset");
        gate.OnUpdateLevel += (o, n) => calls.Add($"own {o}>{n}");
        gate.OnResetLevel += () => calls.Add("reset");
        // These lists are static and shared by all gates, so the finally block has to remove the
        // handlers or later tests would call them.
        UpgradeBehaviour.OnAnyUpdateLevel += any;
        UpgradeBehaviour.OnAnyResetLevel += anyReset;
        try
        {
            gate.IncreaseLevel(2);
            gate.SetLevel(6, 9);
            gate.ResetLevel();
        }
        finally
        {
            UpgradeBehaviour.OnAnyUpdateLevel -= any;
            UpgradeBehaviour.OnAnyResetLevel -= anyReset;
        }

        Assert.Equal(["own 0>2", "any 0>2", "own 2>6", "any 2>6", "own 6>0", "any 6>0", "reset", "any reset"], calls);
        // The reset brings the level back to 0 but leaves the maximum of 9 set by SetLevel.
        Assert.Equal((0, 9), (gate.Level, gate.MaxLevel));
    }

    /// <summary>
    /// With a maximum of 2, levels 2 and 3 report overflows 0 and 1. A maximum of 0 means none is
    /// set and nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(2, "|0|1")]
    [InlineData(0, "")]
    public void ASetMaximumIsReportedButNeverChangesTheLevel(int maxLevel, string overflows)
    {
        using var world = NewWorld();
        var (gate, _) = NewGate(world, maxLevel);
        var reported = "";
        gate.OnReachMaxLevel += overflow => reported += "|" + overflow;

        for (var i = 0; i < 3; i++)
        {
            gate.IncreaseLevel();
        }

        Assert.Equal(overflows, reported);
        Assert.Equal(3, gate.Level);
    }
}
