using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Text in the element's rectangle, with rich-text tags (see <see cref="RichTextParser"/>); sprite tags
/// draw from <see cref="Sheet"/>. Sizes are reference pixels. It is not a pointer target unless
/// <see cref="Graphic.RaycastTarget"/> is set, so labels on buttons never steal the press.
/// </summary>
public sealed class TextLabel : Graphic, ITextLabel
{
    private readonly RichText parsed = new();
    private string text = "";

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces (or inside a word too long for the width) to fit the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Tags are read; when cleared the text is drawn exactly as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public SpriteSheet Sheet { get; set; } = SpriteSheet.Default;

    /// <summary>A soft drop shadow below and right of the glyphs; transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The parsed runs of the current text (parsed again only after a change).</summary>
    public RichText Content
    {
        get
        {
            parsed.Update(text, RichText, Sheet);
            return parsed;
        }
    }
}
