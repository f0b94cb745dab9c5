using Corvane.Bank;
using Maplewisp.Engine;

namespace Maplewisp.Libs.Tests.Bank;

/// <summary>A buyable that records every offer and accepts what <see cref="Accept"/> says (all by default).</summary>
internal sealed class TestBuyable : Component, IBuyable
{
    public Currency? currency;

    public int ideal = 10;

    public BuyMethod? method;

    public Func<int, int> Accept { get; set; } = offered => offered;

    public List<int> Offers { get; } = [];

    public Currency? Currency => currency;

    public int AmountSpentIdeallyEachInteraction => ideal;

    public BuyMethod? BuyMethod => method;

    public int Spent(int amountToBeSpent)
    {
        Offers.Add(amountToBeSpent);
        return Accept(amountToBeSpent);
    }
}

/// <summary>A collectable that hands over its amount once.</summary>
internal sealed class TestCollectable : Component, ICollectable
{
    public Currency? currency;

    public int amount;

    public Currency? Currency => currency;

    public int Gain()
    {
        var given = amount;
        amount = 0;
        return given;
    }
}
