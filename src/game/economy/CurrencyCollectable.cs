using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Particles;

namespace Corvane.Maplewisp;

/// <summary>
/// A coin under a rescued animal, collected when the animal lands at the farm: it tells its listeners,
/// plays its effect and its "Collect" animation, and goes away <see cref="delayToDestroyCoin"/> seconds
/// later. It hides itself at start; it is collected at most once per enabling.
/// </summary>
public class CurrencyCollectable : AnimalCoin
{
    public float delayToDestroyCoin = 2f;

    public ParticleSystem? collectFX;

    public Animator? animator;

    /// <summary>This coin was collected.</summary>
    public event Action? OnCollectableInstanceCollected;

    public override void Collect()
    {
        if (Collected)
        {
            return;
        }

        Collected = true;
        OnCollectableInstanceCollected?.Invoke();
        collectFX?.Play();
        animator?.SetTrigger(CollectTrigger);
        GenericRoutines.DoAfterTime(delayToDestroyCoin, DeactivateVisual, this);
    }
}
