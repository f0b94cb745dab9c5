using Maplewisp.Engine;

namespace Corvane.Bank;

/// <summary>The display of a buyable's price; its look belongs to whoever implements it.</summary>
public abstract class UIBuyable : Component
{
    public abstract void SetPrice(int value);

    public abstract void SetXP(int value);

    public abstract void Set(int level, int price, int cameraOrder);

    public abstract void Hide();
}
