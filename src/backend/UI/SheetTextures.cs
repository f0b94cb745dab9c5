/*
 * Hands out the texture id that the UI's quads are drawn with for a given sprite sheet. Get
 * answers from the cache while the stored version matches the sheet's texture and goes through
 * Upload otherwise. Dispose unloads the textures and empties the cache, so a later Get uploads
 * again.
 */
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// GPU copies of sprite sheets, uploaded on first use (and again when the sheet's texture changes),
/// mipmapped with trilinear filtering so icons stay smooth when drawn small. Needs the GL context.
/// </summary>
internal sealed unsafe class SheetTextures : IDisposable
{
    private readonly Dictionary<SpriteSheet, (Raylib_cs.Texture2D Texture, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    public uint Get(SpriteSheet? sheet)
    {
        if (sheet is null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        var source = sheet.Texture;
        if (uploaded.TryGetValue(sheet, out var entry) && entry.Version == source.Version)
        {
            return entry.Texture.Id;
        }

        // On a cache miss entry is default, so its id is 0 and there is nothing to free; a
        // non-zero id is the outdated upload.
        if (entry.Texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        var texture = Upload(source);
        uploaded[sheet] = (texture, source.Version);
        return texture.Id;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in uploaded.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        uploaded.Clear();
    }

    private static Raylib_cs.Texture2D Upload(Maplewisp.Engine.Rendering.Texture2D source)
    {
        Raylib_cs.Texture2D texture;
        fixed (Color32* pixels = source.Pixels)
        {
            // The image only borrows the pinned managed pixels, so it must not be passed to
            // UnloadImage.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // Mipmaps come first: raylib falls back to bilinear when trilinear is requested for a
        // texture without them.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
