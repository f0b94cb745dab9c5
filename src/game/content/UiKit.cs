/*
 * Creates UI elements as scene objects with a RectTransform, and returns the component a caller is
 * most likely to adjust next. The methods build on one another: Button starts from Panel, Panel
 * and Label start from Rect, and FullScreenButton starts from Group, so a change to Rect or Group
 * reaches the elements made through them.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>Small builders for the game's UI objects, so scene builders read as layouts.</summary>
public static class UiKit
{
    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Leaf = Palette.Leaf;
    public static readonly Color Sun = Palette.Sun;

    /// <summary>
    /// Takes no parent, unlike the other builders: the canvas is the root that elements are then
    /// hung under.
    /// </summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Group(World world, string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Places an element of fixed size at an anchor, where Group stretches instead. A null pivot is
    /// handed on to Place unchanged.
    /// </summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, size, position, pivot);
        return rect;
    }

    /// <summary>
    /// Only the exact sprite name "panel" is sliced; another sprite keeps the image's default type.
    /// </summary>
    public static Image Panel(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, string sprite = "panel")
    {
        var rect = Rect(world, name, parent, anchor, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;

        // Rounded panels keep their corners at any size instead of stretching into ovals.
        if (sprite == "panel")
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>
    /// Here size is the font size and box the element's extent. Text is centred both ways; callers
    /// wanting another alignment set it on the returned label.
    /// </summary>
    public static TextLabel Label(World world, string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default, bool bold = false)
    {
        var rect = Rect(world, name, parent, anchor, box, position);
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    public static Button Button(World world, string name, Transform parent, string text, Vector2 anchor, Vector2 size, Color color, Vector2 position = default)
    {
        var image = Panel(world, name, parent, anchor, size, color, position);
        var button = image.SceneObject.AddComponent<Button>();
        image.SceneObject.AddComponent<PressFeedback>().button = button;
        // The font follows the button's height alone: a button 100 high gets text of size 45,
        // however wide it is. The label's box equals the button's size and sits at its centre, so
        // the text stays in the middle.
        Label(world, "Label", image.Transform, text, size.Y * 0.45f, Color.White, new Vector2(0.5f, 0.5f), size, bold: true);
        return button;
    }

    /// <summary>A transparent full-screen button (tap anywhere).</summary>
    public static Button FullScreenButton(World world, string name, Transform parent)
    {
        // Group stretches to the parent, so this covers the screen only when the parent does. It
        // gets neither a label nor PressFeedback, as there is nothing visible to animate.
        var rect = Group(world, name, parent);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.Clear;
        return rect.SceneObject.AddComponent<Button>();
    }
}
