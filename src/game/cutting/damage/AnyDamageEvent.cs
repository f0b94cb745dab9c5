namespace Corvane.Damages;

/// <summary>Any health took a hit: which one and the raw amount (before resistance, at most its life).</summary>
public delegate void AnyDamageEvent(Health health, float damageValue);
