using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// The coin that shows over a rescued animal as it lands at the farm: it appears, plays its "Collect"
/// animation, sets its effect loose in the world and hides again <see cref="delayToDestroyCoin"/> seconds
/// later. It hides itself at start, so nothing shows before the collect; collected at most once per enabling.
/// </summary>
public class CurrencyCollectable : Component
{
    public const string CollectTrigger = "Collect";

    public float delayToDestroyCoin = 0.5f;

    public Animator? anim;

    /// <summary>Detached and switched on at the collect, so it plays on where the coin was.</summary>
    public SceneObject? collectFX;

    private Maplewisp.AnimalBoarding? animalBoarding;
    private bool collected;

    public bool Collected => collected;

    public void Collect()
    {
        if (collected)
        {
            return;
        }

        // Showing the coin is an enabling of its own: the mark is set after it.
        SceneObject.SetActive(true);
        collected = true;
        anim?.SetTrigger(CollectTrigger);
        if (collectFX is not null)
        {
            collectFX.Transform.SetParent(null, keepWorldPose: true);
            collectFX.SetActive(true);
        }

        GenericRoutines.DoAfterTime(delayToDestroyCoin, DeactivateVisual, this);
    }

    /// <summary>Hides the coin once its animation has played.</summary>
    public void DeactivateVisual() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        animalBoarding = GetComponentInParent<Maplewisp.AnimalBoarding>();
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
