namespace Maplewisp.Engine.UI;

/// <summary>One picture of a sprite sheet: its number, name and rectangle of the sheet's texture (pixels, y down).</summary>
public sealed class Sprite
{
    internal Sprite(int id, string name, int x, int y, int width, int height, SpriteBorder border, int sheetWidth, int sheetHeight)
    {
        Id = id;
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
        Uv = new Rect((float)x / sheetWidth, (float)y / sheetHeight, (float)width / sheetWidth, (float)height / sheetHeight);
    }

    public int Id { get; }

    public string Name { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public SpriteBorder Border { get; }

    /// <summary>The sprite's part of the texture, 0..1 with v down (row 0 of the texture at v = 0).</summary>
    public Rect Uv { get; }

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public override string ToString() => $"{Id}:{Name}";
}
