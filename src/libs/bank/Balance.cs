namespace Corvane.Bank;

/// <summary>Arithmetic on balances: a sum stops at the int limits instead of wrapping round to the other sign.</summary>
public static class Balance
{
    public static int Sum(int balance, long delta) => (int)Math.Clamp(balance + delta, int.MinValue, int.MaxValue);
}
