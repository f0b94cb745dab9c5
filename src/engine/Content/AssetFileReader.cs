/*
 * Turns one JSON content file into pending assets, refusing bad input with a ContentException that
 * points at the offending place. The whole file is first loaded into memory under a size limit,
 * then a single forward-only reader walks the top-level array and hands each element to ReadAsset.
 * That method scans the object twice: a copy of the reader finds the kind and name, then the real
 * reader fills a new instance of the matching type. Finished assets go into the shared batch,
 * which is also where name clashes are looked up, so assets must be added one by one as they are
 * read.
 */
using System.Text.Json;

namespace Maplewisp.Engine.Content;

/// <summary>Reads one content file, a JSON array of assets, into the load batch.</summary>
internal static class AssetFileReader
{
    private static readonly JsonReaderOptions options = new() { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 };

    /// <summary>A content file above this size is refused unread: no real one comes near it.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static void Read(string file, AssetKinds kinds, LoadBatch batch)
    {
        ReadOnlySpan<byte> bytes = ReadBytes(file);
        // Utf8JsonReader rejects a byte order mark. It is cut off before the line index is built,
        // so the index and the reader count offsets from the same first byte.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        var context = new ReadContext(file, new LineIndex(bytes), batch.Pending);
        // Catches a file of only whitespace, or of only a byte order mark, which passes the
        // zero-length check in ReadBytes. Without this the reader would report a plain syntax
        // error.
        if (IsBlank(bytes))
        {
            throw new ContentException(file, 1, "(file)", "the file is empty: a content file holds an array of assets");
        }

        // Built over the complete text, so a truncated file makes Read throw a JsonException
        // instead of returning false; the loop below therefore ends normally only at the closing
        // bracket.
        var reader = new Utf8JsonReader(bytes, options);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                throw context.Error(ref reader, "expected an array of assets");
            }

