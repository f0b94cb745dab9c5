using Maplewisp.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Maplewisp.Engine.Rendering.Texture2D;

namespace Maplewisp.Backend;

/// <summary>
/// Uploads engine textures on first use and again when their <see cref="EngineTexture.Version"/>
/// changes (pixels, filter or wrap). A missing texture draws as raylib's 1x1 white one. Textures not
/// used for a while are freed by <see cref="Sweep"/>. Needs a live GL context.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    /// <summary>How many uploads (first and repeated) have happened, for tests and stats.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GL id to bind for <paramref name="texture"/>, uploading it first if needed.</summary>
    public uint Get(EngineTexture? texture, long frame = 0)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries.Add(texture, entry);
        }

        if (entry.Id == 0 || entry.Version != texture.Version)
        {
            Upload(texture, entry);
        }

        entry.LastUsedFrame = frame;
        return entry.Id;
    }

    public void Release(EngineTexture texture)
    {
        if (entries.Remove(texture, out var entry) && entry.Id != 0)
        {
            Rlgl.UnloadTexture(entry.Id);
        }
    }

    public void Sweep(long frame, long unusedFrames)
    {
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > unusedFrames)
            {
                Rlgl.UnloadTexture(entry.Id);
                entries.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Id != 0)
            {
                Rlgl.UnloadTexture(entry.Id);
            }
        }

        entries.Clear();
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        fixed (Color32* pixels = texture.Pixels)
        {
            if (entry.Id == 0)
            {
                entry.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            else
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }

        var filter = texture.Filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.Wrap == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        entry.Version = texture.Version;
        Uploads++;
    }

    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public long LastUsedFrame;
    }
}
