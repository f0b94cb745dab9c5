using Maplewisp.Engine.Content;
using Maplewisp.Engine.Rendering;

namespace Corvane.Upgrades;

/// <summary>A colour as content writes it, four floats from 0 to 1; a plain class so tables of it can be loaded.</summary>
public sealed class ColorValue
{
    [ValueRange(0, 1)]
    public float r;

    [ValueRange(0, 1)]
    public float g;

    [ValueRange(0, 1)]
    public float b;

    [ValueRange(0, 1)]
    public float a;

    public Color ToColor() => new(r, g, b, a);
}
