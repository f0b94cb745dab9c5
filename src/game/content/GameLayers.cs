using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The named layers of the game; defined once per world at start.</summary>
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

    /// <summary>Resource pieces in the air after popping out (see <see cref="Resource.aloftLayer"/>).</summary>
    public const int PiecesAloft = 16;

    public static void Define(World world)
    {
        world.Layers.Define(Ground, "Ground");
        world.Layers.Define(Player, "Player");
        world.Layers.Define(Blocks, "Blocks");
        world.Layers.Define(Animals, "Animals");
        world.Layers.Define(Train, "Train");
        world.Layers.Define(Resources, "Resources");
        world.Layers.Define(Obstacles, "Obstacles");
        world.Layers.Define(Zones, "Zones");
        world.Layers.Define(PiecesAloft, "Pieces Aloft");
    }
}
