using Maplewisp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// Opens the preference file and checks it is ours: a sound SQLite database whose only table is
/// <c>prefs</c> with the expected columns, keyed by its text key (an empty database gets the table).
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

    /// <summary>
    /// Checks the file before changing anything in it, then switches it to WAL and creates the table if
    /// new; returns true when it had no table yet. The full integrity check also finds damaged indexes,
    /// and on a file this size costs well under a millisecond.
    /// </summary>
    public static bool Prepare(SqliteConnection connection, string path)
    {
        var check = Scalar(connection, "PRAGMA integrity_check;");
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

            CheckKey(connection);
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

        return tables.Count == 0;
    }

    /// <summary>
    /// A save replaces a row by its key, so the key must be the table's one primary key and hold text: with
    /// no unique key every save would add another row, and an INTEGER key (the row id) refuses every name.
    /// </summary>
    private static void CheckKey(SqliteConnection connection)
    {
        var keys = ReadColumn(connection, "SELECT name || ' ' || upper(type) FROM pragma_table_info('prefs') WHERE pk > 0;");
        if (keys.Count != 1 || !keys[0].StartsWith("key ", StringComparison.Ordinal))
        {
            throw new InvalidDataException("prefs table is not keyed by its key column alone");
        }

        if (string.Equals(keys[0], "key INTEGER", StringComparison.Ordinal))
        {
            throw new InvalidDataException("prefs table keys its rows by number, not by name");
        }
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
