namespace Corvane.Maplewisp;

/// <summary>The build list: index 0 the splash, index 1 the game scene.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Game = "Game";
    public const int GameIndex = 1;
}
