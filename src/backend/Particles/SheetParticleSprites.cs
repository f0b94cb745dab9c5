using Maplewisp.Engine.UI;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// Particle pictures from the game's sprite sheet: a particle system's sprite id is a sprite of
/// <see cref="SpriteSheet.Default"/>, drawn from the sheet's texture, uploaded on first use (GL context needed).
/// </summary>
public sealed class SheetParticleSprites : IDisposable
{
    private readonly SheetTextures textures = new();
    private readonly SpriteSheet sheet;

    public SheetParticleSprites(SpriteSheet? sheet = null)
    {
        this.sheet = sheet ?? SpriteSheet.Default;
        Lookup = Find;
    }

    /// <summary>The lookup to hand to a <see cref="ParticleRenderer"/>.</summary>
    public ParticleSpriteLookup Lookup { get; }

    public void Dispose() => textures.Dispose();

    private bool Find(int spriteId, out Texture2D texture, out Rectangle source)
    {
        var sprite = sheet.Get(spriteId);
        if (sprite is null)
        {
            texture = default;
            source = default;
            return false;
        }

        texture = new Texture2D
        {
            Id = textures.Get(sheet),
            Width = sheet.Width,
            Height = sheet.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        return true;
    }
}
