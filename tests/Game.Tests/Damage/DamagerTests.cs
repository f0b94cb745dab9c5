/*
 * Checks how much damage a Damager deals and whom its collider form hits. The first two tests call
 * Damage on a DamagerDetection directly and look at where the amount comes from: an upgrade's
 * attribute or a number set by hand. The others move or place a DamagerCollider among trigger
 * blocks and let physics frames make the hit. PastFirstCooldown has to run before a block can be
 * hurt, or the hit would not count.
 */
using System.Numerics;
using Corvane.Damages;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Drops;

namespace Maplewisp.Game.Tests.Damage;

public sealed class DamagerTests
{
    [Fact]
    public void AttributeGivesEachHitTheUpgradesCurrentValue()
    {
        using var world = CuttingTestKit.NewWorld();
        var upgrade = new Upgrade { Name = "ScythePower", maxLevel = 5 };
        // The values are picked by the upgrade's level: 1 at the start and 3 after one increase.
        // The 7 is never reached here.
        var attribute = new IntAttribute { Name = "ScytheDamage", upgrade = upgrade, hasStaticValues = true, staticAttributeValues = [1, 3, 7] };
        var damager = world.CreateObject("Scythe").AddComponent<DamagerDetection>();
        damager.attackAttribute = attribute;
        var health = CuttingTestKit.Block(world, 100);
        var dealt = new List<float>();
        health.OnDamage += (v, d) =>
        {
            // The listener is also told who dealt the damage, which must be this damager.
            Assert.Same(damager, d);
            dealt.Add(v);
        };

        world.PastFirstCooldown();
        damager.Damage(health);
        upgrade.IncreaseLevel();
        world.PastFirstCooldown();
        damager.Damage(health);

        // An assigned attribute wins over a value set by hand at the next read.
        damager.SetDamageAttribute(50);
        world.PastFirstCooldown();
        damager.Damage(health);
        Assert.Equal([1f, 3f, 3f], dealt);
        // Reading the attribute also writes the field, so the 50 set by hand is gone and not
        // merely passed over.
        Assert.Equal(3, damager.damageAmount);
    }

    [Fact]
    public void WithoutAttributeTheSetAmountIsDealtAndAnnounced()
    {
        using var world = CuttingTestKit.NewWorld();
        var damager = world.CreateObject("Stick").AddComponent<DamagerDetection>();
        Assert.Equal(100, damager.DamageAmount);
        var announced = new List<int>();
        // The event is static and outlives this world. The same delegate is kept for removal, and
        // the finally block takes it off even if the call throws, so it cannot hear damagers of
        // other tests.
        Action<int> listener = announced.Add;
        Damager.OnDamageChanged += listener;
        try
        {
            damager.SetDamageAttribute(2);
        }
        finally
        {
            Damager.OnDamageChanged -= listener;
        }

        var health = CuttingTestKit.Block(world, 10);
        world.PastFirstCooldown();
        damager.Damage(health);
        Assert.Equal([2], announced);
        Assert.Equal(8, health.CurrentLife);
    }

    [Fact]
    public void ColliderHitsTaggedHealthsOnceForEachEntry()
    {
        using var world = CuttingTestKit.NewWorld();
        world.PastFirstCooldown();
        var target = TriggerBlock(world, "Tuft", "Enemy", new Vector3(0, 0, 0));
        var untagged = TriggerBlock(world, "Rock", "Untagged", new Vector3(0.5f, 0, 0));
        // It has the right tag and stands in the blade's path but has no Health. The single pair
        // of events checked below shows that it does not count as a hit.
        var noHealth = world.CreateObject("Post");
        noHealth.Tag = "Enemy";
        noHealth.AddComponent<BoxCollider>().IsTrigger = true;

        var scythe = world.CreateObject("Scythe");
        // Ten units away the blade, 3 wide, touches nothing, so the first two frames pass without
        // an entry.
        scythe.Transform.Position = new Vector3(0, 0, 10);
        scythe.AddComponent<Rigidbody>().IsKinematic = true;
        var blade = scythe.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(3, 3, 3);
        var damager = scythe.AddComponent<DamagerCollider>();
        damager.damageAmount = 1;
        var collided = new List<string>();
        damager.OnCollided += () => collided.Add("editor");
        damager.OnCollidedCallback += () => collided.Add("code");
        world.Frames(2);

        scythe.Transform.Position = Vector3.Zero;
        // Ten frames of steady overlap still cost only 1 of 10 life, since only the entry hurts.
        world.Frames(10);
        Assert.Equal(9, target.CurrentLife);
        Assert.Equal(10, untagged.CurrentLife);
        // One hit raises both events once, the editor's before the one for code.
        Assert.Equal(["editor", "code"], collided);

        // Switching the blade off and on again is a new entry: one more hit.
        blade.Enabled = false;
        world.Frames(1);
        blade.Enabled = true;
        world.Frames(2);
        Assert.Equal(8, target.CurrentLife);
    }

    [Fact]
    public void ColliderCanSwitchItselfOffAfterAHit()
    {
        using var world = CuttingTestKit.NewWorld();
        world.PastFirstCooldown();
        var target = TriggerBlock(world, "Tuft", "Block", Vector3.Zero);
        var dart = world.CreateObject("Dart");
        dart.AddComponent<Rigidbody>().IsKinematic = true;
        dart.AddComponent<SphereCollider>().IsTrigger = true;
        var damager = dart.AddComponent<DamagerCollider>();
        damager.targetTag = "Block";
        damager.damageAmount = 4;
        damager.deactivateOnCollision = true;

        // The dart overlaps the block from the start. It deals 4 of 10 once and is then switched
        // off as a whole object, not just its collider.
        world.Frames(2);
        Assert.Equal(6, target.CurrentLife);
        Assert.False(dart.ActiveSelf);
    }

    /// <summary>
    /// A block with 10 life whose collider is a trigger, so the checks can read the damage straight
    /// from what is left.
    /// </summary>
    private static Health TriggerBlock(World world, string name, string tag, Vector3 position)
    {
        var health = CuttingTestKit.Block(world, 10, position, name);
        health.SceneObject.Tag = tag;
        health.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
        return health;
    }
}
