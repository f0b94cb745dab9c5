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
public class CurrencyCollectable : Component
{
    public const string CollectTrigger = "Collect";

    public float delayToDestroyCoin = 2f;

    public ParticleSystem? collectFX;

    public Animator? animator;

    private AnimalBoarding? animalBoarding;
    private bool collected;

    /// <summary>This coin was collected.</summary>
    public event Action? OnCollectableInstanceCollected;

    public bool Collected => collected;

    public void Collect()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        OnCollectableInstanceCollected?.Invoke();
        collectFX?.Play();
        animator?.SetTrigger(CollectTrigger);
        GenericRoutines.DoAfterTime(delayToDestroyCoin, DeactivateVisual, this);
    }

    public void DeactivateVisual() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        animalBoarding = GetComponentInParent<AnimalBoarding>();
        if (animalBoarding is not null)
        {
            animalBoarding.OnFineshedJump += Collect;
        }
    }

    protected override void OnStart() => SceneObject.SetActive(false);

    protected override void OnEnable() => collected = false;

    protected override void OnDestroy()
    {
        if (Live(animalBoarding))
        {
            animalBoarding!.OnFineshedJump -= Collect;
        }
    }
}
