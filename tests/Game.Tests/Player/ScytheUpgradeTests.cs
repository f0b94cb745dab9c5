using System.Numerics;
using Corvane.Damages;
using Corvane.Maplewisp;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Player;

// The farmer carries the player singleton and his visuals listen to the static damage list.
public sealed class ScytheUpgradeTests
{
    [Fact]
    public void TheScythesDamageFollowsItsUpgradeSoABushFallsInFewerSwings()
    {
        var swings = new List<int>();
        foreach (var level in new[] { 0, 1, 2 })
        {
            using var kit = new GameTestKit();

            // The farmer stands outside the game scene, with no pool for his sprays and the bush's pieces.
            kit.World.ExpectError("in pool.");
            var damage = kit.World.Assets.Get<IntAttribute>(FarmerTemplate.ScytheDamageAttribute);
            damage.upgrade!.SetLevel(level);
            var (scythe, events, bush) = FarmerBeforeABush(kit);

            Assert.Same(damage, scythe.attackAttribute);
            Assert.Equal(damage.Value, scythe.DamageAmount);

            var count = 0;
            events.OnLeft += () => count++;
            for (var frame = 0; frame < 1200 && bush.CurrentLife > 0; frame++)
            {
                kit.Tick();
            }

            // One hit per swing, each of the attribute's damage.
            Assert.Equal(0, bush.CurrentLife);
            Assert.Equal((int)MathF.Ceiling(bush.maxLife / damage.Value), count);
            swings.Add(count);
        }

        // Several swings with the first scythe, fewer with each of the next two.
        Assert.InRange(swings[0], 4, 8);
        Assert.True(swings[1] < swings[0] && swings[2] < swings[1], string.Join(", ", swings));
    }

    [Fact]
    public void EachSideOfTheSwingThrowsItsCutParticlesThatGoBackAfterASecond()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var farmer = kit.World.FindFirst<PlayerCutCollider>()!;
        var events = farmer.cutAnimationEvent!;
        var effects = new List<SceneObject>();

        events.LeftCut();
        events.RightCut();
        events.StopCut();
        var particles = new List<ParticleSystem>();
        kit.World.FindAll(particles);
        effects.AddRange(particles.ConvertAll(p => p.SceneObject).FindAll(o => o.Name == ScytheCutEffectTemplate.Name));

        // One at each side's spot, the two apart.
        Assert.Equal(2, effects.Count);
        var left = farmer.leftParticleSpot!.Position;
        var right = farmer.rightParticleSpot!.Position;
        Assert.True(Vector3.Distance(left, right) > 1f);
        Assert.Contains(effects, e => e.Transform.Position == left);
        Assert.Contains(effects, e => e.Transform.Position == right);
        Assert.All(effects, e => Assert.True(e.ActiveSelf));

        kit.Tick(70);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
    }

    private static (PlayerCutCollider Scythe, CutAnimationEvent Events, Health Bush) FarmerBeforeABush(GameTestKit kit)
    {
        Health? bush = null;
        var farmer = kit.World.Instantiate(new Template("Scythe Test", w =>
        {
            var root = w.CreateObject("Scythe Test");
            var ground = w.CreateObject("Ground", root.Transform);
            ground.Layer = GameLayers.Ground;
            var slab = ground.AddComponent<BoxCollider>();
            slab.Size = new Vector3(20, 1, 20);
            slab.Center = new Vector3(0, -0.5f, 0);
            bush = BushTemplate.Build(w, root.Transform, "Bush", new Vector3(0, 0, 1.5f), 0, 1).GetComponent<Health>();
            w.Instantiate(w.Templates.Get(FarmerTemplate.Name)!, Vector3.Zero, null, root.Transform);
            return root;
        })).GetComponentInChildren<PlayerCutCollider>()!;
        farmer.Transform.Parent!.SceneObject.GetComponent<Rigidbody>()!.IsKinematic = true;
        kit.Tick();

        // Its hit cooldown would otherwise count from the world's first moment and refuse the first swing.
        bush!.lastHitTime = -1;
        return (farmer, farmer.cutAnimationEvent!, bush);
    }
}
