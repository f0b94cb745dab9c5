namespace Maplewisp.Engine.UI;

/// <summary>Where a layout puts its children inside its padded rectangle.</summary>
public enum LayoutAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
