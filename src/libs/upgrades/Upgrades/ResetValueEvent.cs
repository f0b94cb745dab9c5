namespace Corvane.Upgrades;

/// <summary>A level was reset to 0.</summary>
public delegate void ResetValueEvent();
