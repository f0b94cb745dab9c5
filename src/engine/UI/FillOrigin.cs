namespace Maplewisp.Engine.UI;

/// <summary>
/// Where the fill starts. <see cref="Default"/> is the left edge for horizontal fills, the bottom for
/// vertical ones and the top for radial ones.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}
