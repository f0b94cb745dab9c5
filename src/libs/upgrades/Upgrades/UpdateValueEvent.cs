namespace Corvane.Upgrades;

/// <summary>A level changed from <paramref name="oldValue"/> to <paramref name="newValue"/>.</summary>
public delegate void UpdateValueEvent(int oldValue, int newValue);
