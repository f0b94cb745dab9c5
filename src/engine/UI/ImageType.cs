namespace Maplewisp.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or cut by the fill).</summary>
    Simple,

    /// <summary>Nine pieces: the sprite's borders keep their size, the middle stretches (rounded panels).</summary>
    Sliced,
}
