using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// Reads the rows of the <c>prefs</c> table into typed values. SQLite keeps whatever a hand edit put in a
/// cell, so each cell is taken by what it really holds: text in the integer column of a level is loaded
/// as text (the getter then reports it with its key and uses the default), and a row whose type marker
/// is unknown is read by the one value column it fills. Rows that hold no readable value are skipped.
/// </summary>
internal static class SqlitePreferenceRows
{
    /// <summary>What a load found besides the values: keys skipped and rows read without a known marker.</summary>
    internal sealed class Report
    {
        public List<string> Skipped { get; } = [];

        public int ReadByValue { get; set; }
    }

    public static List<KeyValuePair<string, PreferenceValue>> ReadAll(SqliteConnection connection, Report report)
    {
        var rows = new List<KeyValuePair<string, PreferenceValue>>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, int_value, real_value, text_value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = KeyOf(reader.GetValue(0));
            var marker = reader.GetValue(1) is long number && Enum.IsDefined((PreferenceType)number) ? (PreferenceType?)number : null;
            var intCell = reader.GetValue(2);
            var realCell = reader.GetValue(3);
            var textCell = reader.GetValue(4);
            var read = marker is { } type
                ? ReadTyped(type, intCell, realCell, textCell, out var value)
                : ReadByValue(intCell, realCell, textCell, out value);
            if (key is null || !read)
            {
                report.Skipped.Add(key ?? "(no key)");
                continue;
            }

            if (marker is null)
            {
                report.ReadByValue++;
            }

            rows.Add(new(key, value));
        }

        return rows;
    }

    private static string? KeyOf(object cell) => cell switch
    {
        string text => text,
        long or double => Convert.ToString(cell, CultureInfo.InvariantCulture),
        _ => null,
    };

    private static bool ReadTyped(PreferenceType type, object intCell, object realCell, object textCell, out PreferenceValue value)
    {
        switch (type)
        {
            case PreferenceType.Int:
                return ReadCell(intCell, out value);
            case PreferenceType.Float:
                return realCell is string written ? Text(written, out value) : ReadFloat(intCell, realCell, out value);
            default:
                value = default;
                return textCell switch
                {
                    string text => Text(text, out value),
                    long or double => Text(Convert.ToString(textCell, CultureInfo.InvariantCulture)!, out value),
                    _ => false,
                };
        }
    }

    // A row written by a newer or foreign program: trust the value column it fills, text first, then the
    // real column (whose int column holds the bit pattern), then the integer column.
    private static bool ReadByValue(object intCell, object realCell, object textCell, out PreferenceValue value)
    {
        if (textCell is string text)
        {
            return Text(text, out value);
        }

        if (realCell is double)
        {
            return ReadFloat(intCell, realCell, out value);
        }

        return ReadCell(intCell, out value);
    }

    /// <summary>An integer cell; text found there is kept as text so the wrong type is reported, not lost.</summary>
    private static bool ReadCell(object cell, out PreferenceValue value)
    {
        value = default;
        switch (cell)
        {
            case long number when number is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.FromInt((int)number);
                return true;
            case double real when real == Math.Floor(real) && real is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.FromInt((int)real);
                return true;
            case string text:
                return Text(text, out value);
            default:
                return false;
        }
    }

    // The REAL column is the value; the stored bit pattern is used when it agrees with it (or REAL is
    // null, as for NaN), which restores -0 and NaN while still honouring a hand edit of real_value.
    private static bool ReadFloat(object bitsCell, object realCell, out PreferenceValue value)
    {
        value = default;
        double? real = realCell switch
        {
            double d => d,
            long l => l,
            _ => null,
        };
        if (bitsCell is long bits && bits is >= int.MinValue and <= uint.MaxValue)
        {
            var fromBits = BitConverter.Int32BitsToSingle(unchecked((int)bits));
            if (real is null || (double)fromBits == real)
            {
                value = PreferenceValue.FromFloat(fromBits);
                return true;
            }
        }

        if (real is not { } r)
        {
            return false;
        }

        value = PreferenceValue.FromFloat((float)r);
        return true;
    }

    private static bool Text(string text, out PreferenceValue value)
    {
        value = PreferenceValue.FromString(text);
        return true;
    }
}
