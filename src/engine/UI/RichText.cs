namespace Maplewisp.Engine.UI;

/// <summary>
/// A label's parsed text, kept until the text (or the rich-text switch, or the sheet) changes, so
/// drawing a label every frame parses nothing.
/// </summary>
public sealed class RichText
{
    private readonly List<RichTextRun> runs = [];
    private SpriteSheet? parsedSheet;
    private bool parsedRich;

    public string Source { get; private set; } = "";

    /// <summary>Bumped on every re-parse.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<RichTextRun> Runs => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(runs);

    public int Count => runs.Count;

    public ReadOnlySpan<char> TextOf(in RichTextRun run) => Source.AsSpan(run.Start, run.Length);

    /// <summary>Parses <paramref name="text"/> unless it is what was parsed last; true when it re-parsed.</summary>
    public bool Update(string text, bool rich, SpriteSheet? sheet)
    {
        if (Version > 0 && rich == parsedRich && ReferenceEquals(sheet, parsedSheet) && string.Equals(text, Source, StringComparison.Ordinal))
        {
            return false;
        }

        Source = text;
        parsedRich = rich;
        parsedSheet = sheet;
        Version++;
        if (rich)
        {
            RichTextParser.Parse(text, sheet, runs);
        }
        else
        {
            runs.Clear();
            if (text.Length > 0)
            {
                runs.Add(new RichTextRun(RichTextRunKind.Text, 0, text.Length, -1, null, 0f, 1f, false));
            }
        }

        return true;
    }
}
