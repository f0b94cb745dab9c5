namespace Maplewisp.Engine.UI;

public enum RichTextRunKind
{
    /// <summary>Characters of the source text.</summary>
    Text,

    /// <summary>A sprite of the sheet, sized like the text around it.</summary>
    Sprite,

    /// <summary>A forced line break (<c>&lt;br&gt;</c>).</summary>
    LineBreak,
}
