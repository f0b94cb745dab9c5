/*
 * Lays sprites out on one sheet and paints them later. Add queues entries; Build fixes every
 * position, id and name at once and passes SpriteSheet a callback, which its lazy texture runs on
 * first read. That callback, Paint, gives each entry a SpritePainter over its own rectangle, then
 * BleedColour spreads edge colours into the gutters before the texture is applied. Entries and
 * sprites are paired by index throughout, so their order must stay the same.
 */
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Packs sprites in rows (in the order added, ids counting from 0) with a gutter between them so
/// filtering and mipmaps do not bleed, and paints them when the sheet's texture is first needed.
/// </summary>
public sealed class SpriteSheetBuilder(int width = 1024, int gutter = 8)
{
    private readonly List<Entry> entries = [];

    /// <summary>Adds a sprite; its painter runs once, on the sheet's first texture read.</summary>
    public SpriteSheetBuilder Add(string name, int spriteWidth, int spriteHeight, Action<SpritePainter> paint, SpriteBorder border = default, params string[] aliases)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(spriteWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(spriteHeight, 1);
        // A sprite needs a gutter on both sides, so 1008 is the widest at the default sizes. This
        // also guarantees that a sprite moved to a fresh row fits there.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(spriteWidth, width - (2 * gutter));
        entries.Add(new Entry(name, spriteWidth, spriteHeight, paint, border, aliases));
        return this;
    }

    public SpriteSheet Build()
    {
        var places = new (int X, int Y)[entries.Count];
        int x = gutter, y = gutter, rowHeight = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // With the defaults, a 500-wide sprite at x 8 moves x to 516. Another of 500 ends at
            // exactly 1024 with its gutter and stays; one of 501 starts a new row below the
            // tallest sprite of this one.
            if (x + e.Width + gutter > width)
            {
                x = gutter;
                y += rowHeight + gutter;
                rowHeight = 0;
            }

            places[i] = (x, y);
            x += e.Width + gutter;
            rowHeight = Math.Max(rowHeight, e.Height);
        }

        // Doubles up to the first power of two that holds the last row and its bottom gutter: a
        // single row 64 high with gutter 8 needs 80, so the sheet is 128 high.
        var height = 1;
        while (height < y + rowHeight + gutter)
        {
            height *= 2;
        }

        var sprites = new Sprite[entries.Count];
        var byName = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var sprite = new Sprite(i, e.Name, places[i].X, places[i].Y, e.Width, e.Height, e.Border, width, height);
            sprites[i] = sprite;
            // The first sprite to claim a name or alias keeps it; a later duplicate, compared
            // ignoring case, is still reachable by id.
            byName.TryAdd(e.Name, sprite);
            foreach (var alias in e.Aliases)
            {
                byName.TryAdd(alias, sprite);
            }
        }

        // Painting may happen long after Build, so it works from a copy: entries added in between
        // cannot upset the pairing with sprites.
        var snapshot = entries.ToArray();
        return new SpriteSheet(width, height, sprites, byName, () => Paint(width, height, snapshot, sprites));
    }

    private Texture2D Paint(int sheetWidth, int sheetHeight, Entry[] list, Sprite[] sprites)
    {
        var texture = new Texture2D(sheetWidth, sheetHeight, FilterMode.Bilinear, WrapMode.Clamp, "Sprite sheet");
        // BleedColour takes any alpha above 0 as painted, so the sheet must start out transparent.
        texture.Pixels.Clear();
        for (var i = 0; i < list.Length; i++)
        {
            var s = sprites[i];
            list[i].Paint(new SpritePainter(texture, s.X, s.Y, s.Width, s.Height));
        }

        for (var i = 0; i < list.Length; i++)
        {
            BleedColour(texture, sprites[i]);
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Copies colour into the transparent texels around a sprite (alpha stays 0), so filtering blends an
    /// edge towards its own colour rather than towards black.
    /// </summary>
    private void BleedColour(Texture2D texture, Sprite sprite)
    {
        var pixels = texture.Pixels;
        var w = texture.Width;
        // Each sprite claims only half the gutter around it, so the margins of neighbours a full
        // gutter apart never overlap.
        var x0 = Math.Max(0, sprite.X - (gutter / 2));
        var y0 = Math.Max(0, sprite.Y - (gutter / 2));
        var x1 = Math.Min(w, sprite.X + sprite.Width + (gutter / 2));
        var y1 = Math.Min(texture.Height, sprite.Y + sprite.Height + (gutter / 2));
        var filled = new bool[(x1 - x0) * (y1 - y0)];
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                filled[((y - y0) * (x1 - x0)) + x - x0] = pixels[(y * w) + x].A > 0;
            }
        }

        // Each pass grows the colour by one texel, diagonals included, so gutter / 2 passes reach
        // the edge of the margin.
        for (var pass = 0; pass < gutter / 2; pass++)
        {
            // New texels are marked in a copy, so they feed their neighbours only from the next
            // pass. Marking them in place would smear colour along the scan direction within one
            // pass.
            var next = (bool[])filled.Clone();
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var i = ((y - y0) * (x1 - x0)) + x - x0;
                    if (filled[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < x0 || ny < y0 || nx >= x1 || ny >= y1 || !filled[((ny - y0) * (x1 - x0)) + nx - x0])
                            {
                                continue;
                            }

                            var c = pixels[(ny * w) + nx];
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        // The plain average of the filled neighbours; n is at least 1 here, so the
                        // division is valid.
                        pixels[(y * w) + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
                        next[i] = true;
                    }
                }
            }

            filled = next;
        }
    }

    private sealed record Entry(string Name, int Width, int Height, Action<SpritePainter> Paint, SpriteBorder Border, string[] Aliases);
}
