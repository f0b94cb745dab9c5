/*
 * Paints small pictures onto a SpritePainter by stacking filled shapes. Order matters: a later
 * shape covers the earlier ones, so a layered drawing starts with its dark or large base and ends
 * with its highlights. Y points down, and the literal coordinates are laid out around x = 64, so
 * they suit one cell size and do not follow a change of it; shapes built from the painter's Centre
 * or Size do move with it. The methods keep no state, so they can run in any order.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>The icons of the default sprite sheet, drawn from simple shapes. Plain shapes are white so a tint colours them.</summary>
internal static class IconArt
{
    /// <summary>
    /// Both parts of the lock's keyhole use this one colour, so the disc and the slot below it
    /// merge into a single shape.
    /// </summary>
    private static readonly Color Outline = Color.FromHex("#3A2A1A");

    public static void Coin(SpritePainter p)
    {
        var c = p.Centre;
        // The discs shrink and also shift up, which makes the rim thicker below: radius 60 against
        // radius 56 raised by 3 leaves 1 unit of dark edge at the top and 7 at the bottom.
        p.Circle(c, 60f, Color.FromHex("#A8650C"));
        p.Circle(c + new Vector2(0, -3f), 56f, Color.FromHex("#E39B17"));
        p.Circle(c + new Vector2(0, -4f), 49f, Color.FromHex("#FFC93C"));
        p.Ring(c + new Vector2(0, -4f), 40f, 4f, Color.FromHex("#E8A51E"));
        p.Polygon(Sdf.StarPoints(c + new Vector2(0, -3f), 24f, 10f), Color.FromHex("#F0AE22"));
        p.Polygon(Sdf.StarPoints(c + new Vector2(0, -5f), 22f, 9f), Color.FromHex("#FFE17A"));
        p.Ellipse(c + new Vector2(-22f, -30f), new Vector2(14f, 7f), new Color(1f, 1f, 1f, 0.7f));
        p.Circle(c + new Vector2(-34f, -14f), 4f, new Color(1f, 1f, 1f, 0.6f));
    }

    public static void Grass(SpritePainter p)
    {
        var dark = Color.FromHex("#2E8B32");
        var mid = Color.FromHex("#4CB944");
        var light = Color.FromHex("#8EDB5A");
        // Blades go from dark to light, so the light ones stand in front.
        Blade(p, 30f, 38f, 8f, dark);
        Blade(p, 98f, 90f, 34f, dark);
        Blade(p, 46f, 22f, 14f, mid);
        Blade(p, 82f, 104f, 18f, mid);
        Blade(p, 64f, 60f, 6f, light);
        Blade(p, 54f, 74f, 30f, light);
        // Drawn last to hide the flat blade bases, which end at y = 118.
        p.Ellipse(new Vector2(64f, 118f), new Vector2(46f, 8f), dark);
    }

    public static void Animal(SpritePainter p)
    {
        var wool = Color.FromHex("#FBF7EE");
        var woolShade = Color.FromHex("#E4DCCB");
        var face = Color.FromHex("#4A403B");
        var c = new Vector2(64f, 60f);
        // Nine puffs, 40 degrees apart, form the fleece. The lighter ring that follows is smaller
        // and 2 higher, so this one shows as a rim: at angle 0 it reaches x = 118 and the lighter
        // one 114.
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9f;
            p.Circle(c + new Vector2(MathF.Cos(a) * 34f, MathF.Sin(a) * 30f), 20f, woolShade);
        }

        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9f;
            p.Circle(c + new Vector2(MathF.Cos(a) * 32f, MathF.Sin(a) * 28f) + new Vector2(0, -2f), 18f, wool);
        }

        // Fills the hole that the ring of puffs leaves in the middle.
        p.Circle(c, 36f, wool);
        // Ears come before the face so that the face overlaps their inner ends.
        p.Ellipse(new Vector2(26f, 70f), new Vector2(16f, 8f), face);
        p.Ellipse(new Vector2(102f, 70f), new Vector2(16f, 8f), face);
        p.Ellipse(new Vector2(64f, 80f), new Vector2(25f, 31f), face);
        // These tufts must follow the face, as they lie over its top edge.
        p.Circle(new Vector2(52f, 48f), 12f, wool);
        p.Circle(new Vector2(64f, 44f), 13f, wool);
        p.Circle(new Vector2(76f, 48f), 12f, wool);
        p.Circle(new Vector2(54f, 76f), 7.5f, Color.White);
        p.Circle(new Vector2(74f, 76f), 7.5f, Color.White);
        // Both pupils are offset by the same (1, 1) from their eyes, so the two eyes look the same
        // way.
        p.Circle(new Vector2(55f, 77f), 4.5f, Color.FromHex("#1B1412"));
        p.Circle(new Vector2(75f, 77f), 4.5f, Color.FromHex("#1B1412"));
        p.Circle(new Vector2(53.5f, 75f), 1.6f, Color.White);
        p.Circle(new Vector2(73.5f, 75f), 1.6f, Color.White);
        p.Ellipse(new Vector2(46f, 90f), new Vector2(6f, 4f), new Color(1f, 0.55f, 0.6f, 0.55f));
        p.Ellipse(new Vector2(82f, 90f), new Vector2(6f, 4f), new Color(1f, 0.55f, 0.6f, 0.55f));
        p.Ellipse(new Vector2(64f, 98f), new Vector2(6f, 4f), Color.FromHex("#F29AA5"));
    }

    /// <summary>Points right; white, so the image colour tints it.</summary>
    public static void Arrow(SpritePainter p)
    {
        p.Polygon([new(14f, 48f), new(66f, 48f), new(66f, 18f), new(116f, 64f), new(66f, 110f), new(66f, 80f), new(14f, 80f)], Color.White);
    }

    public static void Star(SpritePainter p)
    {
        var c = p.Centre + new Vector2(0, 4f);
        p.Polygon(Sdf.StarPoints(c, 62f, 27f), Color.FromHex("#E09A00"));
        p.Polygon(Sdf.StarPoints(c + new Vector2(0, -2f), 54f, 23f), Color.FromHex("#FFD23F"));
        p.Ellipse(c + new Vector2(-10f, -20f), new Vector2(7f, 12f), new Color(1f, 1f, 1f, 0.55f));
    }

    public static void Lock(SpritePainter p)
    {
        var steel = Color.FromHex("#8D96A3");
        // The larger of two signed distances is their intersection: only the part of the ring
        // above y = 60 remains. The body starts at y = 54 and covers the cut ends.
        p.Fill(q => MathF.Max(Sdf.Ring(q, new Vector2(64f, 56f), 26f, 12f), q.Y - 60f), steel);
        p.Box(new Vector2(24f, 54f), new Vector2(80f, 66f), Color.FromHex("#F2B233"), 14f);
        p.Box(new Vector2(24f, 54f), new Vector2(80f, 10f), new Color(1f, 1f, 1f, 0.25f), 5f);
        p.Circle(new Vector2(64f, 82f), 9f, Outline);
        p.Polygon([new(59f, 84f), new(69f, 84f), new(72f, 104f), new(56f, 104f)], Outline);
    }

    public static void Check(SpritePainter p)
    {
        var dark = Color.FromHex("#1F8A3A");
        var light = Color.FromHex("#43C95E");
        // The two strokes share the point (52, 96), which closes the corner of the tick; the
        // thinner light pair meets likewise at (52, 93).
        p.Segment(new Vector2(24f, 68f), new Vector2(52f, 96f), 13f, dark);
        p.Segment(new Vector2(52f, 96f), new Vector2(106f, 36f), 13f, dark);
        p.Segment(new Vector2(24f, 66f), new Vector2(52f, 93f), 9f, light);
        p.Segment(new Vector2(52f, 93f), new Vector2(106f, 34f), 9f, light);
    }

    public static void WhiteSquare(SpritePainter p) => p.Box(Vector2.Zero, p.Size, Color.White);

    /// <summary>A white rounded rectangle; sliced by its 40 px border it keeps round corners at any size.</summary>
    public static void RoundedPanel(SpritePainter p) => p.Box(Vector2.Zero, p.Size, Color.White, 32f);

    public static void Circle(SpritePainter p) => p.Circle(p.Centre, 63f, Color.White);

    public static void Ring(SpritePainter p) => p.Ring(p.Centre, 56f, 12f, Color.White);

    /// <summary>
    /// Five points: a base 18 wide, a middle 9 wide whose centre lies 45% of the way to the tip,
    /// and the tip. Base 30 with tip 38 puts that centre at 33.6, so the blade leans.
    /// </summary>
    private static void Blade(SpritePainter p, float baseX, float tipX, float tipY, Color color) =>
        p.Polygon([new(baseX - 9f, 118f), new((baseX * 0.55f) + (tipX * 0.45f) - 4f, 70f), new(tipX, tipY), new((baseX * 0.55f) + (tipX * 0.45f) + 5f, 72f), new(baseX + 9f, 118f)], color);
}
