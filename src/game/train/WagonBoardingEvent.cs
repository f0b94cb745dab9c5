namespace Corvane.Maplewisp;

/// <summary>The farmer walked into a wagon's sensor.</summary>
public delegate void WagonBoardingEvent();
