/*
 * Converts analytics records to UTF-8 JSON lines and back. AnalyticsClient passes the same buffer
 * and writer to WriteLine for each record, then hands the buffer's bytes to its sink. The round
 * trip loses detail: times are cut to milliseconds, and a non-finite value is written as null and
 * read back as 0.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Maplewisp.Engine.Analytics;

/// <summary>The analytics file's line format: one JSON object per line with time, kind, name, value, status and run.</summary>
public static class AnalyticsJson
{
    /// <summary>Writes one record and its line feed into <paramref name="buffer"/> (cleared first).</summary>
    public static void WriteLine(ArrayBufferWriter<byte> buffer, Utf8JsonWriter json, in AnalyticsRecord record)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(json);
        buffer.ResetWrittenCount();
        // Reset also clears the writer's state from the previous line; without it, starting a
        // second root object would throw.
        json.Reset(buffer);
        json.WriteStartObject();
        // The Z is copied as a literal and converts nothing, so Time must already be UTC.
        json.WriteString("time", record.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        json.WriteString("kind", record.Kind);
        json.WriteString("name", record.Name);
        // JSON has no NaN or infinity, and WriteNumber throws on them.
        if (double.IsFinite(record.Value))
        {
            json.WriteNumber("value", record.Value);
        }
        else
        {
            json.WriteNull("value");
        }

        if (record.Status is { } status)
        {
            json.WriteNumber("status", status);
        }
        else
        {
            json.WriteNull("status");
        }

        json.WriteString("run", record.RunId);
        json.WriteEndObject();
        // Flush commits the object to the buffer; the line feed bypasses the writer, so it has to
        // come afterwards.
        json.Flush();
        buffer.Write("\n"u8);
    }

    /// <summary>Reads one line back; false for a line that is not a whole record (a cut-off last line, say).</summary>
    public static bool TryParse(string line, out AnalyticsRecord record)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(line))
        {
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Time, kind, name and run must be present as strings. A time without an offset is
            // read as UTC, and one with an offset is converted to UTC.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
                || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("run", out var run) || run.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            var value = root.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
            // Status is optional: a missing, null, fractional or out-of-range number such as
            // 3000000000 gives null, and the line is still accepted.
            int? status = root.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var si) ? si : null;
            record = new AnalyticsRecord(when, kind.GetString()!, name.GetString()!, value, status, run.GetString()!);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
