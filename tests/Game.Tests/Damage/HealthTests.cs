/*
 * Pins down what a Health does with a hit: which hits it accepts, how much it takes, and which
 * event lists run in which order. Each test builds a small world, usually with a block of 3 life,
 * records the events in a list or counter and compares the record with the expected one. Hits
 * within 0.2 s of the last one are ignored and the clock starts as if one had just landed, so
 * tests that need an accepted hit move the time on first.
 */
using Corvane.Damages;
using Maplewisp.Engine;
using Maplewisp.Game.Tests.Drops;

namespace Maplewisp.Game.Tests.Damage;

public sealed class HealthTests
{
    /// <summary>
    /// OnDamage gets the damage less resistance, kept between 0 and the life left; OnAnyDamage gets
    /// the damage capped at the life but without resistance; OnLifeSet gets the new life before it
    /// is raised to 0. With 3 life, a hit of 100 gives 3, 3 and -97, and a hit of 1 against
    /// resistance 0.5 gives 0.5, 1 and 2.5. Against resistance 2 nothing is taken, yet the lists
    /// still run. An invincible block reports the damage but keeps its life.
    /// </summary>
    public static TheoryData<float, float, bool, bool, float, float, float, float> Hits => new()
    {
        // resistance, damage, invincible | killed, OnDamage, OnAnyDamage, OnLifeSet, life after
        { 0f, 100f, false, true, 3f, 3f, -97f, 0f },
        { 0.5f, 1f, false, false, 0.5f, 1f, 2.5f, 2.5f },
        { 2f, 1f, false, false, 0f, 1f, 3f, 3f },
        { 0f, 1f, true, false, 1f, 1f, 3f, 3f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AcceptedHitReportsEachListTheAmountItIsOwed(
        float resistance, float damage, bool invincible, bool killed, float onDamage, float onAnyDamage, float onLifeSet, float lifeAfter)
    {
        using var world = CuttingTestKit.NewWorld();
        world.PastFirstCooldown();
        var health = CuttingTestKit.Block(world, 3);
        health.damageResistance = resistance;
        health.isInvincible = invincible;
        var seen = new List<(string List, float Value)>();
        var deaths = 0;
        float? invincibleHit = null;
        health.OnDamage += (v, _) => seen.Add(("damage", v));
        health.OnLifeSet += (v, _) => seen.Add(("life", v));
        health.OnInvincibleHit += (v, _) => invincibleHit = v;
        health.OnDeath += () => deaths++;
        // OnAnyDamage is static and hears hits on other blocks too, so the handler filters by this
        // health and is removed in the finally block even when an assertion fails.
        AnyDamageEvent any = (h, v) =>
        {
            if (h == health)
            {
                seen.Add(("any", v));
            }
        };
        Health.OnAnyDamage += any;
        try
        {
            Assert.Equal(killed, health.Damage(damage, null));
        }
        finally
        {
            Health.OnAnyDamage -= any;
        }

        Assert.Equal([("damage", onDamage), ("any", onAnyDamage), ("life", onLifeSet)], seen);
        Assert.Equal(lifeAfter, health.CurrentLife);
        Assert.Equal(killed ? 1 : 0, deaths);
        // Null means the invincible list did not run at all, which differs from running with an
        // amount of 0.
        Assert.Equal(invincible ? 0f : null, invincibleHit);
        Assert.True(health.IsOnHitCooldown, "an accepted hit restarts the cooldown, even one that takes nothing");
    }

    /// <summary>
    /// Handlers of the damage and hit lists still see the old life of 3. The life-set list sees the
    /// raw -97, and by the time the editor death list runs the life has been brought up to 0. A
    /// handler that needs the life before or after the hit has to pick its list accordingly.
    /// </summary>
    [Fact]
    public void KillingHitRunsTheListsInOrderAndEachSeesTheRightLife()
    {
        using var world = CuttingTestKit.NewWorld();
        world.PastFirstCooldown();
        var health = CuttingTestKit.Block(world, 3);
        var calls = new List<string>();
        health.OnDamageEditorEvent += () => calls.Add($"editor damage {health.currentLife}");
        health.OnDamage += (v, _) => calls.Add($"damage {health.currentLife}");
        health.OnHit += () => calls.Add($"hit {health.currentLife}");
        health.OnLifeSet += (v, _) => calls.Add($"life set {health.currentLife}");
        health.OnDeathEditorEvent += () => calls.Add($"editor death {health.currentLife}");
        health.OnDeath += () => calls.Add("death");
        AnyDamageEvent anyDamage = (h, _) =>
        {
            if (h == health)
            {
                calls.Add($"any damage {h.currentLife}");
            }
        };
        AnyDeathEvent anyDeath = h =>
        {
            if (h == health)
            {
                calls.Add("any death");
            }
        };
        Health.OnAnyDamage += anyDamage;
        Health.OnAnyDeath += anyDeath;
        try
        {
            health.Damage(100, null);
        }
        finally
        {
            Health.OnAnyDamage -= anyDamage;
            Health.OnAnyDeath -= anyDeath;
        }

        Assert.Equal(
            ["editor damage 3", "damage 3", "any damage 3", "hit 3", "life set -97", "editor death 0", "death", "any death"],
            calls);
    }

    [Fact]
    public void InvincibleHitIsReportedBeforeTheLifeIsSet()
    {
        using var world = CuttingTestKit.NewWorld();
        world.PastFirstCooldown();
        var health = CuttingTestKit.Block(world, 3);
        health.SetInvincibility(true);
        var calls = new List<string>();
        health.OnInvincibleHit += (v, _) => calls.Add($"invincible {v}");
        health.OnInvincibleHitEditorEvent += () => calls.Add("editor invincible");
        health.OnLifeSet += (v, _) => calls.Add($"life set {v}");

        Assert.False(health.Damage(5, null));
        Assert.Equal(["invincible 0", "editor invincible", "life set 3"], calls);
    }

    [Fact]
    public void IgnoredHitsRaiseNothing()
    {
        using var world = CuttingTestKit.NewWorld();
        var health = CuttingTestKit.Block(world, 3);
        health.damageResistance = 0.5f;
        var raised = 0;
        health.OnDamageEditorEvent += () => raised++;
        health.OnHit += () => raised++;
        health.OnLifeSet += (_, _) => raised++;

        // The clock starts with the last hit at 0, so the first 0.2 s are a cooldown.
        world.Frames(2);
        Assert.False(health.Damage(1, null));

        world.PastFirstCooldown();
        // This hit is accepted although it takes nothing, like the resistance 2 row of Hits. It
        // raises the three counted lists and restarts the cooldown, so the two hits of 1 that
        // follow are ignored and the count stays at 3.
        Assert.False(health.Damage(0.3f, null), "resistance takes the hit below zero");
        Assert.False(health.Damage(1, null));
        Assert.Equal(3, raised);
        Assert.False(health.Damage(1, null), "within the cooldown of the last hit");
        // Three frames are 0.1875 s, still inside the 0.2 s cooldown; the fourth makes 0.25 s and
        // ends it.
        world.Frames(3);
        Assert.True(health.IsOnHitCooldown);
        Assert.False(health.Damage(1, null));
        world.Frames(1);
        Assert.False(health.IsOnHitCooldown);

        health.isInvincible = false;
        // Writing the field skips the setter, so no list runs. The cooldown is already over, which
        // leaves the empty life as the reason for ignoring the next hit.
        health.currentLife = 0;
        Assert.False(health.Damage(1, null), "a dead thing ignores hits");
        Assert.Equal(3, raised);
        Assert.Equal(0, health.CurrentLife);
    }

    /// <summary>
    /// The setter passes no damager, keeps a negative life as given and stops at the editor death
    /// list. Death() runs both death lists and leaves the life alone. Code that must react to a
    /// life set directly therefore cannot rely on OnDeath.
    /// </summary>
    [Fact]
    public void SettingTheLifeToZeroRaisesOnlyTheEditorDeathList()
    {
        using var world = CuttingTestKit.NewWorld();
        var health = CuttingTestKit.Block(world, 3);
        var calls = new List<string>();
        health.OnLifeSet += (v, d) => calls.Add($"life set {v} {d is null}");
        health.OnDeathEditorEvent += () => calls.Add("editor death");
        health.OnDeath += () => calls.Add("death");

        health.CurrentLife = 2;
        health.CurrentLife = -97;
        Assert.Equal(["life set 2 True", "life set -97 True", "editor death"], calls);
        Assert.True(health.IsDead);

        calls.Clear();
        health.Death();
        Assert.Equal(["editor death", "death"], calls);
        Assert.Equal(-97, health.CurrentLife);
    }

    [Fact]
    public void AutoInitializeResetsTheLifeOnEveryEnable()
    {
        using var world = CuttingTestKit.NewWorld();
        var block = world.CreateObject("Block");
        // The object is switched off before the component is added, so the first enable comes
        // after maxLife and autoInitializeValues are set.
        block.SetActive(false);
        var health = block.AddComponent<Health>();
        health.maxLife = 4;
        health.autoInitializeValues = true;
        block.SetActive(true);
        Assert.Equal(4, health.CurrentLife);

        health.currentLife = 1;
        block.SetActive(false);
        block.SetActive(true);
        Assert.Equal(4, health.CurrentLife);
    }
}
