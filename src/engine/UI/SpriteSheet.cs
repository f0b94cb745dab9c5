using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Numbered, named pictures on one texture, generated in code (<see cref="SpriteSheetBuilder"/>).
/// Names are matched ignoring case. The pixels are painted the first time <see cref="Texture"/> is read,
/// so looking sprites up (in tests, headless runs) costs nothing.
/// </summary>
public sealed class SpriteSheet
{
    private static readonly Lazy<SpriteSheet> DefaultSheet = new(DefaultSprites.Create);
    private readonly Sprite[] sprites;
    private readonly Dictionary<string, Sprite> byName;
    private readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> byNameSpan;
    private readonly Lazy<Texture2D> texture;

    internal SpriteSheet(int width, int height, Sprite[] sprites, Dictionary<string, Sprite> byName, Func<Texture2D> paint)
    {
        Width = width;
        Height = height;
        this.sprites = sprites;
        this.byName = byName;
        byNameSpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();
        texture = new Lazy<Texture2D>(paint);
        White = byName.TryGetValue("white", out var white) ? white : null;
    }

    /// <summary>The game's sheet: 0 coin, 1 grass, 2 animal, then arrow, star, lock, check, white, panel, circle, flags by ISO code.</summary>
    public static SpriteSheet Default => DefaultSheet.Value;

    public int Width { get; }

    public int Height { get; }

    public int Count => sprites.Length;

    public Texture2D Texture => texture.Value;

    /// <summary>A plain white sprite: untextured images sample its middle.</summary>
    public Sprite? White { get; }

    /// <summary>A texture coordinate that reads pure white (the middle of <see cref="White"/>).</summary>
    public Vector2 WhiteUv => White is null ? Vector2.Zero : White.Uv.Center;

    public Sprite? Get(int id) => (uint)id < (uint)sprites.Length ? sprites[id] : null;

    public Sprite? Find(string? name) => name is not null && byName.TryGetValue(name, out var sprite) ? sprite : null;

    public bool TryFind(ReadOnlySpan<char> name, out Sprite sprite) => byNameSpan.TryGetValue(name, out sprite!);
}
