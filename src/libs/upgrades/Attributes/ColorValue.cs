using Maplewisp.Engine.Rendering;

namespace Corvane.Upgrades;

/// <summary>A colour as content writes it, four floats from 0 to 1; a plain class so tables of it can be loaded.</summary>
public sealed class ColorValue
{
    public float r;

    public float g;

    public float b;

    public float a;

    public Color ToColor() => new(r, g, b, a);
}
