using Maplewisp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode with a single <c>prefs</c> table. Everything
/// is read into memory at open; a flush writes the changed keys in one transaction. A file that cannot be
/// read is moved aside with a warning and the store starts empty; write failures are logged and the
/// changes kept for the next flush. Neither the constructor nor a flush throws for a bad disk or file.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    // SQLite result codes that say "try again later" rather than "this file is bad".
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNoMemory = 7;
    private const int SqliteInterrupt = 9;
    private const int SqliteFull = 13;

    private readonly string connectionString;
    private SqliteConnection? connection;
    private SqlitePreferenceCommands? commands;
    private bool loaded;
    private bool rewriteAll;
    private string? lastFailure;

    /// <param name="path">The database file, e.g. <c>&lt;data folder&gt;/prefs.db</c>; its folder is created if missing.</param>
    public SqlitePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // The file must really close on dispose so it can be reopened, moved or inspected.
            Pooling = false,
            // Seconds to wait for a lock held by another process; a flush must not stall a frame for long.
            DefaultTimeout = 1,
        }.ToString();

        var error = Connect();
        if (error is not null)
        {
            Log.Error($"Preference file {Path} could not be opened ({error.Message}); keeping preferences in memory and retrying at the next save.");
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    private protected override bool WriteChanges()
    {
        if (IsDisposed)
        {
            Log.Error($"Preference file {Path} was closed before its last changes were saved.");
            return false;
        }

        try
        {
            if (connection is not null && !File.Exists(Path))
            {
                Log.Warning($"Preference file {Path} disappeared; writing it again.");
                Disconnect();
            }

            if (connection is null)
            {
                var error = Connect();
                if (error is not null)
                {
                    return Failed(error);
                }

                // A new connection may face an older or empty file: memory holds the truth, write it all.
                rewriteAll = true;
            }

            Write(connection!, commands!);
            rewriteAll = false;
            if (lastFailure is not null)
            {
                Log.Info($"Preference file {Path} saved again.");
                lastFailure = null;
            }

            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Start over with a fresh connection next time; a failed connection can be left in any state.
            Disconnect();
            return Failed(e);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Disconnect();
        }
    }

    private void Write(SqliteConnection conn, SqlitePreferenceCommands cmds)
    {
        using var transaction = conn.BeginTransaction();
        cmds.Enlist(transaction);
        try
        {
            if (ClearAllPending || rewriteAll)
            {
                cmds.DeleteAll();
            }

            if (rewriteAll)
            {
                foreach (var pair in Values)
                {
                    cmds.Upsert(pair.Key, pair.Value);
                }
            }
            else
            {
                foreach (var key in ChangedKeys)
                {
                    if (Values.TryGetValue(key, out var value))
                    {
                        cmds.Upsert(key, value);
                    }
                    else
                    {
                        cmds.Delete(key);
                    }
                }
            }

            transaction.Commit();
        }
        finally
        {
            cmds.Enlist(null);
        }
    }

    private bool Failed(Exception error)
    {
        // One line per kind of failure: a full disk would otherwise log twice a second.
        if (!string.Equals(lastFailure, error.Message, StringComparison.Ordinal))
        {
            Log.Error($"Could not save preferences to {Path}: {error.Message}; the changes are kept and retried.");
            lastFailure = error.Message;
        }

        return false;
    }

    /// <summary>Opens the file, moving it aside and starting a new one if it is unreadable; returns the error when it still cannot open.</summary>
    private Exception? Connect()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!File.Exists(Path) && CorruptFileMover.CompanionExists(Path))
            {
                // A log without its database would be replayed into the new file.
                CorruptFileMover.MoveAside(Path, DateTime.Now);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }

        var existed = File.Exists(Path);
        var error = TryConnect();
        if (error is null || !existed || IsTransient(error))
        {
            return error;
        }

        string movedTo;
        try
        {
            movedTo = CorruptFileMover.MoveAside(Path, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new IOException($"{error.Message}; moving it aside failed: {e.Message}", e);
        }

        Log.Warning($"Preference file {Path} could not be read ({error.Message}); moved it to {movedTo} and started with empty preferences.");
        return TryConnect();
    }

    private Exception? TryConnect()
    {
        var conn = new SqliteConnection(connectionString);
        try
        {
            SqlitePreferenceSchema.CheckHeader(Path);
            conn.Open();
            SqlitePreferenceSchema.Prepare(conn, Path);
            if (!loaded)
            {
                // Read into a list first so a file that fails half way leaves memory untouched.
                var rows = SqlitePreferenceSchema.ReadAll(conn, out var skipped);
                foreach (var row in rows)
                {
                    AcceptLoaded(row.Key, row.Value);
                }

                if (skipped > 0)
                {
                    Log.Warning($"Preference file {Path}: ignored {skipped} row(s) with an unknown type or a missing value.");
                }

                loaded = true;
            }

            commands = new SqlitePreferenceCommands(conn);
            connection = conn;
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            conn.Dispose();
            return e;
        }
    }

    private void Disconnect()
    {
        commands?.Dispose();
        commands = null;
        connection?.Dispose();
        connection = null;
    }

    private static bool IsTransient(Exception error) =>
        error is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked or SqliteNoMemory or SqliteInterrupt or SqliteFull };
}
