using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The named layers of the game; defined once at start.</summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Player = 9;
    public const int Blocks = 10;
    public const int Animals = 11;
    public const int Train = 12;
    public const int Resources = 13;
    public const int Obstacles = 14;
    public const int Zones = 15;

    public static void Define()
    {
        Layers.Define(Ground, "Ground");
        Layers.Define(Player, "Player");
        Layers.Define(Blocks, "Blocks");
        Layers.Define(Animals, "Animals");
        Layers.Define(Train, "Train");
        Layers.Define(Resources, "Resources");
        Layers.Define(Obstacles, "Obstacles");
        Layers.Define(Zones, "Zones");
    }
}
