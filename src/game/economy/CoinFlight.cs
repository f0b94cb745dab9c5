using Corvane.Bank;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Flies the coins a rescued animal pays from its coin to the currency's counter when the animal lands
/// at the farm, through the currency's own gain effect, and pops the counter as they arrive. The balance
/// itself is paid at the landing; the flight only shows it.
/// </summary>
public class CoinFlight : Component
{
    /// <summary>The currency whose counter the coins fly to; the animal's own currency when empty.</summary>
    public Currency? currency;

    private AnimalBoarding? animalBoarding;
    private Action? arrived;

    /// <summary>Starts the flight from where the coin is now; false when no effect or counter could play it.</summary>
    public bool Fly()
    {
        if (Paid is not { } paid)
        {
            return false;
        }

        return paid.GainEffects(Transform, arrived);
    }

    private Currency? Paid => currency ?? animalBoarding?.animalData?.Currency;

    protected override void OnCreate()
    {
        arrived = Arrived;
        animalBoarding = GetComponentInParent<AnimalBoarding>();
        if (animalBoarding is not null)
        {
            animalBoarding.OnFineshedJump += FlyOnLanding;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(animalBoarding))
        {
            animalBoarding!.OnFineshedJump -= FlyOnLanding;
        }
    }

    private void FlyOnLanding() => Fly();

    private void Arrived() => Paid?.UITransform?.SceneObject.GetComponent<CurrencyCounterPoint>()?.Pop();
}
