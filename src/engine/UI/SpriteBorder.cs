namespace Maplewisp.Engine.UI;

/// <summary>The parts of a sprite, in its pixels, that a sliced image keeps at their size.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static SpriteBorder None => default;

    public static SpriteBorder All(float size) => new(size, size, size, size);

    public bool IsNone => Left <= 0f && Top <= 0f && Right <= 0f && Bottom <= 0f;
}
