namespace Corvane.Bank;

/// <summary>Something a <see cref="Buyer"/> pays into in instalments while standing in it.</summary>
public interface IBuyable
{
    /// <summary>
    /// Contract: the buyer takes the price. This only accepts up to <paramref name="amountToBeSpent"/> and
    /// returns what it accepted (0 or less: nothing); it must not change the currency's balance itself,
    /// because the buyer deducts the returned amount from the currency.
    /// </summary>
    int Spent(int amountToBeSpent);

    Currency? Currency { get; }

    /// <summary>The nominal instalment, before the buy method scales it.</summary>
    int AmountSpentIdeallyEachInteraction { get; }

    /// <summary>The buyable's own buy method, or null to use the buyer's.</summary>
    BuyMethod? BuyMethod { get; }
}
