using Maplewisp.Engine;

namespace Corvane.Damages;

/// <summary>
/// The life of a breakable thing. A hit obeys a short cooldown, a flat resistance and an invincible mode,
/// and is announced in a fixed order: the editor list, <see cref="OnDamage"/>, <see cref="OnAnyDamage"/>
/// and <see cref="OnHit"/> see the life before the hit; <see cref="OnLifeSet"/> sees the new, unclamped
/// life; then the life is clamped at 0 and a thing that reached 0 dies. Listeners run inside the hit, so
/// one that calls <see cref="Death"/> (the resource drop does) runs the death before the hit finishes.
/// Life never regenerates.
/// </summary>
public class Health : Component
{
    public float maxLife = 3;

    public float currentLife;

    /// <summary>Taken off every hit; at 1 or more the thing still reacts to hits but loses nothing.</summary>
    public float damageResistance;

    /// <summary>Hits are reported but take no life.</summary>
    public bool isInvincible;

    /// <summary>Seconds of game time after an accepted hit during which further hits are ignored.</summary>
    public float hitCooldownTime = 0.2f;

    /// <summary>When set, every enable resets the life to <see cref="maxLife"/>.</summary>
    public bool autoInitializeValues;

    /// <summary>Bound in the level editor: every accepted hit.</summary>
    public Action? OnDamageEditorEvent;

    /// <summary>Bound in the level editor: a hit while invincible.</summary>
    public Action? OnInvincibleHitEditorEvent;

    /// <summary>Bound in the level editor: death, and whenever the life is set to 0 or below.</summary>
    public Action? OnDeathEditorEvent;

    /// <summary>Game-clock time of the last accepted hit.</summary>
    public float lastHitTime;

    /// <summary>Every accepted hit.</summary>
    public event Action? OnHit;

    /// <summary>Every accepted hit, before life changes: the life it takes (after resistance, at most the life left).</summary>
    public event DamageEvent? OnDamage;

    /// <summary>A hit while invincible; the amount is always 0.</summary>
    public event DamageEvent? OnInvincibleHit;

    /// <summary>Every change of life, with the new value (a hit reports it before clamping, so it may be negative).</summary>
    public event DamageEvent? OnLifeSet;

    public event DeathEvent? OnDeath;

    /// <summary>Any health took a hit: the raw amount, not the amount after resistance.</summary>
    public static event AnyDamageEvent? OnAnyDamage
    {
        add => onAnyDamage.Add(value);
        remove => onAnyDamage.Remove(value);
    }

    private static readonly WorldEvent<AnyDamageEvent> onAnyDamage = new();

    public static event AnyDeathEvent? OnAnyDeath
    {
        add => onAnyDeath.Add(value);
        remove => onAnyDeath.Remove(value);
    }

    private static readonly WorldEvent<AnyDeathEvent> onAnyDeath = new();

    public bool IsDead => currentLife <= 0;

    public float MaxLife => maxLife;

    public bool IsOnHitCooldown => Now < lastHitTime + hitCooldownTime;

    /// <summary>Setting it reports the new life; a life of 0 or below then raises the editor death list only.</summary>
    public float CurrentLife
    {
        get => currentLife;
        set
        {
            currentLife = value;
            OnLifeSet?.Invoke(value, null);
            if (currentLife <= 0)
            {
                OnDeathEditorEvent?.Invoke();
            }
        }
    }

    private float Now => (float)World.Time.Time;

    /// <summary>Applies one hit; true when this hit killed it. Ignored hits raise nothing and return false.</summary>
    public bool Damage(float value, Damager? damager)
    {
        if (Now < lastHitTime + hitCooldownTime)
        {
            return false;
        }

        var dealt = 0f;
        if (damageResistance < 1)
        {
            dealt = value - damageResistance;
            if (dealt < 0)
            {
                return false;
            }
        }

        if (currentLife <= 0)
        {
            return false;
        }

        OnDamageEditorEvent?.Invoke();
        OnDamage?.Invoke(Math.Min(dealt, currentLife), damager);
        onAnyDamage.Handlers?.Invoke(this, Math.Min(value, currentLife));
        OnHit?.Invoke();
        lastHitTime = Now;
        if (isInvincible)
        {
            OnInvincibleHit?.Invoke(0, damager);
            OnInvincibleHitEditorEvent?.Invoke();
        }
        else
        {
            currentLife -= dealt;
        }

        OnLifeSet?.Invoke(currentLife, damager);
        currentLife = Math.Max(0, currentLife);
        if (currentLife == 0)
        {
            Death();
            return true;
        }

        return false;
    }

    /// <summary>The full death notification; the life is left as it is.</summary>
    public void Death()
    {
        OnDeathEditorEvent?.Invoke();
        OnDeath?.Invoke();
        onAnyDeath.Handlers?.Invoke(this);
    }

    public void InitializeValues(float life) => CurrentLife = life;

    public void SetInvincibility(bool value) => isInvincible = value;

    protected override void OnEnable()
    {
        if (autoInitializeValues)
        {
            CurrentLife = maxLife;
        }
    }
}
