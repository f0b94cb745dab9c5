using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle: an image or a text label.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Pointers stop on it (and the event system looks for handlers from here up).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a button or slider to show pressed or disabled.</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * groupAlpha);
    }
}
