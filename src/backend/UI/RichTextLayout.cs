/*
 * Each call to Draw turns one text command into drawn or measured text in three stages. Build
 * flattens the runs into a list of items with final sizes, colours and advance widths, BreakLines
 * cuts that list into index ranges with a width and height, and DrawLines walks the ranges to
 * place quads. The item and line lists are shared by the stages and refilled on every call, so the
 * order is fixed and one instance can't serve overlapping calls. Widths are settled in the first
 * stage, so whatever drawing adds to an item must be counted there too.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Maplewisp.Backend;

/// <summary>
/// Lays out and draws a text command: runs become glyphs and inline sprites, lines break at spaces
/// (or inside a word wider than the box) when wrapping, lines share a baseline per line, and the
/// block is aligned in the box. Reuses its buffers, so drawing text allocates nothing.
/// </summary>
internal sealed class RichTextLayout
{
    /// <summary>
    /// Fraction of a sprite's size kept free beside it: the advance includes all of it and drawing
    /// shifts the quad by half, so size 20 leaves 0.8 pixels on either side.
    /// </summary>
    private const float SpriteGap = 0.08f;
    private readonly List<Item> items = [];
    private readonly List<Line> lines = [];

    /// <summary>Measures and draws; returns the laid-out block's size in pixels.</summary>
    public Vector2 Draw(UiFonts fonts, SheetTextures sheets, in UiDrawCommand command, bool draw = true)
    {
        Build(fonts, command);
        BreakLines(command);
        var total = 0f;
        var widest = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
        }

        // Measuring stops here, after the same layout as drawing, so both report the same size.
        if (!draw)
        {
            return new Vector2(widest, total);
        }

        if (command.ShadowColor.A > 0f)
        {
            // The shadow shift grows with the font but stays at least one pixel: size 50 gives 3,
            // size 12 would give 0.72 and gets 1.
            var offset = MathF.Max(1f, command.FontSize * 0.06f);
            DrawLines(fonts, sheets, command, total, new Vector2(offset, offset), command.ShadowColor.ToColor32());
        }

        DrawLines(fonts, sheets, command, total, Vector2.Zero, null);
        return new Vector2(widest, total);
    }

    /// <summary>One pass over the laid-out lines; a shadow pass paints everything in one colour.</summary>
    private void DrawLines(UiFonts fonts, SheetTextures sheets, in UiDrawCommand command, float total, Vector2 offset, Color32? only)
    {
        var rect = command.Rect;
        var sheetTexture = 0u;
        // Free height times the alignment fraction: a 40-pixel block centred in a 100-pixel box
        // starts 30 down. A block taller than the box makes this negative and overflows at the top
        // too.
        var y = rect.Y + ((rect.Height - total) * Fraction(command.VerticalAlignment)) + offset.Y;
        foreach (var line in lines)
        {
            var x = MathF.Round(rect.X + ((rect.Width - line.Width) * Fraction(command.HorizontalAlignment))) + offset.X;
            // Extra line spacing is split evenly above and below: size 20 in a height of 30 starts
            // 5 pixels down. The line's largest size sets the baseline, so smaller items sit on it
            // too.
            var baseline = MathF.Round(y + ((line.Height - line.Size) * 0.5f) + (line.Size * fonts.Regular.BaselineRatio));
            for (var i = line.Start; i < line.End; i++)
            {
                var item = items[i];
                switch (item.Kind)
                {
                    case ItemKind.Glyph:
                        DrawGlyph(fonts, item with { Color = only ?? item.Color }, x, baseline);
                        break;
                    case ItemKind.Sprite when command.Sheet?.Get(item.Code) is { } sprite:
                        // All sprites of a command come from one sheet, so its texture is fetched
                        // at the first sprite only; 0 means not fetched yet.
                        if (sheetTexture == 0)
                        {
                            sheetTexture = sheets.Get(command.Sheet);
                        }

                        var h = item.Size * 0.92f;
                        var w = h * sprite.Aspect;
                        var bottom = baseline + (item.Size * 0.12f);
                        UiQuads.Quad(sheetTexture, new Rect(x + (item.Size * SpriteGap * 0.5f), bottom - h, w, h), sprite.Uv, only ?? item.Color);
                        break;
                }

                x += item.Width;
            }

            y += line.Height;
        }
    }

    private static void DrawGlyph(UiFonts fonts, in Item item, float x, float baseline)
    {
        var face = fonts.For(item.Bold);
        // The item's own size is used to go from baseline to glyph top, which lets mixed sizes
        // share the line's baseline.
        var top = new Vector2(x, baseline - (item.Size * face.BaselineRatio));
        face.Draw(item.Code, top, item.Size, item.Color);
        if (item.Bold && fonts.FakesBold)
        {
            // Bold is imitated by a second copy shifted sideways; AddCharacters widens the advance
            // by the same amount, so change both together.
            face.Draw(item.Code, top + new Vector2(MathF.Max(1f, item.Size * 0.05f), 0f), item.Size, item.Color);
        }
    }

    private void Build(UiFonts fonts, in UiDrawCommand command)
    {
        items.Clear();
        var text = command.Text;
        if (text is null)
        {
            return;
        }

        var baseColor = command.Color;
        foreach (ref readonly var run in text.Runs)
        {
            // A run's own size is multiplied by the command's scale, while the inherited font size
            // is not: 10 at scale 2 gives 20, before SizeScale.
            var size = run.Size > 0f ? run.Size * command.Scale * run.SizeScale : command.FontSize * run.SizeScale;
            var color = run.Color is { } own ? own.WithAlpha(own.A * baseColor.A) : baseColor;
            var color32 = color.ToColor32();
            var bold = command.Bold || run.Bold;
            switch (run.Kind)
            {
                case RichTextRunKind.LineBreak:
                    items.Add(new Item(ItemKind.Break, 0, size, 0f, color32, false));
                    break;
                case RichTextRunKind.Sprite:
                    var sprite = command.Sheet?.Get(run.SpriteId);
                    // A sprite missing from the sheet adds no item and so takes no space.
                    if (sprite is not null)
                    {
                        var tint = run.Tinted ? color32 : new Color(1f, 1f, 1f, baseColor.A).ToColor32();
                        // This width must match the quad in DrawLines, plus the gap.
                        items.Add(new Item(ItemKind.Sprite, run.SpriteId, size, (size * 0.92f * sprite.Aspect) + (size * SpriteGap), tint, false));
                    }

                    break;
                default:
                    AddCharacters(fonts, text.TextOf(run), size, color32, bold);
                    break;
            }
        }
    }

    private void AddCharacters(UiFonts fonts, ReadOnlySpan<char> chars, float size, Color32 color, bool bold)
    {
        var face = fonts.For(bold);
        var extra = bold && fonts.FakesBold ? MathF.Max(1f, size * 0.05f) : 0f;
        for (var i = 0; i < chars.Length; i++)
        {
            int code = chars[i];
            // A valid surrogate pair becomes one code point and uses up two chars; an unpaired
            // half is looked up as it is.
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                code = char.ConvertToUtf32(chars[i], chars[i + 1]);
                i++;
            }

            switch (code)
            {
                case '\n':
                    items.Add(new Item(ItemKind.Break, 0, size, 0f, color, bold));
                    break;
                // Dropped so that "\r\n" makes a single break.
                case '\r':
                    break;
                case ' ':
                case '\t':
                    // A tab is four spaces wide wherever it falls; there are no tab stops.
                    var space = face.Advance(face.Lookup(' '), size) * (code == '\t' ? 4f : 1f);
                    items.Add(new Item(ItemKind.Space, 0, size, space, color, bold));
                    break;
                default:
                    var glyph = face.Lookup(code);
                    items.Add(new Item(ItemKind.Glyph, glyph, size, face.Advance(glyph, size) + extra, color, bold));
                    break;
            }
        }
    }

    private void BreakLines(in UiDrawCommand command)
    {
        lines.Clear();
        var maxWidth = command.Wrap && command.Rect.Width > 0f ? command.Rect.Width : float.PositiveInfinity;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == ItemKind.Break)
            {
                EndLine(start, i, command, item.Size);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            if (item.Kind == ItemKind.Space)
            {
                lastSpace = i;
                x += item.Width;
                continue;
            }

            // Without the ink test, an item wider than the box would wrap again and again onto
            // empty lines; instead it overflows a line of its own.
            if (x + item.Width > maxWidth && HasInk(start, i))
            {
                // The space broken at belongs to neither line. With "ab cd", 10 per item and a
                // width of 40, "d" would reach 50, so the line ends before the space and the next
                // starts at "c".
                if (lastSpace > start)
                {
                    EndLine(start, lastSpace, command, 0f);
                    start = lastSpace + 1;
                }
                else
                {
                    EndLine(start, i, command, 0f);
                    start = i;
                }

                lastSpace = -1;
                x = 0f;
                // Items already passed since the new start move down with the word, so their
                // widths are counted again.
                for (var k = start; k < i; k++)
                {
                    x += items[k].Width;
                }
            }

            x += item.Width;
        }

        // Runs even with no items left, so empty text or a final break still yields a line with
        // height.
        EndLine(start, items.Count, command, 0f);
    }

    private bool HasInk(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (items[i].Kind != ItemKind.Space)
            {
                return true;
            }
        }

        return false;
    }

    private void EndLine(int start, int end, in UiDrawCommand command, float breakSize)
    {
        var width = 0f;
        var inked = 0f;
        var size = 0f;
        for (var i = start; i < end; i++)
        {
            var item = items[i];
            width += item.Width;
            if (item.Kind != ItemKind.Space)
            {
                // Trailing spaces stay out of the line's width, so they don't shift centred or
                // right-aligned text.
                inked = width;
            }

            size = MathF.Max(size, item.Size);
        }

        // An empty line has no items to size it, so it takes the size of the break that ended it,
        // or else the command's font size.
        if (size <= 0f)
        {
            size = breakSize > 0f ? breakSize : command.FontSize;
        }

        var spacing = command.LineSpacing > 0f ? command.LineSpacing : 1f;
        lines.Add(new Line(start, end, inked, size * spacing, size));
    }

    private static float Fraction(HorizontalAlignment a) => a switch
    {
        HorizontalAlignment.Center => 0.5f,
        HorizontalAlignment.Right => 1f,
        _ => 0f,
    };

    private static float Fraction(VerticalAlignment a) => a switch
    {
        VerticalAlignment.Middle => 0.5f,
        VerticalAlignment.Bottom => 1f,
        _ => 0f,
    };

    private enum ItemKind
    {
        Glyph,
        Space,
        Sprite,
        Break,
    }

    /// <summary>
    /// Code is a glyph index from the face's lookup for glyphs, a sprite id for sprites and 0
    /// otherwise; Width is the full advance, not the drawn width.
    /// </summary>
    private readonly record struct Item(ItemKind Kind, int Code, float Size, float Width, Color32 Color, bool Bold);

    /// <summary>
    /// Start and End index the item list, End excluded; Height is Size times the line spacing.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height, float Size);
}
