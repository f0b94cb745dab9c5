namespace Maplewisp.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> cuts a simple image.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie around the centre, clockwise from the origin by default.</summary>
    Radial360,
}
