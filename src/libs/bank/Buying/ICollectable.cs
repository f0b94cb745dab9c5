namespace Corvane.Bank;

/// <summary>Something a <see cref="Buyer"/> collects from when it touches it.</summary>
public interface ICollectable
{
    /// <summary>
    /// Contract: the buyer credits the amount. This hands its amount over and returns it (0 or less:
    /// nothing to collect); it must not credit the currency itself.
    /// </summary>
    int Gain();

    Currency? Currency { get; }
}
