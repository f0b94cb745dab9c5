namespace Maplewisp.Engine.UI;

/// <summary>Clips drawing and pointer hits of its element and everything below it to the element's rectangle.</summary>
public sealed class RectMask : Component
{
}
