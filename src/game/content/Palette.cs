using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's one palette: every model, effect and screen picks its colours from here, so a level reads
/// as one picture. Warm, saturated and a little light, because the lit shader darkens the sides away from
/// the sun; a new colour is added here under the role it plays, not written into the art file.
/// </summary>
public static class Palette
{
    // Sky and air: the blue overhead, and the pale haze at the horizon that far things fade into.
    public static readonly Color SkyZenith = Color.FromHex("#6FB8EC");
    public static readonly Color SkyHorizon = Color.FromHex("#CDEBF2");

    // Plants.
    public static readonly Color Leaf = Color.FromHex("#4CAF50");
    public static readonly Color LeafDark = Color.FromHex("#2F7D32");
    public static readonly Color LeafMid = Color.FromHex("#43A047");
    public static readonly Color LeafLight = Color.FromHex("#66BB6A");
    public static readonly Color Olive = Color.FromHex("#558B2F");
    public static readonly Color Pine = Color.FromHex("#3E9B4F");
    public static readonly Color PineLight = Color.FromHex("#5DBB63");
    public static readonly Color Stem = Color.FromHex("#4E9A3A");
    public static readonly Color Grass = Color.FromHex("#7BD14E");
    public static readonly Color GrassLight = Color.FromHex("#ADE06A");
    public static readonly Color GrassSoft = Color.FromHex("#9BDA5A");
    public static readonly Color GrassMid = Color.FromHex("#86CF4F");
    public static readonly Color GrassDeep = Color.FromHex("#74C046");
    public static readonly Color Straw = Color.FromHex("#E8C15A");
    public static readonly Color StrawDark = Color.FromHex("#B8862B");
    public static readonly Color Bedding = Color.FromHex("#D9C27A");
    public static readonly Color Sedge = Color.FromHex("#9BBF4A");
    public static readonly Color DryGrass = Color.FromHex("#C9B458");
    public static readonly Color GrassPale = Color.FromHex("#E3F5A6");
    public static readonly Color BeddingLight = Color.FromHex("#E3CD86");
    public static readonly Color BeddingDark = Color.FromHex("#CDB26A");

    // Wood, from planks in the sun to the bark of trunks.
    public static readonly Color WoodLight = Color.FromHex("#C99A66");
    public static readonly Color Wood = Color.FromHex("#B07A48");
    public static readonly Color WoodDark = Color.FromHex("#8B5A2B");
    public static readonly Color WoodDeep = Color.FromHex("#6B4423");

    // Stone and metal.
    public static readonly Color StoneLight = Color.FromHex("#B8BEC4");
    public static readonly Color Stone = Color.FromHex("#9AA0A6");
    public static readonly Color Cobble = Color.FromHex("#8E7F74");
    public static readonly Color CobbleDark = Color.FromHex("#6E6158");
    public static readonly Color SteelLight = Color.FromHex("#C9CED6");
    public static readonly Color Steel = Color.FromHex("#7F8C8D");
    public static readonly Color Iron = Color.FromHex("#5B6470");
    public static readonly Color IronDark = Color.FromHex("#4B525C");

    // Painted things: barn red, roof tiles, the workshop's blue, gold trim, warning stripes.
    public static readonly Color BarnRed = Color.FromHex("#C8473D");
    public static readonly Color Signal = Color.FromHex("#E4493C");
    public static readonly Color RoofTile = Color.FromHex("#A3432F");
    public static readonly Color RoofBlue = Color.FromHex("#3E7CB1");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Amber = Color.FromHex("#E0A526");
    public static readonly Color Chalk = Color.FromHex("#F4EFE6");
    public static readonly Color Ember = Color.FromHex("#FF7A1A");
    public static readonly Color Glow = Color.FromHex("#FFD25A");
    public static readonly Color Canary = Color.FromHex("#FFD23F");
    public static readonly Color Butter = Color.FromHex("#FFE08A");
    public static readonly Color White = Color.FromHex("#FFFFFF");

    // People: skin, cloth and boots of the farmers and the worker.
    public static readonly Color Skin = Color.FromHex("#F2C29B");
    public static readonly Color Denim = Color.FromHex("#3B5BA5");
    public static readonly Color Navy = Color.FromHex("#34495E");
    public static readonly Color Overalls = Color.FromHex("#7A5230");
    public static readonly Color Boot = Color.FromHex("#4A3424");
    public static readonly Color Pumpkin = Color.FromHex("#E67E22");
    public static readonly Color Lemon = Color.FromHex("#F1C40F");
    public static readonly Color Cherry = Color.FromHex("#D9483B");
    public static readonly Color Crimson = Color.FromHex("#B8352E");
    public static readonly Color Brass = Color.FromHex("#F5D04A");
    public static readonly Color Ruby = Color.FromHex("#D7263D");
    public static readonly Color Handle = Color.FromHex("#9A6A3C");
    public static readonly Color Gunmetal = Color.FromHex("#8E96A3");

    // Animals: hides, wool, feathers and the small bits (horns, beaks, snouts, eyes).
    public static readonly Color Wool = Color.FromHex("#FBFAF5");
    public static readonly Color Soot = Color.FromHex("#2E2A28");
    public static readonly Color Charcoal = Color.FromHex("#3A3433");
    public static readonly Color Blush = Color.FromHex("#F2A7A0");
    public static readonly Color Bone = Color.FromHex("#E8D9B0");
    public static readonly Color PigPink = Color.FromHex("#F4A9B8");
    public static readonly Color PigDark = Color.FromHex("#D97E93");
    public static readonly Color Marigold = Color.FromHex("#F6B42C");

    // The train: paint, windows, and what comes out of the stack.
    public static readonly Color Teal = Color.FromHex("#4FA3C7");
    public static readonly Color Cocoa = Color.FromHex("#5B3A29");
    public static readonly Color Pane = Color.FromHex("#BFE6FF");
    public static readonly Color Steam = Color.FromHex("#F4F1EC");
    public static readonly Color SmokeLight = Color.FromHex("#E8E4DE");
    public static readonly Color Smoke = Color.FromHex("#C8C2BA");

    // Flowers.
    public static readonly Color Buttercup = Color.FromHex("#FFD54F");
    public static readonly Color Rose = Color.FromHex("#F06292");
    public static readonly Color Lilac = Color.FromHex("#BA68C8");

    // The interface: paper panels, ink text, and the accents buttons and counters wear.
    public static readonly Color Cream = Color.FromHex("#FFF8E7");
    public static readonly Color Paper = Color.FromHex("#F7F1E3");
    public static readonly Color Ink = Color.FromHex("#3B2F2A");
    public static readonly Color Sun = Color.FromHex("#FFC83D");
    public static readonly Color Sky = Color.FromHex("#5B8DEF");
    public static readonly Color Tomato = Color.FromHex("#D9534F");
    public static readonly Color Orange = Color.FromHex("#F0AD4E");
    public static readonly Color Umber = Color.FromHex("#7A4A12");
    public static readonly Color Parchment = Color.FromHex("#F3E2C0");
    public static readonly Color Linen = Color.FromHex("#E8E2D0");

    // The development overlay's dark bars and blue accents.
    public static readonly Color DevBar = Color.FromHex("#2E3440");
    public static readonly Color DevAccent = Color.FromHex("#5E81AC");

    /// <summary>The dark glass behind counters and labels over the scene.</summary>
    public static readonly Color Glass = new(0.11f, 0.2f, 0.14f, 0.55f);

    /// <summary>The dim laid over the level behind a screen's panel.</summary>
    public static readonly Color Shadow = new(0.05f, 0.1f, 0.08f, 0.45f);
}
