/*
 * Checks what a block does when it is hurt or killed: animator parameters, currency, the bend of
 * the grass, the stubble and the pooled hit effects. Each test makes its own world from
 * CuttingTestKit and hits a Health directly. A Health does not take hits back to back, so
 * PastFirstCooldown runs before each new hit on the same block. The effect tests follow the pool's
 * idle and out counts to see copies leave and return.
 */
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Game.Tests.Drops;

namespace Maplewisp.Game.Tests.Damage;

public sealed class BlockReactionTests
{
    [Fact]
    public void DamageVisualsFireTheTriggerAndSetTheShareOfHits()
    {
        using var world = CuttingTestKit.NewWorld();
        var block = CuttingTestKit.Block(world, 10).SceneObject;
        var drop = block.AddComponent<DropResourcesOnDamage>();
        var controller = new AnimatorController("Block");
        controller.AddTrigger(OnDamageVisuals.DamageParameter);
        var main = block.AddComponent<Animator>();
        main.Controller = controller;
        var damage = world.CreateObject("Damage Look", block.Transform).AddComponent<Animator>();
        var damageController = new AnimatorController("Damage");
        damageController.AddFloat(OnDamageVisuals.DamageParameter);
        damage.Controller = damageController;
        var visuals = block.AddComponent<OnDamageVisuals>();
        visuals.mainAnimator = main;
        visuals.damageAnimator = damage;

        visuals.TakeDamage(2, 5);
        // The share is a percentage: 2 of 5 hits give 40.
        Assert.Equal(40, damage.GetFloat(OnDamageVisuals.DamageParameter));
        Assert.True(main.GetBool(OnDamageVisuals.DamageParameter));

        // The drop's counted hits reach it; absent animators are skipped.
        drop.hitsToDestroy = 4;
        // One counted hit out of 4 gives the 25 checked below, now through Health and the drop and
        // not by a direct call.
        world.PastFirstCooldown();
        block.GetComponent<Health>()!.Damage(1, null);
        Assert.Equal(25, damage.GetFloat(OnDamageVisuals.DamageParameter));
        visuals.mainAnimator = null;
        visuals.damageAnimator = null;
        // Nothing is asserted after this call; the test passes if missing animators do not make it
        // throw.
        visuals.TakeDamage(1, 2);
    }

    [Fact]
    public void CurrencyOnDeathPaysOnceTheBlockDies()
    {
        using var world = CuttingTestKit.NewWorld();
        var grass = CuttingTestKit.Grass();
        var health = CuttingTestKit.Block(world, 2);
        var pay = health.SceneObject.AddComponent<CurrencyOnDeath>();
        pay.currency = grass;
        world.PastFirstCooldown();

        health.Damage(1, null);
        // The first hit leaves 1 of 2 life, so nothing is paid yet.
        Assert.Equal(0, grass.CurrentValue);
        world.PastFirstCooldown();
        health.Damage(1, null);
        Assert.Equal(25, grass.CurrentValue);
    }

    [Fact]
    public void TuftBendsAsItLosesLifeSpawnsAHitEffectAndShowsStubbleWhenCut()
    {
        using var world = CuttingTestKit.NewWorld();
        var pool = CuttingTestKit.Pool(world);
        var tuft = world.Instantiate(new Template("Tuft", w => BlockTemplate.Build(w, null!, "Tuft", new(1, 0, 1), 0, 1)));
        var health = tuft.GetComponent<Health>()!;
        var grass = tuft.Transform.Find("Grass")!.SceneObject;
        var stubble = tuft.Transform.Find("Cut")!.SceneObject;
        var scale = tuft.Transform.LocalScale.X;
        Assert.InRange(scale, GrassVisual.MinScale, GrassVisual.MaxScale);
        Assert.False(stubble.ActiveSelf);
        // The blend weight is read after a frame has run, so the grass has had a chance to set it.
        world.Frames(1);
        Assert.Equal(0, grass.GetComponent<MeshRenderer>()!.BlendWeight);

        var idleEffects = pool.IdleCount(GrassHitEffectTemplate.Name);
        world.PastFirstCooldown();
        health.Damage(2, null);
        // The tuft has 3 life, so losing 2 bends it by two thirds of 100. The next hit of 2 is
        // more than the 1 left and cuts it.
        Assert.Equal(200f / 3f, grass.GetComponent<MeshRenderer>()!.BlendWeight, 3);
        // One copy has left the pool for this hit. The starting count is taken from the pool, so
        // the test does not depend on its size.
        Assert.Equal(idleEffects - 1, pool.IdleCount(GrassHitEffectTemplate.Name));

        world.PastFirstCooldown();
        health.Damage(2, null);
        Assert.False(grass.ActiveSelf);
        Assert.True(stubble.ActiveSelf);

        // The hit effects switch themselves off and go back to the pool.
        world.Frames(16);
        Assert.Equal(idleEffects, pool.IdleCount(GrassHitEffectTemplate.Name));
    }

    [Fact]
    public void HitsBeyondThePoolOfHitEffectsMakeNoneAndThePoolNeverGrows()
    {
        using var world = CuttingTestKit.NewWorld();
        var pool = CuttingTestKit.Pool(world);
        var name = GrassHitEffectTemplate.Name;
        var tufts = new List<Health>();
        // Five more tufts than there are effects. Each takes one hit in the same frame, so no
        // effect can return in between and no tuft's cooldown gets in the way.
        for (var i = 0; i < CuttingSetup.HitEffectPoolSize + 5; i++)
        {
            var at = new System.Numerics.Vector3(i, 0, 1);
            tufts.Add(world.Instantiate(new Template("Tuft", w => BlockTemplate.Build(w, null!, "Tuft", at, 0, 1))).GetComponent<Health>()!);
        }

        world.Frames(1);
        world.PastFirstCooldown();
        foreach (var health in tufts)
        {
            health.Damage(1, null);
        }

        // The last five hits find the pool empty: the count out stops at the pool's size, though
        // all the tufts were hit.
        Assert.Equal(CuttingSetup.HitEffectPoolSize, pool.OutCount(name));
        Assert.Equal(0, pool.IdleCount(name));

        // Once the puffs are back, hits make them again from the same copies.
        world.Frames(60);
        Assert.Equal(CuttingSetup.HitEffectPoolSize, pool.IdleCount(name));
        world.PastFirstCooldown();
        tufts[0].Damage(1, null);
        Assert.Equal(1, pool.OutCount(name));
        // One out and the rest idle still add up to the pool's size, which shows that no new copy
        // was made.
        Assert.Equal(CuttingSetup.HitEffectPoolSize - 1, pool.IdleCount(name));
    }
}
