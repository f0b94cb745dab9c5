using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// The statements a flush needs, prepared once per connection and run through SQLite's own calls rather
/// than ADO.NET commands (those allocate about 2 KB per flush, and the currency flushes on every gain), so
/// a flush allocates nothing once its buffer has grown; keys and values only ever travel as bound
/// parameters. A failed statement throws <see cref="SqliteException"/> with SQLite's code, as a command would.
/// </summary>
internal sealed class SqlitePreferenceCommands : IDisposable
{
    private const int KeyParam = 1;
    private const int TypeParam = 2;
    private const int IntParam = 3;
    private const int RealParam = 4;
    private const int TextParam = 5;

    private readonly sqlite3 db;
    private readonly List<sqlite3_stmt> prepared = new(6);
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt deleteAll;

    // UTF-8 of the text being bound; SQLite copies a bound text at once, so one buffer serves every parameter.
    private byte[] utf8 = new byte[256];

    public SqlitePreferenceCommands(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The preference connection is not open.");

        // A file another program holds locked is waited for as long as a command would wait (the
        // connection's default timeout); commands retry by themselves, statements run here need SQLite to.
        raw.sqlite3_busy_timeout(db, connection.DefaultTimeout * 1000);
        try
        {
            begin = Prepare("BEGIN;");
            commit = Prepare("COMMIT;");
            rollback = Prepare("ROLLBACK;");
            upsert = Prepare(
                "INSERT OR REPLACE INTO prefs (key, type, int_value, real_value, text_value) " +
                "VALUES ($key, $type, $int, $real, $text);");
            delete = Prepare("DELETE FROM prefs WHERE key = $key;");
            deleteAll = Prepare("DELETE FROM prefs;");
        }
        catch
        {
            // The ones made so far are finalized, or the connection could not really close.
            Dispose();
            throw;
        }
    }

    public void Begin() => Run(begin);

    public void Commit() => Run(commit);

    /// <summary>Undoes an open transaction (a write failed half way); nothing happens outside one.</summary>
    public void RollbackIfOpen()
    {
        if (raw.sqlite3_get_autocommit(db) == 0)
        {
            raw.sqlite3_step(rollback);
            raw.sqlite3_reset(rollback);
        }
    }

    public void Upsert(string key, in PreferenceValue value)
    {
        BindText(upsert, KeyParam, key);
        Check(raw.sqlite3_bind_int64(upsert, TypeParam, (long)value.Type));
        switch (value.Type)
        {
            case PreferenceType.Int:
                Check(raw.sqlite3_bind_int64(upsert, IntParam, value.Int));
                Check(raw.sqlite3_bind_null(upsert, RealParam));
                Check(raw.sqlite3_bind_null(upsert, TextParam));
                break;
            case PreferenceType.Float:
                // REAL is the readable value; the bit pattern keeps what REAL loses (NaN, the sign of zero).
                Check(raw.sqlite3_bind_int64(upsert, IntParam, BitConverter.SingleToInt32Bits(value.Float)));
                Check(float.IsNaN(value.Float) ? raw.sqlite3_bind_null(upsert, RealParam) : raw.sqlite3_bind_double(upsert, RealParam, value.Float));
                Check(raw.sqlite3_bind_null(upsert, TextParam));
                break;
            default:
                Check(raw.sqlite3_bind_null(upsert, IntParam));
                Check(raw.sqlite3_bind_null(upsert, RealParam));
                BindText(upsert, TextParam, value.Text ?? "");
                break;
        }

        Run(upsert);
    }

    public void Delete(string key)
    {
        BindText(delete, KeyParam, key);
        Run(delete);
    }

    public void DeleteAll() => Run(deleteAll);

    public void Dispose()
    {
        // Every statement must be finalized before the connection closes, or the file stays open.
        foreach (var statement in prepared)
        {
            statement.Dispose();
        }

        prepared.Clear();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var result = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (result == raw.SQLITE_OK)
        {
            prepared.Add(statement);
            return statement;
        }

        statement?.Dispose();
        SqliteException.ThrowExceptionForRC(result, db);
        throw new SqliteException($"SQLite could not prepare '{sql}'.", result);
    }

    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (utf8.Length < length)
        {
            utf8 = new byte[Math.Max(length, utf8.Length * 2)];
        }

        Encoding.UTF8.GetBytes(text, utf8);
        Check(raw.sqlite3_bind_text(statement, index, utf8.AsSpan(0, length)));
    }

    private void Run(sqlite3_stmt statement)
    {
        var result = raw.sqlite3_step(statement);
        try
        {
            if (result != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(result, db);
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(result, db);
        }
    }
}
