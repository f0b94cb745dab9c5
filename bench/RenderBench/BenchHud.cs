/*
 * Builds a separate world holding only a canvas with fixed labels and images, so that the
 * benchmark has a typical interface to draw. Create makes a stretched root and hangs each element
 * under it through Label and Image, which place a RectTransform before adding the visible
 * component. The caller receives the world and owns it.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Maplewisp.RenderBench;

/// <summary>A game-like HUD for the benchmark: level badge, two counters with sprites, a joystick and a panel.</summary>
internal static class BenchHud
{
    public static World Create()
    {
        var world = new World();
        var root = world.CreateObject("HUD");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        // Offsets are taken from the anchor: those at anchor 0 are positive and those at anchor 1
        // negative, which moves elements inwards from the edges.
        Label(world, root.Transform, "<b>Level 3</b>", new(0.5f, 0f), new(360, 110), new(0, 90), 64);
        Label(world, root.Transform, "<sprite=0> 1,250", new(0f, 0f), new(320, 90), new(190, 200), 52);
        Label(world, root.Transform, "<sprite=1> 48", new(1f, 0f), new(320, 90), new(-190, 200), 52);
        Image(world, root.Transform, "ring", new(0.5f, 1f), new(340, 340), new(0, -380), new Color(1, 1, 1, 0.8f));
        // The joystick's knob sits (60, -40) from the ring's centre, about 72 units, as if pushed.
        // With its radius of 75 it reaches 147, still inside the ring's 170.
        Image(world, root.Transform, "circle", new(0.5f, 1f), new(150, 150), new(60, -420), Color.White);
        Image(world, root.Transform, "panel", new(0.5f, 0.5f), new(700, 220), new(0, 380), new Color(0, 0, 0, 0.35f));
        // Shares the panel's anchor and offset, so the two must move together.
        Label(world, root.Transform, "<color=#FFCC00>+5</color> grass sold", new(0.5f, 0.5f), new(700, 120), new(0, 380), 48);
        return world;
    }

    private static void Label(World world, Transform parent, string text, Vector2 anchor, Vector2 size, Vector2 position, float fontSize)
    {
        // The text, tags included, also serves as the object's name.
        var obj = world.CreateObject(text, parent);
        obj.AddComponent<RectTransform>().Place(anchor, size, position);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
    }

    private static void Image(World world, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var obj = world.CreateObject(sprite, parent);
        obj.AddComponent<RectTransform>().Place(anchor, size, position);
        var image = obj.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;
    }
}
