using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tessera.Platform.Services.Logging;

namespace Tessera.Platform.Services.Storage;

/// <summary>
/// The key–value store in a SQLite file. Reads come from a copy held in memory; every write goes to the file at once
/// in a committed transaction (<see cref="SetInts"/> puts several values in one). The file runs in write-ahead-log
/// mode with full synchronisation, so a write that has returned survives a killed process and a power cut, and a
/// write cut off halfway leaves the previous values.
/// A write waits at most <see cref="PlayWait"/> for another program that holds the file; a write that cannot be made
/// is kept, tried again with the next write and when the store closes, and logged once.
/// A file that is not a database, fails its integrity check, holds other tables than the store's, or a log left
/// beside a missing or empty file, is moved aside with its companions (never deleted) and a fresh store is started.
/// A file that can only be read is read, and the start says that changes will not be kept. When no file can be used
/// at all, the store keeps values for this run only and says so in the log. Every problem is one log line.
/// Main thread only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.db";

    /// <summary>How long a write during play waits for another program's lock on the file.</summary>
    public static readonly TimeSpan PlayWait = TimeSpan.FromMilliseconds(5);

    /// <summary>How long opening the store and its last write, when it closes, wait for another program's lock.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(1);

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string CreateTable = "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;";

    private const string Upsert =
        "INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Values written since the last commit that reached the file.</summary>
    private readonly Dictionary<string, object> pending = new(StringComparer.Ordinal);

    private readonly ILog log;
    private readonly StoreFileSet files;
    private SqliteConnection? connection;
    private bool readOnly;
    private bool writeFailureLogged;

    public SqliteKeyValueStore(string folder, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        DatabasePath = Path.GetFullPath(Path.Combine(folder, FileName));
        files = new StoreFileSet(DatabasePath);
        connection = Open();
    }

    public string DatabasePath { get; }

    /// <summary>
    /// True when <paramref name="folder"/> holds a store's file. Without one the store opens empty (a log left
    /// beside no file is set aside), so every value is its default.
    /// </summary>
    public static bool ExistsIn(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        return File.Exists(Path.Combine(folder, FileName));
    }

    /// <summary>False when the store keeps values only until the program ends: no file could be opened, or it is read-only.</summary>
    public bool IsPersistent => connection is not null && !readOnly;

    /// <summary>How many written values have not reached the file yet.</summary>
    public int PendingCount => pending.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Keep(key, value);
        Flush(PlayWait);
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> entries)
    {
        foreach (var (key, _) in entries)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(entries));
        }

        foreach (var (key, value) in entries)
        {
            Keep(key, value);
        }

        Flush(PlayWait);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Keep(key, value);
        Flush(PlayWait);
    }

    /// <summary>Writes what is still kept back, waiting up to <see cref="CloseWait"/>, then closes the file.</summary>
    public void Dispose()
    {
        if (connection is null)
        {
            return;
        }

        Flush(CloseWait);
        if (pending.Count > 0 && !readOnly)
        {
            log.Error($"Key-value store: {pending.Count} changed values could not be written to {DatabasePath} and are lost: {string.Join(", ", pending.Keys)}.");
        }

        connection.Dispose();
        connection = null;
    }

    private void Keep(string key, object value)
    {
        values[key] = value;
        if (connection is not null && !readOnly)
        {
            pending[key] = value;
        }
    }

    /// <summary>Writes every kept-back value in one transaction, waiting at most <paramref name="wait"/> for the lock.</summary>
    private void Flush(TimeSpan wait)
    {
        if (connection is null || pending.Count == 0)
        {
            return;
        }

        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, (int)wait.TotalMilliseconds);

        // Begun natively: the driver's own retry on a busy file would hold the frame for a whole command time-out.
        if (raw.sqlite3_exec(db, "BEGIN IMMEDIATE;") != raw.SQLITE_OK)
        {
            ReportWriteFailure(raw.sqlite3_errmsg(db).utf8_to_string());
            return;
        }

        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = Upsert;
            var key = command.Parameters.Add("$key", SqliteType.Text);
            var value = command.Parameters.Add("$value", SqliteType.Blob);
            foreach (var entry in pending)
            {
                key.Value = entry.Key;
                value.Value = entry.Value;
                value.SqliteType = entry.Value is int ? SqliteType.Integer : SqliteType.Text;
                command.ExecuteNonQuery();
            }

            if (raw.sqlite3_exec(db, "COMMIT;") != raw.SQLITE_OK)
            {
                var reason = raw.sqlite3_errmsg(db).utf8_to_string();
                raw.sqlite3_exec(db, "ROLLBACK;");
                ReportWriteFailure(reason);
                return;
            }
        }
        catch (SqliteException exception)
        {
            raw.sqlite3_exec(db, "ROLLBACK;");
            ReportWriteFailure(exception.Message);
            return;
        }

        pending.Clear();
        if (writeFailureLogged)
        {
            writeFailureLogged = false;
            log.Info($"Key-value store: the changes kept back are now written to {DatabasePath}.");
        }
    }

    private void ReportWriteFailure(string reason)
    {
        if (writeFailureLogged)
        {
            return;
        }

        writeFailureLogged = true;
        log.Error($"Key-value store: cannot write to {DatabasePath} now ({OneLine(reason)}); the changes are kept and written with the next change or when the game ends.");
    }

    private SqliteConnection? Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return RunInMemory(exception.Message);
        }

        var damage = files.HasOrphanedLog() ? "a write-ahead log or journal lies beside a missing or empty database file" : null;
        var attempt = damage is null ? TryOpen(out damage) : null;
        if (attempt is not null || damage is null)
        {
            return attempt;
        }

        if (!SetAside(damage))
        {
            return null;
        }

        attempt = TryOpen(out damage);
        return attempt ?? (damage is null ? null : RunInMemory(damage));
    }

    /// <summary>Opens the file and loads every entry. On failure returns null; <paramref name="damage"/> then says
    /// whether the file itself is unusable for the store (set to the reason) or could not be used for another cause
    /// (null, logged).</summary>
    private SqliteConnection? TryOpen(out string? damage)
    {
        damage = null;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = (int)Math.Ceiling(CloseWait.TotalSeconds),
        };
        var opened = new SqliteConnection(builder.ToString());
        try
        {
            opened.Open();
            raw.sqlite3_busy_timeout(opened.Handle!, (int)CloseWait.TotalMilliseconds);

            // The checks come before anything is written, so a file set aside is exactly as it was found.
            var integrity = Convert.ToString(Scalar(opened, "PRAGMA integrity_check;"), CultureInfo.InvariantCulture);
            if (integrity != "ok")
            {
                damage = "integrity check failed: " + FirstProblem(integrity ?? "");
                opened.Dispose();
                return null;
            }

            if (StoreSchema.Problem(opened) is { } foreign)
            {
                damage = foreign;
                opened.Dispose();
                return null;
            }

            readOnly = raw.sqlite3_db_readonly(opened.Handle!, "main") == 1;
            if (!readOnly)
            {
                Execute(opened, "PRAGMA journal_mode = WAL;");
                Execute(opened, "PRAGMA synchronous = FULL;");

                // The value column has no declared type, so it keeps integers as integers and texts as texts.
                Execute(opened, CreateTable);
            }

            Load(opened);
            if (readOnly)
            {
                log.Error($"Key-value store: {DatabasePath} can only be read; what changes in this run is not kept.");
            }

            return opened;
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            opened.Dispose();
            values.Clear();
            damage = exception.Message;
            return null;
        }
        catch (SqliteException exception)
        {
            opened.Dispose();
            values.Clear();
            readOnly = false;
            return RunInMemory(exception.Message);
        }
    }

    private void Load(SqliteConnection opened)
    {
        values.Clear();
        if (StoreSchema.IsEmpty(opened))
        {
            return;
        }

        var skipped = 0;
        using var command = opened.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var value = reader.GetValue(1);
            switch (value)
            {
                case long number when number is >= int.MinValue and <= int.MaxValue:
                    values[key] = (int)number;
                    break;
                case string text:
                    values[key] = text;
                    break;
                default:
                    skipped++;
                    break;
            }
        }

        if (skipped > 0)
        {
            log.Error($"Key-value store: ignored {skipped} entries of {DatabasePath} that hold neither a 32-bit integer nor a text.");
        }
    }

    /// <summary>Moves the unusable file and its companions aside with a timestamp suffix.</summary>
    private bool SetAside(string reason)
    {
        string target;
        try
        {
            files.SetAside(out target);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            RunInMemory($"the file is damaged ({reason}) and could not be moved aside ({exception.Message})");
            return false;
        }

        log.Error($"Key-value store: {DatabasePath} was damaged ({OneLine(reason)}); moved it to {target} and started a fresh store.");
        return true;
    }

    private SqliteConnection? RunInMemory(string reason)
    {
        log.Error($"Key-value store: cannot use {DatabasePath} ({OneLine(reason)}); values are kept for this run only.");
        return null;
    }

    /// <summary>The first problem of an integrity report (which names the database, then one problem a line) and how many follow.</summary>
    private static string FirstProblem(string report)
    {
        var problems = report.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => !line.StartsWith("***", StringComparison.Ordinal))
            .ToList();
        return problems.Count switch
        {
            0 => report,
            1 => problems[0],
            _ => $"{problems[0]}, and {problems.Count - 1} more",
        };
    }

    /// <summary>SQLite's reports may run over several lines (an integrity check's does); a log line is one line.</summary>
    private static string OneLine(string text) =>
        string.Join("; ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static void Execute(SqliteConnection opened, string sql)
    {
        using var command = opened.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection opened, string sql)
    {
        using var command = opened.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
