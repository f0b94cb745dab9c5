namespace Corvane.Damages;

/// <summary>A health's death, with no arguments.</summary>
public delegate void DeathEvent();
