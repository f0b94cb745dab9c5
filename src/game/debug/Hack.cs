namespace Corvane.Maplewisp;

/// <summary>The cheats a development build can ask for; whatever grants them is bound elsewhere.</summary>
public enum Hack
{
    MoreLives = 0,
    MoreCurrency = 1,
    SkipLevel = 2,
    Win = 3,
    Lose = 4,
    StartTutorial = 5,
}
