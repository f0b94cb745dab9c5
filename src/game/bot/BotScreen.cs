using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Bot;

/// <summary>Where the bot's finger lands: the window position of the UI elements it taps.</summary>
internal static class BotScreen
{
    /// <summary>The middle of an element's rectangle on the window.</summary>
    public static Vector2 Centre(Component element) =>
        element.GetComponent<RectTransform>() is { } rect ? rect.ScreenRect.Center : Vector2.Zero;

    /// <summary>A point inside an element at fractions (0..1) of its width and height, from the top left of the window's view of it.</summary>
    public static Vector2 At(Component element, float x, float y)
    {
        if (element.GetComponent<RectTransform>() is not { } rect)
        {
            return Vector2.Zero;
        }

        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width * x), r.Y + (r.Height * y));
    }

    /// <summary>The first object called <paramref name="name"/> under <paramref name="root"/>, depth first.</summary>
    public static SceneObject? Find(Transform root, string name)
    {
        if (root.SceneObject.Name == name)
        {
            return root.SceneObject;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (Find(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
