using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The level screens of the game scene: level label, tap to play, win and lose.</summary>
public static class GameScreens
{
    public static void Build(World world)
    {
        _ = world;
    }
}
