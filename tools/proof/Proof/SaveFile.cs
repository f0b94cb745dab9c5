using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Proof;

/// <summary>Reads and edits a save the way a hand with sqlite3 would, below the game's own store.</summary>
internal static class SaveFile
{
    public const string Name = "prefs.db";

    /// <summary>The keys that hold a player's progress; a run that starts must keep them unless one is the bad value.</summary>
    public static readonly string[] ProgressKeys =
        ["Bank_Coin", "Corvane.Levels.LevelNumber", "Corvane.Levels.LevelNumberInChapter", "Corvane.Levels.ChapterNumber"];

    public static string Connection(string path, bool readOnly = false) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
        Pooling = false,
    }.ToString();

    public static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection(Connection(path));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Every row as key to "type|int|real|text", as the file holds it; null when the file is not a sound save.</summary>
    public static Dictionary<string, string>? Rows(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var connection = new SqliteConnection(Connection(path));
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check;";
                if (!string.Equals(check.ExecuteScalar() as string, "ok", StringComparison.Ordinal))
                {
                    return null;
                }
            }

            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, int_value, real_value, text_value FROM prefs;";
            using var reader = command.ExecuteReader();
            var rows = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read())
            {
                var cells = new string[5];
                for (var i = 0; i < 5; i++)
                {
                    cells[i] = Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "";
                }

                rows[cells[0]] = string.Join('|', cells[1..]);
            }

            return rows;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>The progress keys on which two saves differ, skipping <paramref name="except"/>.</summary>
    public static List<string> ProgressDifferences(Dictionary<string, string> before, Dictionary<string, string> after, string? except)
    {
        var differ = new List<string>();
        foreach (var key in ProgressKeys)
        {
            if (key == except)
            {
                continue;
            }

            var had = before.GetValueOrDefault(key);
            var has = after.GetValueOrDefault(key);
            if (had != has)
            {
                differ.Add($"{key}: {had ?? "(none)"} -> {has ?? "(none)"}");
            }
        }

        return differ;
    }

    public static bool MovedAside(string dataDir) => Directory.GetFiles(dataDir, Name + ".corrupt-*").Length > 0;
}
