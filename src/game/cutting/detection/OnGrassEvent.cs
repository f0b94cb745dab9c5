namespace Corvane.Maplewisp;

/// <summary>A detector's report: something found, or nothing.</summary>
public delegate void OnGrassEvent();
