using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;

namespace Corvane.Damages;

/// <summary>
/// Animates a block on each counted hit: a "damage" trigger on the main animator and, on the damage
/// animator, the float "damage" set to how far the block is through its hits, in percent.
/// </summary>
public class OnDamageVisuals : Component
{
    public const string DamageParameter = "damage";

    public Animator? mainAnimator;

    public Animator? damageAnimator;

    private DropResourcesOnDamage? drop;

    /// <param name="current">Hits counted so far.</param>
    /// <param name="max">Hits that destroy the block.</param>
    public void TakeDamage(int current, int max)
    {
        mainAnimator?.SetTrigger(DamageParameter);
        damageAnimator?.SetFloat(DamageParameter, (float)current / max * 100f);
    }

    protected override void OnCreate()
    {
        drop = GetComponent<DropResourcesOnDamage>();
        if (drop is not null)
        {
            drop.OnGotDamaged += TakeDamage;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(drop))
        {
            drop!.OnGotDamaged -= TakeDamage;
        }
    }
}
