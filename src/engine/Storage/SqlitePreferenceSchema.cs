using Maplewisp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// Opens the preference file and checks it is ours: a sound SQLite database whose only table is
/// <c>prefs</c> with the expected columns (an empty database gets the table). Reads every row.
/// Throws <see cref="SqliteException"/> or <see cref="InvalidDataException"/> for a file it refuses.
/// </summary>
internal static class SqlitePreferenceSchema
{
    private const string CreateTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, " +
        "int_value INTEGER, real_value REAL, text_value TEXT);";

    private static readonly string[] RequiredColumns = ["key", "type", "int_value", "real_value", "text_value"];

    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// Refuses a file that is not SQLite before SQLite opens it: SQLite would delete the -wal and -shm
    /// files that sit next to it on close, and those belong to what gets moved aside. An empty file is
    /// a new database.
    /// </summary>
    public static void CheckHeader(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0)
        {
            return;
        }

        Span<byte> start = stackalloc byte[16];
        if (file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length || !start.SequenceEqual(Header))
        {
            throw new InvalidDataException("not an SQLite database");
        }
    }

    /// <summary>Checks the file before changing anything in it, then switches it to WAL and creates the table if new.</summary>
    public static void Prepare(SqliteConnection connection, string path)
    {
        var check = Scalar(connection, "PRAGMA quick_check;");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        var tables = ReadColumn(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%';");
        if (tables.Count > 0 && !tables.Contains("prefs"))
        {
            throw new InvalidDataException($"no prefs table (found {string.Join(", ", tables)})");
        }

        if (tables.Count > 0)
        {
            var columns = ReadColumn(connection, "SELECT name FROM pragma_table_info('prefs');");
            foreach (var column in RequiredColumns)
            {
                if (!columns.Contains(column))
                {
                    throw new InvalidDataException($"prefs table has no {column} column");
                }
            }
        }

        var mode = Scalar(connection, "PRAGMA journal_mode=WAL;");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Preference file {path} stays in journal mode '{mode}' instead of WAL.");
        }

        // WAL with NORMAL sync survives a crash of the game; only a power cut can lose the last commits.
        Execute(connection, "PRAGMA synchronous=NORMAL;");

        if (tables.Count == 0)
        {
            Execute(connection, CreateTable);
        }
    }

    /// <summary>Reads every valid row; rows with an unknown type or a missing value are skipped and counted.</summary>
    public static List<KeyValuePair<string, PreferenceValue>> ReadAll(SqliteConnection connection, out int skipped)
    {
        var rows = new List<KeyValuePair<string, PreferenceValue>>();
        skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, int_value, real_value, text_value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!reader.IsDBNull(0) && !reader.IsDBNull(1) && TryReadValue(reader, out var value))
            {
                rows.Add(new(reader.GetString(0), value));
            }
            else
            {
                skipped++;
            }
        }

        return rows;
    }

    private static bool TryReadValue(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        switch ((PreferenceType)reader.GetInt64(1))
        {
            case PreferenceType.Int:
                if (reader.IsDBNull(2))
                {
                    return false;
                }

                var number = reader.GetInt64(2);
                if (number is < int.MinValue or > int.MaxValue)
                {
                    return false;
                }

                value = PreferenceValue.FromInt((int)number);
                return true;

            case PreferenceType.Float:
                return TryReadFloat(reader, out value);

            case PreferenceType.String:
                if (reader.IsDBNull(4))
                {
                    return false;
                }

                value = PreferenceValue.FromString(reader.GetString(4));
                return true;

            default:
                return false;
        }
    }

    // The REAL column is the value; the stored bit pattern is used when it agrees with it (or REAL is
    // null, as for NaN), which restores -0 and NaN while still honouring a hand edit of real_value.
    private static bool TryReadFloat(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        var hasReal = !reader.IsDBNull(3);
        var hasBits = !reader.IsDBNull(2);
        if (hasBits)
        {
            var bits = reader.GetInt64(2);
            if (bits is >= int.MinValue and <= uint.MaxValue)
            {
                var fromBits = BitConverter.Int32BitsToSingle(unchecked((int)bits));
                if (!hasReal || (double)fromBits == reader.GetDouble(3))
                {
                    value = PreferenceValue.FromFloat(fromBits);
                    return true;
                }
            }
        }

        if (!hasReal)
        {
            return false;
        }

        value = PreferenceValue.FromFloat((float)reader.GetDouble(3));
        return true;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static List<string> ReadColumn(SqliteConnection connection, string sql)
    {
        var names = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }

        return names;
    }
}
