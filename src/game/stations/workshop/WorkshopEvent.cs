namespace Corvane.Maplewisp;

/// <summary>A workshop was entered.</summary>
public delegate void WorkshopEvent();
