using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// The coin that shows over a rescued animal as it lands at the farm: it appears, plays its "Collect"
/// animation, sets its effect loose in the world and hides again <see cref="delayToDestroyCoin"/> seconds
/// later. It hides itself at start, so nothing shows before the collect; collected at most once per enabling.
/// </summary>
public class CurrencyCollectable : AnimalCoin
{
    public float delayToDestroyCoin = 0.5f;

    public Animator? anim;

    /// <summary>Detached and switched on at the collect, so it plays on where the coin was.</summary>
    public SceneObject? collectFX;

    public override void Collect()
    {
        if (Collected)
        {
            return;
        }

        // Showing the coin is an enabling of its own: the mark is set after it.
        SceneObject.SetActive(true);
        Collected = true;
        anim?.SetTrigger(CollectTrigger);
        if (collectFX is not null)
        {
            collectFX.Transform.SetParent(null, keepWorldPose: true);
            collectFX.SetActive(true);
        }

        GenericRoutines.DoAfterTime(delayToDestroyCoin, DeactivateVisual, this);
    }
}
