using System.Diagnostics;
using Maplewisp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode with a single <c>prefs</c> table. Everything
/// is read into memory at open; a flush writes the changed keys in one transaction. Only a damaged file
/// (not a database, malformed, failing the integrity check) is moved aside with a warning and the store
/// starts empty; a file this user may not use is left alone and reported in <see cref="AccessProblem"/>.
/// Write failures are logged and the changes kept for the next flush; the last flush waits a little for a
/// file locked by another program. Neither the constructor nor a flush throws for a bad disk or file.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    /// <summary>How long the last flush keeps trying a file that another program holds locked.</summary>
    public static readonly TimeSpan QuitRetry = TimeSpan.FromSeconds(3);

    // SQLite result codes that say "this user may not use the file" rather than "this file is bad".
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;

    // SQLite result codes that say the file itself is damaged.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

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
    private bool lastFailureTransient;
    private bool quitting;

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
        if (AccessProblem is not null)
        {
            Log.Error($"Preference file {Path} cannot be used: {AccessProblem}.");
        }
        else if (error is not null)
        {
            Log.Error($"Preference file {Path} could not be opened ({error.Message}); keeping preferences in memory and retrying at the next save.");
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Why this user cannot use the save (a read-only or unreadable file or folder, a link, not a regular
    /// file), with how to fix it; null when it is usable. Such a file is never moved aside.
    /// </summary>
    public string? AccessProblem { get; private set; }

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

            Write(commands!);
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

    private protected override void FlushAtQuit()
    {
        quitting = true;
        Flush();
        var deadline = Stopwatch.GetTimestamp() + (long)(QuitRetry.TotalSeconds * Stopwatch.Frequency);
        while (HasUnflushedChanges && lastFailureTransient && Stopwatch.GetTimestamp() < deadline)
        {
            Thread.Sleep(100);
            Flush();
        }

        if (HasUnflushedChanges)
        {
            var count = ChangedKeys.Count + (ClearAllPending ? 1 : 0);
            var reason = lastFailureTransient ? $"it stayed locked by another program ({lastFailure})" : lastFailure;
            Log.Error($"Could not save the last {count} change(s) to {Path} at quit: {reason}; they are lost.");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Disconnect();
        }
    }

    private void Write(SqlitePreferenceCommands cmds)
    {
        cmds.Begin();
        try
        {
            // Rows this run never read (unreadable ones) stay unless the player cleared everything.
            if (ClearAllPending || (rewriteAll && ClearedThisRun))
            {
                cmds.DeleteAll();
            }

            if (rewriteAll)
            {
                foreach (var key in DeletedKeys)
                {
                    cmds.Delete(key);
                }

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

            cmds.Commit();
        }
        catch
        {
            cmds.RollbackIfOpen();
            throw;
        }
    }

    private bool Failed(Exception error)
    {
        lastFailureTransient = IsTransient(error);

        // One line per kind of failure: a full disk would otherwise log twice a second. At quit the
        // final line says it all.
        if (!quitting && !string.Equals(lastFailure, error.Message, StringComparison.Ordinal))
        {
            Log.Error($"Could not save preferences to {Path}: {error.Message}; the changes are kept and retried.");
        }

        lastFailure = error.Message;

        return false;
    }

    /// <summary>
    /// Opens the file, moving it aside and starting a new one only if it is damaged; returns the error when
    /// it still cannot open. A file this user may not use is left where it is, with <see cref="AccessProblem"/> set.
    /// </summary>
    private Exception? Connect()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            AccessProblem = SaveFileAccess.Problem(Path);
            if (AccessProblem is not null)
            {
                return new UnauthorizedAccessException(AccessProblem);
            }

            if (!File.Exists(Path) && CorruptFileMover.CompanionExists(Path))
            {
                // A log without its database would be replayed into the new file.
                var moved = CorruptFileMover.MoveAside(Path, DateTime.Now);
                Log.Warning($"Preference file {Path} is missing but its write-ahead log was left behind; moved it aside as {moved}-wal/-shm and started a new save.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }

        var existed = File.Exists(Path);
        var error = TryConnect();
        if (error is not null && IsAccess(error))
        {
            AccessProblem = $"SQLite could not open or write {Path} ({error.Message}); check that this user may read and write it and its folder";
        }

        if (error is null || !existed || !IsDamage(error))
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

        Log.Warning($"Preference file {Path} is damaged ({error.Message}); moved it to {movedTo} and started with empty preferences.");
        return TryConnect();
    }

    private Exception? TryConnect()
    {
        var conn = new SqliteConnection(connectionString);
        try
        {
            var lengthBefore = File.Exists(Path) ? new FileInfo(Path).Length : -1;
            SqlitePreferenceSchema.CheckHeader(Path);
            conn.Open();
            var created = SqlitePreferenceSchema.Prepare(conn, Path);
            if (!loaded)
            {
                Load(conn, lengthBefore, created);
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

    private void Load(SqliteConnection conn, long lengthBefore, bool created)
    {
        // Read into a list first so a file that fails half way leaves memory untouched.
        var report = new SqlitePreferenceRows.Report();
        var rows = SqlitePreferenceRows.ReadAll(conn, report);
        foreach (var row in rows)
        {
            AcceptLoaded(row.Key, row.Value);
        }

        if (report.Skipped.Count > 0)
        {
            var names = string.Join(", ", report.Skipped.Take(10).Select(k => $"\"{k}\""));
            var more = report.Skipped.Count > 10 ? ", ..." : "";
            Log.Warning($"Preference file {Path}: ignored {report.Skipped.Count} row(s) without a readable value ({names}{more}); they stay in the file.");
        }

        if (report.ReadByValue > 0)
        {
            Log.Warning($"Preference file {Path}: read {report.ReadByValue} row(s) with an unknown type marker by the value they hold.");
        }

        if (lengthBefore == 0)
        {
            Log.Warning($"Preference file {Path} was empty; starting a new save.");
        }
        else if (created && lengthBefore > 0)
        {
            Log.Warning($"Preference file {Path} held no tables; starting a new save in it.");
        }

        loaded = true;
    }

    private void Disconnect()
    {
        commands?.Dispose();
        commands = null;
        connection?.Dispose();
        connection = null;
    }

    private static bool IsDamage(Exception error) =>
        error is InvalidDataException or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static bool IsAccess(Exception error) =>
        error is UnauthorizedAccessException
        || error is SqliteException { SqliteErrorCode: SqlitePermission or SqliteReadOnly or SqliteCantOpen or SqliteAuth };

    private static bool IsTransient(Exception error) =>
        error is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked or SqliteNoMemory or SqliteInterrupt or SqliteFull };
}
