using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// Punches what each animal landing at a farm pays just under the animal, so a wagon load unloading adds
/// up into one "coin +N" for the whole sale. Under, because its coins burst upwards towards the counter.
/// </summary>
public class FarmSalePunch : Component
{
    /// <summary>How far under the animal's feet the amount shows, as a share of the window's height.</summary>
    public float below = 0.06f;

    private Action<Component, AnimalMovement>? landed;

    protected override void OnCreate()
    {
        landed = Landed;
        AnimalBoarding.OnAnimalUnboarding += landed;
    }

    protected override void OnDestroy() => AnimalBoarding.OnAnimalUnboarding -= landed;

    private void Landed(Component farm, AnimalMovement animal)
    {
        if (animal.GetComponent<AnimalBoarding>()?.animalData is not { Currency: { } currency, AnimalPrice: > 0 } data
            || Camera.MainOf(World) is not { } camera)
        {
            return;
        }

        var size = World.Input.ScreenSize;
        var feet = camera.WorldToScreenPoint(animal.Transform.Position, size.X, size.Y);
        if (feet.Z > 0f)
        {
            CurrencyUITextPunch.PlayAnimationUI(data.AnimalPrice, currency.Icon, new Vector2(feet.X, feet.Y + (below * size.Y)));
        }
    }
}
