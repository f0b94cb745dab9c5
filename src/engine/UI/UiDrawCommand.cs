using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// One step of drawing the UI, in window pixels with the final colour (group alpha applied). The backend
/// only turns these into draw calls; everything about layout, fills and order is decided before.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    /// <summary>Texture coordinates of a quad (0..1, v down); a zero-size rectangle samples one texel (plain colour).</summary>
    public Rect Uv { get; init; }

    public Color Color { get; init; }

    /// <summary>The sheet whose texture a quad or triangles sample, and where text finds its sprites.</summary>
    public SpriteSheet? Sheet { get; init; }

    public int VertexStart { get; init; }

    public int VertexCount { get; init; }

    public RichText? Text { get; init; }

    /// <summary>The label's size in window pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Window pixels per reference pixel, for sizes written in tags.</summary>
    public float Scale { get; init; }

    public HorizontalAlignment HorizontalAlignment { get; init; }

    public VerticalAlignment VerticalAlignment { get; init; }

    public bool Wrap { get; init; }

    public bool Bold { get; init; }

    public float LineSpacing { get; init; }

    /// <summary>A drop shadow under the text (alpha 0: none).</summary>
    public Color ShadowColor { get; init; }
}
