/*
 * Scans a string once from left to right and fills the caller's list with runs that point into it
 * by start and length. At each "<", TryTag either recognises a whole tag or leaves the character
 * as text. For a recognised tag, Parse first flushes the text before it in the old style, then
 * Apply changes the style stacks or adds a break or sprite run. The stacks live in a per-thread
 * Scratch that is reset at the start of each parse. Runs hold no characters, so a reader needs the
 * same source string.
 */
using System.Globalization;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Splits rich text into styled runs. Understood: <c>&lt;b&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;</c> (or a
/// colour name), <c>&lt;size=N&gt;</c> in reference pixels and <c>&lt;size=N%&gt;</c>, their closing tags,
/// <c>&lt;br&gt;</c>, and sprites: <c>&lt;sprite=N&gt;</c>, <c>&lt;sprite="NAME"&gt;</c>, <c>&lt;sprite name="NAME"&gt;</c>,
/// <c>&lt;sprite index=N&gt;</c>, optionally with <c>tint=1</c>. Anything else between angle brackets, a
/// sprite the sheet lacks, or a "&lt;" with no "&gt;" is shown as written. A tag left open styles the
/// rest of the text; a stray closing tag is dropped. Allocation-free once its scratch stacks have grown.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// One per thread, so parses on different threads do not mix their stacks. It is created on
    /// first use because an initialiser on a thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static Scratch? scratch;

    public static void Parse(string text, SpriteSheet? sheet, List<RichTextRun> runs)
    {
        runs.Clear();
        var s = scratch ??= new Scratch();
        // Drops styles that the previous text left open.
        s.Reset();
        var span = text.AsSpan();
        var i = 0;
        var textStart = 0;
        while (i < span.Length)
        {
            // When this fails only one character is passed, so a later "<" gets its own chance: in
            // "<<b>" the first is text and the second opens bold.
            if (span[i] == '<' && TryTag(span, i, sheet, out var end, out var tag))
            {
                // Flushing must come before Apply, or the text ahead of the tag would take the new
                // style. "a<b>c</b>" gives a plain run at 0 and a bold run at 4, each of length 1.
                Flush(s, runs, textStart, i);
                Apply(s, runs, tag, i, end - i);
                i = end;
                textStart = i;
                continue;
            }

            i++;
        }

        Flush(s, runs, textStart, span.Length);
    }

    /// <summary>The source text without any tags the parser understands (what a reader would see).</summary>
    public static string StripTags(string text, SpriteSheet? sheet = null)
    {
        var runs = new List<RichTextRun>();
        // With a null sheet Parse would leave sprite tags in the text, so the default sheet stands
        // in.
        Parse(text, sheet ?? SpriteSheet.Default, runs);
        var plain = new System.Text.StringBuilder(text.Length);
        foreach (var run in runs)
        {
            // Sprite runs match neither branch and leave nothing behind, not even a space.
            if (run.Kind == RichTextRunKind.Text)
            {
                plain.Append(text, run.Start, run.Length);
            }
            else if (run.Kind == RichTextRunKind.LineBreak)
            {
                plain.Append('\n');
            }
        }

        return plain.ToString();
    }

    private static void Flush(Scratch s, List<RichTextRun> runs, int start, int end)
    {
        // Adjacent tags have no text between them and add no run.
        if (end > start)
        {
            runs.Add(new RichTextRun(RichTextRunKind.Text, start, end - start, -1, s.CurrentColor, s.CurrentSize.Size, s.CurrentSize.Scale, s.BoldDepth > 0));
        }
    }

    /// <summary>
    /// The start and length cover the tag itself in the source; only break and sprite runs keep
    /// them.
    /// </summary>
    private static void Apply(Scratch s, List<RichTextRun> runs, in Tag tag, int start, int length)
    {
        switch (tag.Kind)
        {
            case TagKind.Bold:
                s.BoldDepth++;
                break;
            case TagKind.EndBold:
                // Stopping at 0 keeps a stray closing tag from cancelling the next opening one.
                s.BoldDepth = Math.Max(0, s.BoldDepth - 1);
                break;
            case TagKind.Color:
                s.Colors.Add(tag.Color);
                break;
            case TagKind.EndColor:
                Pop(s.Colors);
                break;
            case TagKind.Size:
                // A percentage multiplies the enclosing scale and keeps its size: 50% inside size
                // 20 gives (20, 0.5), and another 50% inside that gives (20, 0.25). A pixel size
                // starts over at scale 1.
                var top = s.CurrentSize;
                s.Sizes.Add(tag.Relative ? (top.Size, top.Scale * tag.Value) : (tag.Value, 1f));
                break;
            case TagKind.EndSize:
                Pop(s.Sizes);
                break;
            case TagKind.LineBreak:
                runs.Add(new RichTextRun(RichTextRunKind.LineBreak, start, length, -1, null, s.CurrentSize.Size, s.CurrentSize.Scale, false));
                break;
            case TagKind.Sprite:
                runs.Add(new RichTextRun(RichTextRunKind.Sprite, start, length, tag.SpriteId, s.CurrentColor, s.CurrentSize.Size, s.CurrentSize.Scale, false, tag.Tint));
                break;
        }
    }

    private static void Pop<T>(List<T> stack)
    {
        // An unmatched closing tag finds the stack empty and changes nothing.
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    /// <summary>
    /// Tries to read the tag whose "&lt;" is at the given index. On success, end is the index just
    /// past "&gt;". On failure end may already be set, so callers must go by the result alone.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> text, int open, SpriteSheet? sheet, out int end, out Tag tag)
    {
        tag = default;
        end = 0;
        var close = text[(open + 1)..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        end = open + 1 + close + 1;
        var inner = text.Slice(open + 1, close);
        // Another "<" before the ">" means this one is plain text; the inner one is tried when the
        // scan reaches it.
        if (inner.IndexOf('<') >= 0)
        {
            return false;
        }

        if (Is(inner, "b"))
        {
            tag = new Tag(TagKind.Bold);
            return true;
        }

        if (Is(inner, "/b"))
        {
            tag = new Tag(TagKind.EndBold);
            return true;
        }

        if (Is(inner, "/color"))
        {
            tag = new Tag(TagKind.EndColor);
            return true;
        }

        if (Is(inner, "/size"))
        {
            tag = new Tag(TagKind.EndSize);
            return true;
        }

        if (Is(inner, "br") || Is(inner, "br/") || Is(inner, "br /"))
        {
            tag = new Tag(TagKind.LineBreak);
            return true;
        }

        if (TryValue(inner, "color", out var colorText))
        {
            if (TryColor(colorText, out var color))
            {
                tag = new Tag(TagKind.Color) { Color = color };
                return true;
            }

            // A colour tag with an unreadable value is refused, not ignored, so the reader sees it
            // as typed.
            return false;
        }

        if (TryValue(inner, "size", out var sizeText))
        {
            // The suffix has to go before the number is parsed. "50%" becomes the relative value
            // 0.5, while "20px" and "20" mean the same.
            var relative = sizeText.EndsWith("%");
            if (relative)
            {
                sizeText = sizeText[..^1];
            }
            else if (sizeText.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            {
                sizeText = sizeText[..^2];
            }

            // The invariant culture reads "1.5" alike on every system. Zero, negative, NaN and
            // infinite sizes are refused.
            if (float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0f && float.IsFinite(value))
            {
                tag = new Tag(TagKind.Size) { Value = relative ? value / 100f : value, Relative = relative };
                return true;
            }

            return false;
        }

        return sheet is not null && TrySprite(inner, sheet, out tag);
    }

    private static bool TrySprite(ReadOnlySpan<char> inner, SpriteSheet sheet, out Tag tag)
    {
        tag = default;
        if (!inner.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var rest = inner[6..];
        // Requires "=" or a space after the word, so a longer word such as "sprites" does not
        // match.
        if (rest.Length == 0 || (rest[0] != '=' && rest[0] != ' '))
        {
            return false;
        }

        var id = -1;
        var tint = false;
        if (rest[0] == '=')
        {
            var value = NextValue(ref rest);
            // Bare digits are an index; quoted or other text is a name. So sprite=3 asks for
            // number 3 and sprite="3" for the sprite named 3, with no fallback from one to the
            // other.
            if (!TryResolve(value, sheet, byName: IsQuoted(value) || !IsNumber(value), out id))
            {
                return false;
            }
        }

        // Each pass takes one attribute off the front. A later name or index replaces an earlier
        // id, but one that cannot be resolved rejects the whole tag.
        while (true)
        {
            rest = rest.TrimStart(' ');
            if (rest.Length == 0)
            {
                break;
            }

            // The key is what precedes the next "=". In "tint name=x" that is "tint name", and the
            // space shows that "tint" stands alone. For the same reason "name = x", with spaces
            // around the sign, is refused.
            var eq = rest.IndexOf('=');
            var key = eq < 0 ? rest : rest[..eq];
            var space = key.IndexOf(' ');
            if (space >= 0)
            {
                key = key[..space];
            }

            if (eq < 0 || space >= 0)
            {
                // A bare attribute (such as "tint").
                rest = rest[key.Length..];
                if (!key.Equals("tint", StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }

                tint = true;
                continue;
            }

            rest = rest[eq..];
            var value = NextValue(ref rest);
            if (key.Equals("name", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryResolve(value, sheet, byName: true, out id))
                {
                    return false;
                }
            }
            else if (key.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryResolve(value, sheet, byName: false, out id))
                {
                    return false;
                }
            }
            else if (key.Equals("tint", StringComparison.OrdinalIgnoreCase))
            {
                // Any value but 0, quoted or not, turns the tint on.
                tint = !Unquote(value).SequenceEqual("0");
            }
            else
            {
                return false;
            }
        }

        // Attributes alone, as in "sprite tint=1", choose no sprite.
        if (id < 0)
        {
            return false;
        }

        tag = new Tag(TagKind.Sprite) { SpriteId = id, Tint = tint };
        return true;
    }

    /// <summary>Takes "=value" (quoted or up to the next space) off the front of <paramref name="rest"/>.</summary>
    private static ReadOnlySpan<char> NextValue(ref ReadOnlySpan<char> rest)
    {
        // The caller must leave "=" as the first character, which is skipped here. Quotes stay in
        // the result so that the caller can tell a name from a number.
        rest = rest[1..];
        int length;
        if (rest.Length > 0 && rest[0] == '"')
        {
            var closing = rest[1..].IndexOf('"');
            // The search begins after the opening quote, so 2 adds both quotes back. With no
            // closing quote the value takes all that remains.
            length = closing < 0 ? rest.Length : closing + 2;
        }
        else
        {
            var space = rest.IndexOf(' ');
            length = space < 0 ? rest.Length : space;
        }

        var value = rest[..length];
        rest = rest[length..];
        return value;
    }

    private static bool TryResolve(ReadOnlySpan<char> value, SpriteSheet sheet, bool byName, out int id)
    {
        id = -1;
        var bare = Unquote(value);
        if (byName)
        {
            if (sheet.TryFind(bare, out var sprite))
            {
                id = sprite.Id;
            }
        }
        else if (int.TryParse(bare, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && sheet.Get(index) is not null)
        {
            id = index;
        }

        return id >= 0;
    }

    private static bool TryValue(ReadOnlySpan<char> inner, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test comes first because it makes the index behind it valid; it also refuses
        // "size=" with nothing after the sign.
        if (inner.Length <= name.Length + 1 || inner[name.Length] != '=' || !inner.StartsWith(name, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        value = Unquote(inner[(name.Length + 1)..]);
        return value.Length > 0;
    }

    private static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var digits = text[1..];
            // The digits must number exactly 6 or 8; short forms of three are refused.
            if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            {
                return false;
            }

            if (digits.Length == 6)
            {
                // Six digits carry no alpha, so they move up a byte and become opaque: FF8000
                // turns into FF8000FF, read as 255, 128, 0, 255.
                value = (value << 8) | 0xFF;
            }

            color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value).ToColor();
            return true;
        }

        // Only text without "#" gets here, so hex digits typed without it match no name and fail.
        foreach (var (name, value) in NamedColors)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = value;
                return true;
            }
        }

        return false;
    }

    private static readonly (string Name, Color Value)[] NamedColors =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green), ("blue", Color.Blue),
        ("yellow", Color.FromHex("#FFFF00")), ("orange", Color.FromHex("#FFA500")), ("purple", Color.FromHex("#A020F0")),
    ];

    private static bool Is(ReadOnlySpan<char> inner, string name) => inner.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The minimum length keeps a single quote character from counting as both ends.
    /// </summary>
    private static bool IsQuoted(ReadOnlySpan<char> value) => value.Length >= 2 && value[0] == '"' && value[^1] == '"';

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) => IsQuoted(value) ? value[1..^1] : value;

    private static bool IsNumber(ReadOnlySpan<char> value)
    {
        foreach (var c in value)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return value.Length > 0;
    }

    private enum TagKind
    {
        Bold,
        EndBold,
        Color,
        EndColor,
        Size,
        EndSize,
        LineBreak,
        Sprite,
    }

    /// <summary>
    /// Which properties mean anything depends on Kind. The default value has Kind Bold, so a tag
    /// may be used only after TryTag returned true.
    /// </summary>
    private readonly record struct Tag(TagKind Kind)
    {
        public Color Color { get; init; }

        /// <summary>
        /// Pixels, or a ratio when Relative is set (50% is 0.5).
        /// </summary>
        public float Value { get; init; }

        public bool Relative { get; init; }

        public int SpriteId { get; init; }

        public bool Tint { get; init; }
    }

    private sealed class Scratch
    {
        public readonly List<Color> Colors = [];
        public readonly List<(float Size, float Scale)> Sizes = [];
        /// <summary>
        /// A count, not a flag: in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" the y is still bold.
        /// </summary>
        public int BoldDepth;

        /// <summary>
        /// The innermost open colour, or null when no tag sets one.
        /// </summary>
        public Color? CurrentColor => Colors.Count > 0 ? Colors[^1] : null;

        /// <summary>
        /// Size 0 means that no pixel size is set; the scale still counts, so a lone 50% tag gives
        /// (0, 0.5).
        /// </summary>
        public (float Size, float Scale) CurrentSize => Sizes.Count > 0 ? Sizes[^1] : (0f, 1f);

        public void Reset()
        {
            // Clear keeps the lists' capacity, which lets later parses reuse it without
            // allocating.
            Colors.Clear();
            Sizes.Clear();
            BoldDepth = 0;
        }
    }
}
