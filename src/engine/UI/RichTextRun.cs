using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// A stretch of rich text with one style. Text runs point into the source string (no copies).
/// <see cref="Size"/> is an absolute size in reference pixels (0 = the label's own), multiplied by
/// <see cref="SizeScale"/>; <see cref="Color"/> null keeps the label's colour. A sprite run with
/// <see cref="Tinted"/> takes the text colour, otherwise it is drawn in its own colours.
/// </summary>
public readonly record struct RichTextRun(
    RichTextRunKind Kind,
    int Start,
    int Length,
    int SpriteId,
    Color? Color,
    float Size,
    float SizeScale,
    bool Bold,
    bool Tinted = false)
{
    /// <summary>The size in reference pixels, given the label's size.</summary>
    public float SizeFor(float labelSize) => (Size > 0f ? Size : labelSize) * SizeScale;
}
