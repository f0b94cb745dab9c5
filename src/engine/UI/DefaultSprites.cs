/*
 * Builds the engine's built-in sprite sheet from drawing callbacks: ten icons, then the flags,
 * then a ring. Constants and sheet positions are tied only by the order of the Add calls.
 */
namespace Maplewisp.Engine.UI;

/// <summary>The game's sprite sheet; the game writes <c>&lt;sprite=0&gt;</c> for the coin, so the order is fixed.</summary>
internal static class DefaultSprites
{
    /// <summary>Flags by ISO 3166 code, in sheet order.</summary>
    public static readonly string[] FlagCodes = ["US", "GB", "FR", "DE", "ES", "IT", "BR", "JP", "CN", "IN", "RU", "CA"];

    /// <summary>
    /// These must match the first three Add calls in Create; inserting a sprite before them shifts
    /// the numbers.
    /// </summary>
    public const int Coin = 0;
    public const int Grass = 1;
    public const int Animal = 2;

    public static SpriteSheet Create()
    {
        var builder = new SpriteSheetBuilder(1024, 8)
            .Add("coin", 128, 128, IconArt.Coin)
            .Add("grass", 128, 128, IconArt.Grass)
            .Add("animal", 128, 128, IconArt.Animal, default, "sheep")
            .Add("arrow", 128, 128, IconArt.Arrow)
            .Add("star", 128, 128, IconArt.Star)
            .Add("lock", 128, 128, IconArt.Lock)
            .Add("check", 128, 128, IconArt.Check, default, "checkmark", "tick")
            .Add("white", 32, 32, IconArt.WhiteSquare, default, "square")
            .Add("panel", 96, 96, IconArt.RoundedPanel, SpriteBorder.All(40), "rounded")
            .Add("circle", 128, 128, IconArt.Circle, default, "disc");
        // With coin at 0, the flags take 10 to 21. A code that FlagArt.For doesn't know throws
        // here, so the whole sheet fails.
        foreach (var code in FlagCodes)
        {
            builder.Add(code, 120, 80, FlagArt.For(code), default, code == "GB" ? ["UK"] : []);
        }

        // Added after the flags, so their positions stay put.
        builder.Add("ring", 128, 128, IconArt.Ring);
        return builder.Build();
    }
}
