using Corvane.Upgrades;
using Maplewisp.Engine;

namespace Corvane.Damages;

/// <summary>
/// Deals hits to a <see cref="Health"/>. With an upgrade attribute each hit deals the attribute's value
/// at the upgrade's current level (so buying the upgrade strengthens the next hit); without one,
/// <see cref="damageAmount"/>.
/// </summary>
public class Damager : Component
{
    /// <summary>The source of the damage amount when set (the scythe's power upgrade).</summary>
    public IntAttribute? attackAttribute;

    /// <summary>The damage when no attribute is set; also keeps the last amount read from the attribute.</summary>
    public int damageAmount = 100;

    /// <summary>Switch the damager's own object off after a hit.</summary>
    public bool deactivateOnCollision;

    /// <summary>Bound in the level editor: after each hit.</summary>
    public Action? OnCollided;

    /// <summary>After each hit.</summary>
    public event Action? OnCollidedCallback;

    /// <summary>The damage was set through <see cref="SetDamageAttribute"/>.</summary>
    public static event Action<int>? OnDamageChanged
    {
        add => onDamageChanged.Add(value);
        remove => onDamageChanged.Remove(value);
    }

    private static readonly WorldEvent<Action<int>> onDamageChanged = new();

    public int DamageAmount
    {
        get
        {
            if (attackAttribute is not null)
            {
                damageAmount = attackAttribute.Value;
            }

            return damageAmount;
        }
    }

    /// <summary>For editor lists; while an attribute is assigned the next read overwrites the value again.</summary>
    public void SetDamageAttribute(int value)
    {
        damageAmount = value;
        onDamageChanged.Handlers?.Invoke(value);
    }

    public void Damage(Health? health)
    {
        if (health is not null)
        {
            health.Damage(DamageAmount, this);
        }
    }

    /// <summary>Raises the editor list, then the code list.</summary>
    protected void RaiseCollided()
    {
        OnCollided?.Invoke();
        OnCollidedCallback?.Invoke();
    }
}
