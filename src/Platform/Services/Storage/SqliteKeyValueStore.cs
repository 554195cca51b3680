using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;
using Tessera.Platform.Services.Logging;

namespace Tessera.Platform.Services.Storage;

/// <summary>
/// The key–value store in a SQLite file. Reads come from a copy held in memory; every write goes to the file at once
/// in a committed transaction (<see cref="SetInts"/> puts several values in one). The file runs in write-ahead-log
/// mode with full synchronisation, so a write that has returned survives a killed process and a power cut, and a
/// write cut off halfway leaves the previous values.
/// Another program (a second game) may write the same file: a raise (<see cref="RaiseInts"/>) is made over what the
/// file holds at the moment of the write, inside the write's transaction, so it never lowers a value whoever wrote it
/// last, and an addition (<see cref="AddInt"/>) adds to it; when the file was changed by another program since this
/// store last read it, the write reads the whole file back into the copy, so this run sees that program's values too.
/// A write waits at most <see cref="PlayWait"/> for another program that holds the file; a write that cannot be made
/// is kept, tried again with the next write and when the store closes, and logged once.
/// A file that cannot be opened for a while (another program holds it, the disk is full) is tried again with every
/// write and, when it is read, every <see cref="RetryInterval"/>, each time with the same short wait; once it opens,
/// its values are read and what changed meanwhile is written over them.
/// A file that is not a database, fails its integrity check, holds other tables than the store's, or a log left
/// beside a missing or empty file, is moved aside with its companions (never deleted) and a fresh store is started.
/// A file that can only be read is read, and the start says that changes will not be kept. When no file can be used
/// at all (its place is taken by a folder, it cannot be made there), the store keeps values for this run only and
/// says so in the log. Every problem is one log line.
/// Main thread only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.db";

    /// <summary>How long a write during play waits for another program's lock on the file.</summary>
    public static readonly TimeSpan PlayWait = TimeSpan.FromMilliseconds(5);

    /// <summary>How long opening the store and its last write, when it closes, wait for another program's lock.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(1);

    /// <summary>How often reading a store whose file could not be opened yet tries to open it again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNoMemory = 7;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteProtocol = 15;
    private const int SqliteNotADatabase = 26;

    private const string CreateTable = "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;";

    private const string Upsert =
        "INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";

    /// <summary>Keeps the larger integer; a value that is no integer is replaced.</summary>
    private const string Raise =
        "INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = " +
        "CASE WHEN typeof(value) = 'integer' AND value > excluded.value THEN value ELSE excluded.value END;";

    /// <summary>Adds the amount to the integer held (none, or no integer: 0), raised to the floor first, within 32 bits.</summary>
    private const string Add =
        "INSERT INTO entries (key, value) VALUES ($key, max(min(max(0, $floor) + $value, 2147483647), -2147483648)) " +
        "ON CONFLICT (key) DO UPDATE SET value = max(min(max(CASE WHEN typeof(value) = 'integer' THEN value ELSE 0 END, $floor) + $value, " +
        "2147483647), -2147483648);";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Writes made since the last commit that reached the file, in order.</summary>
    private readonly List<StoreChange> pending = [];

    /// <summary>Where in <see cref="pending"/> each key's last change is.</summary>
    private readonly Dictionary<string, int> pendingAt = new(StringComparer.Ordinal);

    private readonly ILogger log;
    private readonly StoreFileSet files;
    private SqliteConnection? connection;
    private bool readOnly;

    /// <summary>No file can be used in this run: values live only as long as the program.</summary>
    private bool memoryOnly;
    private bool closed;
    private bool writeFailureLogged;
    private bool openFailureLogged;
    private bool skippedLogged;

    /// <summary>When a read may next try to open a file that could not be opened (a stopwatch timestamp).</summary>
    private long nextOpenTry;

    /// <summary>The file's data version when this store last read it all: another program's commit changes it.</summary>
    private long dataVersion;

    public SqliteKeyValueStore(string folder, ILogger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        DatabasePath = Path.GetFullPath(Path.Combine(folder, FileName));
        files = new StoreFileSet(DatabasePath);
        Open(CloseWait);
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

    /// <summary>
    /// False when the store keeps values only until the program ends, or for now: no file could be opened (yet), or it
    /// is read-only.
    /// </summary>
    public bool IsPersistent => connection is not null && !readOnly;

    /// <summary>How many written values (by key) have not reached the file yet.</summary>
    public int PendingCount => pendingAt.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        OpenIfDue();
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        OpenIfDue();
        return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new StoreChange(key, StoreChangeKind.Set, value));
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> entries) => WriteAll(StoreChangeKind.Set, entries);

    public void RaiseInts(params ReadOnlySpan<(string Key, int Value)> entries) => WriteAll(StoreChangeKind.Raise, entries);

    public void AddInt(string key, int amount, int floor = int.MinValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new StoreChange(key, StoreChangeKind.Add, (long)amount, floor));
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        OpenIfDue();
        return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(new StoreChange(key, StoreChangeKind.Set, value));
    }

    /// <summary>
    /// Writes what is still kept back, waiting up to <see cref="CloseWait"/> (a file that could not be opened yet is
    /// tried once more, as long), then closes the file; what still cannot be written is named in one line.
    /// </summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        if (connection is null && !memoryOnly && pending.Count > 0)
        {
            Open(CloseWait);
        }

        Flush(CloseWait);
        closed = true;
        if (pending.Count > 0)
        {
            log.Error($"Key-value store: {pendingAt.Count} changed values could not be written to {DatabasePath} and are lost: {string.Join(", ", pendingAt.Keys)}.");
        }

        connection?.Dispose();
        connection = null;
    }

    private void WriteAll(StoreChangeKind kind, ReadOnlySpan<(string Key, int Value)> entries)
    {
        foreach (var (key, _) in entries)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(entries));
        }

        foreach (var (key, value) in entries)
        {
            Keep(new StoreChange(key, kind, value));
        }

        Commit();
    }

    private void Write(StoreChange change)
    {
        Keep(change);
        Commit();
    }

    /// <summary>Writes what is kept back, first opening the file if it could not be opened so far.</summary>
    private void Commit()
    {
        if (connection is null && !memoryOnly && !closed)
        {
            Open(PlayWait);
        }

        Flush(PlayWait);
    }

    /// <summary>A read of a store whose file could not be opened tries again, at most every <see cref="RetryInterval"/>.</summary>
    private void OpenIfDue()
    {
        if (connection is null && !memoryOnly && !closed && System.Diagnostics.Stopwatch.GetTimestamp() >= nextOpenTry)
        {
            Open(PlayWait);
            Flush(PlayWait);
        }
    }

    /// <summary>Makes the change in this run's copy and keeps it for the file, merged with the key's last kept change.</summary>
    private void Keep(StoreChange change)
    {
        var after = change.ApplyTo(values.GetValueOrDefault(change.Key));
        values[change.Key] = after;
        if (memoryOnly || readOnly || closed)
        {
            return;
        }

        if (pendingAt.TryGetValue(change.Key, out var at) && pending[at].Then(change, after) is { } merged)
        {
            pending[at] = merged;
            return;
        }

        pendingAt[change.Key] = pending.Count;
        pending.Add(change);
    }

    /// <summary>
    /// Writes every kept-back change in one transaction, waiting at most <paramref name="wait"/> for the lock, each
    /// over what the file holds then; when another program changed the file since it was last read, the copy is read
    /// back from the file inside the same transaction.
    /// </summary>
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

        var commands = new SqliteCommand?[3];
        try
        {
            foreach (var change in pending)
            {
                WriteChange(connection, commands, change);
            }

            var version = DataVersion(connection);
            if (version != dataVersion)
            {
                Load(connection);
                dataVersion = version;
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
        finally
        {
            foreach (var command in commands)
            {
                command?.Dispose();
            }
        }

        pending.Clear();
        pendingAt.Clear();
        if (writeFailureLogged)
        {
            writeFailureLogged = false;
            log.Info($"Key-value store: the changes kept back are now written to {DatabasePath}.");
        }
    }

    /// <summary>Makes one change in the open transaction, with one prepared command of each kind for the whole write.</summary>
    private static void WriteChange(SqliteConnection opened, SqliteCommand?[] commands, StoreChange change)
    {
        ref var command = ref commands[(int)change.Kind];
        if (command is null)
        {
            command = opened.CreateCommand();
            command.CommandText = change.Kind switch
            {
                StoreChangeKind.Set => Upsert,
                StoreChangeKind.Raise => Raise,
                _ => Add,
            };
            command.Parameters.Add("$key", SqliteType.Text);
            command.Parameters.Add("$value", SqliteType.Integer);
            if (change.Kind == StoreChangeKind.Add)
            {
                command.Parameters.Add("$floor", SqliteType.Integer);
            }
        }

        command.Parameters["$key"].Value = change.Key;
        var value = command.Parameters["$value"];
        value.SqliteType = change.Value is string ? SqliteType.Text : SqliteType.Integer;
        value.Value = change.Value;
        if (change.Kind == StoreChangeKind.Add)
        {
            command.Parameters["$floor"].Value = (long)change.Floor;
        }

        command.ExecuteNonQuery();
    }

    /// <summary>SQLite's count of commits other connections made to the file, as this connection last saw it.</summary>
    private static long DataVersion(SqliteConnection opened) =>
        Convert.ToInt64(Scalar(opened, "PRAGMA data_version;"), CultureInfo.InvariantCulture);

    private void ReportWriteFailure(string reason)
    {
        if (writeFailureLogged)
        {
            return;
        }

        writeFailureLogged = true;
        log.Error($"Key-value store: cannot write to {DatabasePath} now ({OneLine(reason)}); the changes are kept and written with the next change or when the game ends.");
    }

    /// <summary>
    /// Opens the file, waiting at most <paramref name="wait"/> for another program's lock; a file that cannot be opened
    /// for now is tried again later (logged once), one that can never be used leaves the store to this run.
    /// </summary>
    private void Open(TimeSpan wait)
    {
        nextOpenTry = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NotYetOpen(exception.Message);
            return;
        }

        var damage = files.HasOrphanedLog() ? "a write-ahead log or journal lies beside a missing or empty database file" : null;
        var attempt = damage is null ? TryOpen(wait, out damage) : null;
        if (attempt is null && damage is not null && SetAside(damage))
        {
            attempt = TryOpen(wait, out damage);
            if (attempt is null && damage is not null)
            {
                RunInMemory(damage);
            }
        }

        if (attempt is null)
        {
            return;
        }

        connection = attempt;

        // What this run changed while the file could not be opened stays changed, over the file's values.
        foreach (var change in pending)
        {
            values[change.Key] = change.ApplyTo(values.GetValueOrDefault(change.Key));
        }

        if (openFailureLogged)
        {
            openFailureLogged = false;
            log.Info($"Key-value store: {DatabasePath} is open now; what changed meanwhile is written to it.");
        }
    }

    /// <summary>Opens the file and loads every entry. On failure returns null; <paramref name="damage"/> then says
    /// whether the file itself is unusable for the store (set to the reason) or could not be used for another cause
    /// (null, logged).</summary>
    private SqliteConnection? TryOpen(TimeSpan wait, out string? damage)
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
            raw.sqlite3_busy_timeout(opened.Handle!, (int)wait.TotalMilliseconds);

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

            var canOnlyRead = raw.sqlite3_db_readonly(opened.Handle!, "main") == 1;
            if (!canOnlyRead)
            {
                // Each step is taken only when needed, so a file another program is writing opens without its lock.
                if (!string.Equals(Convert.ToString(Scalar(opened, "PRAGMA journal_mode;"), CultureInfo.InvariantCulture), "wal", StringComparison.OrdinalIgnoreCase))
                {
                    Execute(opened, "PRAGMA journal_mode = WAL;");
                }

                Execute(opened, "PRAGMA synchronous = FULL;");

                // The value column has no declared type, so it keeps integers as integers and texts as texts.
                if (StoreSchema.IsEmpty(opened))
                {
                    Execute(opened, CreateTable);
                }
            }

            Load(opened);
            dataVersion = DataVersion(opened);
            readOnly = canOnlyRead;
            if (readOnly)
            {
                log.Error($"Key-value store: {DatabasePath} can only be read; what changes in this run is not kept.");
                pending.Clear();
                pendingAt.Clear();
            }

            return opened;
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            opened.Dispose();
            damage = exception.Message;
            return null;
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode is SqliteBusy or SqliteLocked or SqliteNoMemory or SqliteIoError or SqliteFull or SqliteProtocol)
        {
            opened.Dispose();
            NotYetOpen(exception.Message);
            return null;
        }
        catch (SqliteException exception)
        {
            opened.Dispose();
            RunInMemory(exception.Message);
            return null;
        }
    }

    /// <summary>Reads every entry of the file into the copy, which keeps what it held when the read fails.</summary>
    private void Load(SqliteConnection opened)
    {
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        if (StoreSchema.IsEmpty(opened))
        {
            values.Clear();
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
                    read[key] = (int)number;
                    break;
                case string text:
                    read[key] = text;
                    break;
                default:
                    skipped++;
                    break;
            }
        }

        values.Clear();
        foreach (var (key, value) in read)
        {
            values[key] = value;
        }

        if (skipped > 0 && !skippedLogged)
        {
            skippedLogged = true;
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

    private void RunInMemory(string reason)
    {
        memoryOnly = true;
        pending.Clear();
        pendingAt.Clear();
        log.Error($"Key-value store: cannot use {DatabasePath} ({OneLine(reason)}); values are kept for this run only.");
    }

    /// <summary>The file cannot be opened for now (another program holds it, the disk is full): said once.</summary>
    private void NotYetOpen(string reason)
    {
        if (openFailureLogged)
        {
            return;
        }

        openFailureLogged = true;
        log.Error($"Key-value store: cannot open {DatabasePath} now ({OneLine(reason)}); the game keeps trying, and writes what changes meanwhile once it can.");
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
