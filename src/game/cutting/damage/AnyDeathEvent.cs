namespace Corvane.Damages;

/// <summary>Any health died.</summary>
public delegate void AnyDeathEvent(Health health);
