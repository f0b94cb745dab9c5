namespace Corvane.Bank;

/// <summary>The nominal instalment at a fixed cooldown.</summary>
public class BasicBuyMethod : BuyMethod
{
}