            var index = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                ReadAsset(ref reader, index++, kinds, batch, context);
            }

            if (index == 0)
            {
                throw context.Error(ref reader, "the file holds no assets");
            }

            // Surfaces anything written after the closing bracket.
            reader.Read();
        }
        catch (JsonException error)
        {
            throw context.SyntaxError(error);
        }
    }

    /// <summary>
    /// The file's bytes. Its size is asked first, so a pipe or a device (which report none) is refused
    /// without being opened: opening a pipe waits for a writer that never comes.
    /// </summary>
    private static byte[] ReadBytes(string file)
    {
        try
        {
            // Has to come before the FileInfo test, because FileInfo.Exists is false for a folder
            // and it would be reported as missing.
            if (Directory.Exists(file))
            {
                throw new ContentException(file, 1, "(file)", "this is a folder, not a content file");
            }

            // A link is judged by what it finally points at: its own size says nothing.
            var link = new FileInfo(file);
            var info = link.LinkTarget != null ? link.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : link;
            if (info is not { Exists: true })
            {
                throw new ContentException(file, 1, "(file)", "the file is missing (a link to nothing?)");
            }

            if (info.Length == 0)
            {
                throw new ContentException(file, 1, "(file)", "the file is empty, or is not a regular file (a pipe or a device)");
            }

            if (info.Length > MaxFileBytes)
            {
                throw new ContentException(file, 1, "(file)", $"the file is {info.Length} bytes, above the {MaxFileBytes} a content file may hold");
            }

            // Read with a bound all the same: the size was only a promise.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            // The spare byte detects growth: a file reported as 10 bytes gets an 11-byte buffer,
            // and filling all 11 proves there was more than promised. A file that shrank is
            // trimmed to the bytes actually read.
            var buffer = new byte[info.Length + 1];
            var total = 0;
            int read;
            while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
                if (total == buffer.Length)
                {
                    throw new ContentException(file, 1, "(file)", "the file grew while it was read");
                }
            }

            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 1, "(file)", $"the file cannot be read: {error.Message}", null, error);
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes) => bytes.TrimStart(" \t\r\n"u8).IsEmpty;

    private static void ReadAsset(ref Utf8JsonReader reader, int index, AssetKinds kinds, LoadBatch batch, ReadContext context)
    {
        var start = reader.TokenStartIndex;
        context.Push($"[{index}]");
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw context.Error(start, $"expected an asset object, got {ReadContext.Describe(ref reader)}");
        }

        // "kind" and "name" may come anywhere in the object, so a copy of the reader finds them first.
        var probe = reader;
        // Only the copy advances here; the real reader still stands on the opening brace when
        // ReadMembers takes over.
        var (kind, kindOffset, name, nameOffset) = FindKindAndName(ref probe, context);

        if (kind == null)
        {
            throw context.Error(start, "missing \"kind\"");
        }

        if (!kinds.TryGetType(kind, out var type))
        {
            context.Push(".kind");
            throw context.Error(kindOffset, $"unknown kind \"{kind}\"",
                "known kinds: " + string.Join(", ", kinds.Names.Order(StringComparer.Ordinal)));
        }

        if (string.IsNullOrEmpty(name))
        {
            throw context.Error(start, "missing \"name\"");
        }

        context.Relabel(name);
        var rootKind = AssetRegistry.RootKind(type);
        // Compares by the type just below DataAsset, so two different subclasses of one base clash
        // on a shared name, while unrelated kinds may both use it.
        var firstPlace = batch.FindSameKind(name, rootKind);
        if (firstPlace != null)
        {
            context.Push(".name");
            throw context.Error(nameOffset, $"duplicate {rootKind.Name} name \"{name}\" (first at {firstPlace})");
        }

        var asset = (DataAsset)Activator.CreateInstance(type)!;
        var fieldLines = new Dictionary<string, int>(StringComparer.Ordinal);
        context.FieldLines = fieldLines;
        ValueReader.ReadMembers(ref reader, asset, ContentType.Of(type), context, isAsset: true);
        context.FieldLines = null;
        // Set after the members are read, so the name checked for duplicates above is the one the
        // asset ends up with.
        asset.Name = name;
        context.Pop();
        batch.Add(new LoadedAsset(asset, rootKind, context.File, context.LineOf(start), fieldLines));
    }

    /// <summary>
    /// Scans to the object's closing brace. A key that is absent comes back as null with offset 0,
    /// so callers must test the text before using its offset; if a key is repeated, the last one
    /// wins.
    /// </summary>
    private static (string? Kind, long KindOffset, string? Name, long NameOffset) FindKindAndName(
        ref Utf8JsonReader probe, ReadContext context)
    {
        string? kind = null;
        string? name = null;
        long kindOffset = 0;
        long nameOffset = 0;
        while (probe.Read() && probe.TokenType != JsonTokenType.EndObject)
        {
            var key = probe.GetString() ?? "";
            context.Push("." + key);
            probe.Read();
            if (key is "kind" or "name")
            {
                if (probe.TokenType != JsonTokenType.String)
                {
                    throw context.Error(ref probe, $"expected the {key} as a string, got {ReadContext.Describe(ref probe)}");
                }

                if (key == "kind")
                {
                    kind = probe.GetString();
                    kindOffset = probe.TokenStartIndex;
                }
                else
                {
                    name = probe.GetString();
                    nameOffset = probe.TokenStartIndex;
                }
            }
            else
            {
                // Jumps over a whole nested object or array, so a "name" inside it is not mistaken
                // for the asset's own and its closing brace does not end the loop.
                probe.Skip();
            }

            context.Pop();
            // Done after the Pop, when the path ends in the asset's own entry again, so errors
            // further on in this object can show its name instead of its index.
            if (key == "name" && !string.IsNullOrEmpty(name))
            {
                context.Relabel(name);
            }
        }

        return (kind, kindOffset, name, nameOffset);
    }
}
