using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// Punches what each animal landing at a farm pays over the animal, so a wagon load unloading adds up
/// into one "coin +N" for the whole sale.
/// </summary>
public class FarmSalePunch : Component
{
    /// <summary>How far above the animal's feet the amount shows.</summary>
    public float height = 2.2f;

    private Action<Component, AnimalMovement>? landed;

    protected override void OnCreate()
    {
        landed = Landed;
        AnimalBoarding.OnAnimalUnboarding += landed;
    }

    protected override void OnDestroy() => AnimalBoarding.OnAnimalUnboarding -= landed;

    private void Landed(Component farm, AnimalMovement animal)
    {
        if (animal.GetComponent<AnimalBoarding>()?.animalData is not { Currency: { } currency, AnimalPrice: > 0 } data)
        {
            return;
        }

        CurrencyUITextPunch.PlayAnimationWorld(data.AnimalPrice, currency.Icon, animal.Transform.Position + new Vector3(0f, height, 0f));
    }
}
