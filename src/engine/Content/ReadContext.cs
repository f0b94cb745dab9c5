using System.Text;
using System.Text.Json;

namespace Maplewisp.Engine.Content;

/// <summary>
/// State shared while one file is read: its path and line starts, where the reader is (as a field path
/// such as <c>coins.levels[1].cost</c>) and the references waiting to be resolved.
/// </summary>
internal sealed class ReadContext(string file, LineIndex lines, List<PendingReference> pending)
{
    private readonly List<string> path = [];

    public string File { get; } = file;

    public List<PendingReference> Pending { get; } = pending;

    public string Path => path.Count == 0 ? "(root)" : string.Concat(path);

    /// <summary>Line of every field and list entry of the asset being read, keyed by its path within the asset.</summary>
    public Dictionary<string, int>? FieldLines { get; set; }

    public int LineOf(long offset) => lines.LineOf(offset);

    /// <summary>Notes the line of the field or entry the path now points at, so later checks can name it.</summary>
    public void RecordLine(long offset)
    {
        if (FieldLines != null && path.Count > 1)
        {
            var relative = string.Concat(path.Skip(1));
            FieldLines.TryAdd(relative[0] == '.' ? relative[1..] : relative, LineOf(offset));
        }
    }

    public void Push(string segment) => path.Add(segment);

    public void Pop() => path.RemoveAt(path.Count - 1);

    /// <summary>Replaces the asset label (the first segment) once the asset's name is known.</summary>
    public void Relabel(string label) => path[0] = label;

    public ContentException Error(long offset, string problem, string? details = null) =>
        new(File, LineOf(offset), Path, problem, details);

    public ContentException Error(ref Utf8JsonReader reader, string problem, string? details = null) =>
        Error(reader.TokenStartIndex, problem, details);

    private const int QuotedLength = 30;

    /// <summary>Turns the JSON reader's syntax error into a content error at the current field.</summary>
    public ContentException SyntaxError(JsonException error)
    {
        var text = error.Message;
        var cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
        {
            text = text[..cut];
        }

        // A broken literal is quoted up to the end of the file: keep its start, and the message one line.
        var quoteEnd = text.IndexOf("' is an invalid JSON literal", StringComparison.Ordinal);
        if (text.StartsWith('\'') && quoteEnd > QuotedLength)
        {
            text = string.Concat(text.AsSpan(0, QuotedLength), "...", text.AsSpan(quoteEnd));
        }

        var line = (int)(error.LineNumber ?? 0) + 1;
        return new ContentException(File, line, Path, "invalid JSON: " + text.ReplaceLineEndings(" ").TrimEnd(), null, error);
    }

    /// <summary>The current token as it would read in a message: <c>"abc"</c>, <c>1.5</c>, an array...</summary>
    public static string Describe(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                var text = reader.GetString() ?? "";
                return "\"" + (text.Length > 40 ? text[..40] + "..." : text) + "\"";
            case JsonTokenType.Number:
                return Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.True:
                return "true";
            case JsonTokenType.False:
                return "false";
            case JsonTokenType.Null:
                return "null";
            case JsonTokenType.StartArray:
                return "an array";
            case JsonTokenType.StartObject:
                return "an object";
            default:
                return reader.TokenType.ToString();
        }
    }
}
