/*
 * Opens a short-lived connection for each call, so tests can change or inspect a database while a
 * store has it open or after it closed.
 */
using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>Direct access to a preference file, to look at or tamper with it behind the store's back.</summary>
internal static class SqliteTestFiles
{
    public static SqliteConnection Open(string path)
    {
        // Without pooling, disposing the connection really closes the file, which can then be
        // moved or cut.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite integers come back as long, hence expected values such as 1L.
    /// </summary>
    public static object? Scalar(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
