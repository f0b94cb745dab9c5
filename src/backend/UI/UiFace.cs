using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// One loaded typeface: glyphs rasterised once at a large size into a mipmapped, trilinear-filtered
/// atlas with wide padding, so text scaled down to any window size stays crisp without bleeding.
/// Raylib's built-in font stands in when no font file is found.
/// </summary>
internal sealed unsafe class UiFace : IDisposable
{
    private const int MapSize = 0x2200;
    private const int Padding = 8;
    private readonly int[] indexOf = new int[MapSize];
    private readonly bool owned;
    private Font font;

    private UiFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        Array.Fill(indexOf, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var code = font.Glyphs[i].Value;
            if ((uint)code < MapSize && indexOf[code] < 0)
            {
                indexOf[code] = i;
            }
        }

        Fallback = Lookup('?');
        var h = Lookup('H');
        BaselineRatio = h >= 0 ? (font.Glyphs[h].OffsetY + font.Recs[h].Height) / font.BaseSize : 0.8f;
        if (!owned)
        {
            // The built-in font is a tiny bitmap: its advances need raylib's usual letter spacing.
            SpacingRatio = 0.1f;
        }
    }

    /// <summary>How far below the top of a line of size 1 the baseline sits.</summary>
    public float BaselineRatio { get; }

    public bool IsBuiltIn => !owned;

    public uint TextureId => font.Texture.Id;

    private int Fallback { get; }

    private float SpacingRatio { get; }

    /// <summary>Codepoints every face loads: printable ASCII, Latin-1 and the usual punctuation.</summary>
    public static int[] StandardCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2212]);
        return list.ToArray();
    }

    public static UiFace? Load(string path, int size)
    {
        var codepoints = StandardCodepoints();
        var dataSize = 0;
        var data = Raylib.LoadFileData(path, ref dataSize);
        if (data is null || dataSize <= 0)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        }

        Raylib.UnloadFileData(data);
        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var loaded = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref loaded.Texture);
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        return new UiFace(loaded, owned: true);
    }

    public static UiFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    /// <summary>The glyph for a codepoint, or the face's '?' when it has none (-1 if not even that).</summary>
    public int Lookup(int codepoint)
    {
        if ((uint)codepoint < MapSize)
        {
            var i = indexOf[codepoint];
            return i >= 0 ? i : Fallback;
        }

        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint)
            {
                return i;
            }
        }

        return Fallback;
    }

    public float Advance(int glyph, float size)
    {
        if (glyph < 0)
        {
            return size * 0.5f;
        }

        var info = font.Glyphs[glyph];
        var advance = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width;
        return (advance * size / font.BaseSize) + (size * SpacingRatio);
    }

    /// <summary>Draws a glyph whose line box starts at <paramref name="topLeft"/>.</summary>
    public void Draw(int glyph, Vector2 topLeft, float size, Color32 color)
    {
        if (glyph < 0)
        {
            return;
        }

        var rec = font.Recs[glyph];
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return;
        }

        var info = font.Glyphs[glyph];
        var scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var dst = new Rect(
            topLeft.X + ((info.OffsetX - pad) * scale),
            topLeft.Y + ((info.OffsetY - pad) * scale),
            (rec.Width + (2f * pad)) * scale,
            (rec.Height + (2f * pad)) * scale);
        float tw = font.Texture.Width;
        float th = font.Texture.Height;
        var uv = new Rect((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + (2f * pad)) / tw, (rec.Height + (2f * pad)) / th);
        UiQuads.Quad(font.Texture.Id, dst, uv, color);
    }

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0)
        {
            Raylib.UnloadFont(font);
        }

        font = default;
    }
}
