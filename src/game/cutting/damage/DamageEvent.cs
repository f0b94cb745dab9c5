namespace Corvane.Damages;

/// <summary>A hit's amount and the damager that dealt it (none when life is set directly).</summary>
public delegate void DamageEvent(float damageValue, Damager? damager);
