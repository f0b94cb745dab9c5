namespace Corvane.Upgrades;

/// <summary>A level reached its maximum; <paramref name="overflowValue"/> is how far past it the level went.</summary>
public delegate void ReachMaxValueEvent(int overflowValue);
