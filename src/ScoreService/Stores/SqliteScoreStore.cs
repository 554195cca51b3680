using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// The board in one SQLite file, in write-ahead-log mode. One connection writes: the writes waiting
/// at any moment go into one transaction, committed into the log, and each is acknowledged only after
/// the log is on the disk. The syncs run beside the commits (<see cref="WalSync"/>): while one puts
/// the log on the disk, the writer commits the writes that came meanwhile, and the next sync covers
/// them all, so many transactions share one sync and a report waits for the commit under way, its own
/// and at most two syncs. The file is the board's truth, read whole into a <see cref="MemoryBoard"/> when it opens;
/// that copy takes each change once it is on the disk and answers every read, so readers never touch
/// the file, never wait for the writer and never see a change the disk does not hold; the writer
/// works from the copy and the changes committed but not yet synced. One service owns a file (several share a board through Redis).
/// Beside the players the file keeps the next place in the order of reaching a score.
/// </summary>
internal sealed class SqliteScoreStore : IScoreStore
{
    public const string FileName = "scores.db";

    /// <summary>
    /// The highest score this store takes: the board in memory counts players by score, 4 bytes per
    /// score value up to the highest one given (64 MB at this bound).
    /// </summary>
    public const int HighestScore = (1 << 24) - 1;

    internal const string Schema = """
        PRAGMA journal_mode = WAL;
        PRAGMA application_id = 1413829459;
        CREATE TABLE IF NOT EXISTS players (
            uuid TEXT PRIMARY KEY NOT NULL,
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            reached INTEGER NOT NULL
        );
        DROP INDEX IF EXISTS players_by_place;
        DROP TABLE IF EXISTS score_counts;
        CREATE TABLE IF NOT EXISTS counter (id INTEGER PRIMARY KEY CHECK (id = 1), next INTEGER NOT NULL);
        INSERT OR IGNORE INTO counter (id, next) VALUES (1, 1);
        """;

    private const int MostWritesPerCommit = 256;

    /// <summary>
    /// The most the write-ahead log may grow to. The checkpointer copies it back while the writer goes on, but under
    /// a steady stream of commits it never finds the log wholly copied, and the log is reused from its start only
    /// then; so once the log has grown to half of this, the writer itself, between two commits, copies the rest back
    /// and empties the log (a batch of writes adds far less than the other half).
    /// </summary>
    public const long WalLimitBytes = 64L << 20;

    /// <summary>A file from which size on the start check is announced before it begins.</summary>
    private const int LargeFileMegabytes = 100;

    private readonly string path;
    private readonly string walPath;
    private readonly long walLimit;
    private readonly ILogger logger;
    private readonly ScoreMetrics metrics;
    private readonly OutageLog outage;
    private readonly SqliteConnection writer;
    private readonly MemoryBoard board = new();
    private readonly Channel<PendingWrite> pending = Channel.CreateBounded<PendingWrite>(
        new BoundedChannelOptions(4 * MostWritesPerCommit) { SingleReader = true });

    private readonly Task writing;
    private readonly WalCheckpointer checkpointer;
    private readonly WalSync sync;

    /// <summary>Guards the board's changes against the writer's reads of it, and <see cref="unsynced"/>.</summary>
    private readonly Lock settling = new();

    /// <summary>Each player's standing as committed into the log but not yet on the disk, the latest commit's.</summary>
    private readonly Dictionary<string, Standing> unsynced = new(StringComparer.Ordinal);
    private readonly SqliteCommand storePlayers;
    private readonly SqliteCommand storeOrder;
    private readonly ArrayBufferWriter<byte> playersJson = new();
    private long nextOrder;

    /// <summary>Set when the file turned out damaged while serving: reads go on from memory, writes are refused.</summary>
    private volatile string? damage;

    private SqliteScoreStore(string path, ILogger logger, long walLimit, ScoreMetrics metrics)
    {
        this.metrics = metrics;
        this.path = path;
        walPath = path + "-wal";
        this.walLimit = walLimit;
        this.logger = logger;
        outage = new OutageLog(logger, $"The score file {path}", () => metrics.StoreError("sqlite"));
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        writer = new SqliteConnection(builder.ToString());
        writer.Open();
        try
        {
            Execute(writer, Schema);
            // A commit writes the log without waiting for the disk: WalSync puts it there before any write is
            // acknowledged, and a checkpoint still syncs the log before it copies it back.
            Execute(writer, "PRAGMA synchronous = NORMAL;");
            // The log is copied back by the checkpointer, not inside a commit.
            Execute(writer, "PRAGMA wal_autocheckpoint = 0;");
            // Every player a transaction changes, in one statement: a JSON array of [uuid, name, score, reached].
            storePlayers = Prepared("""
                INSERT INTO players (uuid, name, score, reached)
                SELECT value ->> 0, value ->> 1, value ->> 2, value ->> 3 FROM json_each($players) WHERE true
                ON CONFLICT (uuid) DO UPDATE SET name = excluded.name, score = excluded.score, reached = excluded.reached;
                """, "$players");
            storeOrder = Prepared("UPDATE counter SET next = $next WHERE id = 1;", "$next");
            using (var order = Command(writer, "SELECT next FROM counter WHERE id = 1;"))
            {
                nextOrder = (long)order.ExecuteScalar()!;
            }

            CheckWritable();
            board.Load(StoredPlayers());

            // Copies the start's write back and syncs the log, and with it, once, the folder that holds it.
            Execute(writer, "PRAGMA wal_checkpoint(PASSIVE);");
            sync = new WalSync(walPath, metrics, Settle);
            checkpointer = new WalCheckpointer(path);
        }
        catch (SqliteException e) when (ScoreFileCheck.IsDamage(e))
        {
            writer.Dispose();
            throw new InvalidOperationException(DamagedMessage(path, e.Message), e);
        }
        catch
        {
            writer.Dispose();
            throw;
        }

        writing = Task.Run(WriteLoop);
    }

    public static SqliteScoreStore Open(string dataFolder, ILogger logger, ScoreMetrics metrics, bool recoverDamaged = false, long walLimit = WalLimitBytes)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                Create(path);
            }
            else if (ScoreFileCheck.Foreign(path) is { } foreign)
            {
                // Never a board over a file of someone else's: it is not ours to change.
                throw new InvalidOperationException(ForeignMessage(path, foreign));
            }
            else if (Checked(path, logger) is { } damage && !(recoverDamaged && Recovered(dataFolder, path, damage, logger)))
            {
                // Never a new board over an old one: the players on it would be gone without a word.
                throw new InvalidOperationException(DamagedMessage(path, damage));
            }

            return new SqliteScoreStore(path, logger, walLimit, metrics);
        }
        catch (SqliteException e) when (CannotWrite(e))
        {
            throw new InvalidOperationException(UnwritableMessage(path, e.Message), e);
        }
    }

    internal static string ForeignMessage(string path, string reason) =>
        $"The file {path} is not a score file of this service: {reason}. It was left as it is; move it away to start a new board there.";

    /// <summary>
    /// Makes a new, empty board: written whole under another name and then moved into place, so that a file at the
    /// board's place is always a whole board (an empty or half-made file there is someone else's, and refused).
    /// </summary>
    private static void Create(string path)
    {
        var making = $"{path}.new-{Environment.ProcessId}-{Environment.TickCount64}";
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = making, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString()))
        {
            connection.Open();
            Execute(connection, Schema);
        }

        try
        {
            File.Move(making, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another service made the board meanwhile: that one is served.
            File.Delete(making);
        }
    }

    /// <summary>The start check, said in the log with how long it took: it reads the whole file.</summary>
    private static string? Checked(string path, ILogger logger)
    {
        var megabytes = new FileInfo(path).Length / 1e6;
        if (megabytes >= LargeFileMegabytes)
        {
            logger.LogInformation("Checking the score file {Path} ({Megabytes:0} MB) whole before serving it", path, megabytes);
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var damage = ScoreFileCheck.Damage(path);
        logger.LogInformation("The score file {Path} ({Megabytes:0.0} MB) was checked whole in {Seconds:0.00} s", path, megabytes,
            System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
        return damage;
    }

    public Task<Ranking> GetRankingAsync(CancellationToken cancellationToken) => Task.FromResult(board.Ranking);

    public Task<Player?> GetPlayerAsync(string uuid, CancellationToken cancellationToken) => Task.FromResult(board.Find(uuid));

    public Task<Player> ReportAsync(string uuid, string name, int score) =>
        Enqueue(new PendingWrite(uuid, name, score));

    public Task<Player> RenameAsync(string uuid, string name) =>
        Enqueue(new PendingWrite(uuid, name, null));

    public Task<string?> ProblemAsync(CancellationToken cancellationToken) =>
        Task.FromResult(damage is not null ? "the score file is damaged"
            : ScoreFilePlace.HasMoved(writer) ? ScoreFilePlace.Message(path)
            : outage.IsDown ? "the score file does not take writes now" : null);

    /// <summary>Finishes the writes already asked for, then closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        pending.Writer.TryComplete();
        await writing;
        await sync.DisposeAsync();
        await checkpointer.DisposeAsync();
        foreach (var command in new[] { storePlayers, storeOrder })
        {
            command.Dispose();
        }

        writer.Dispose();
    }

    /// <summary>Hands the write to the writer; while the queue has room, without waiting for it (so without a state machine).</summary>
    private Task<Player> Enqueue(PendingWrite write)
    {
        if (damage is not null)
        {
            return Task.FromException<Player>(new StoreUnavailableException("The score file is damaged."));
        }

        return pending.Writer.TryWrite(write) ? write.Done.Task : EnqueueWhenRoom(write);
    }

    /// <summary>Waits for room in the queue, or says the store is closing.</summary>
    private async Task<Player> EnqueueWhenRoom(PendingWrite write)
    {
        try
        {
            await pending.Writer.WriteAsync(write);
        }
        catch (ChannelClosedException)
        {
            throw new StoreUnavailableException("The score file is closing.");
        }

        return await write.Done.Task;
    }

    private async Task WriteLoop()
    {
        var batch = new List<PendingWrite>(MostWritesPerCommit);
        while (await pending.Reader.WaitToReadAsync())
        {
            while (batch.Count < MostWritesPerCommit && pending.Reader.TryRead(out var write))
            {
                batch.Add(write);
            }

            if (ScoreFilePlace.HasMoved(writer))
            {
                RefuseMoved(batch);
                continue;
            }

            try
            {
                Commit(batch);
            }
            catch (Exception)
            {
                // Something in the batch failed and it was rolled back as a whole: give each write
                // its own transaction, so that one failure fails only its own request.
                foreach (var write in batch)
                {
                    try
                    {
                        Commit([write]);
                    }
                    catch (Exception e)
                    {
                        write.Done.TrySetException(Refusal(e));
                    }
                }
            }

            batch.Clear();
            KeepLogWithinLimit();
        }
    }

    /// <summary>
    /// Refuses every write of the batch with 503 while the file at the board's place is not the one open, saying so
    /// once: the reads go on from memory, and the writes take again once the file is back.
    /// </summary>
    private void RefuseMoved(List<PendingWrite> batch)
    {
        outage.Failed("it is no longer the file the service opened (it was deleted, moved away or replaced). Put it back, or restart the service on the board to be served.");
        foreach (var write in batch)
        {
            write.Done.TrySetException(new StoreUnavailableException(ScoreFilePlace.Message(path) + "."));
        }

        batch.Clear();
    }

    /// <summary>Empties the write-ahead log once it has grown to half its limit; see <see cref="WalLimitBytes"/>.</summary>
    private void KeepLogWithinLimit()
    {
        try
        {
            if (new FileInfo(walPath).Length >= walLimit / 2)
            {
                Execute(writer, "PRAGMA wal_checkpoint(RESTART);");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            // Busy or short of disk now: the next commit tries again, and the log keeps every commit meanwhile.
        }
    }

    /// <summary>
    /// Writes what the batch changes in one transaction and hands the batch to the sync; it is acknowledged once the
    /// log is on the disk (<see cref="Settle"/>). A write that changes nothing writes nothing; it is answered at once
    /// when what it answers is on the disk already (the player's standing as the board in memory holds it), and
    /// otherwise after the sync, since it stands on an earlier commit not yet on the disk.
    /// </summary>
    private void Commit(List<PendingWrite> batch)
    {
        var changes = new Standing[batch.Count];

        // The latest standing of each player the batch changes.
        var changed = new Dictionary<string, Standing>(StringComparer.Ordinal);
        var firstOrder = nextOrder;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var write = batch[i];
                var synced = false;
                var stored = changed.GetValueOrDefault(write.Uuid) ?? Committed(write.Uuid, out synced);
                changes[i] = Apply(write, stored);
                if (changes[i] != stored)
                {
                    changed[write.Uuid] = changes[i];
                }
                else if (synced && board.Find(write.Uuid) is { } row)
                {
                    write.Done.TrySetResult(row);
                }
            }

            if (changed.Count > 0)
            {
                using var transaction = writer.BeginTransaction();
                Run(storePlayers, transaction, PlayersJson(changed.Values));
                if (nextOrder != firstOrder)
                {
                    Run(storeOrder, transaction, nextOrder);
                }

                transaction.Commit();
            }
        }
        catch
        {
            nextOrder = firstOrder;
            throw;
        }

        metrics.Commit(System.Diagnostics.Stopwatch.GetElapsedTime(started), batch.Count);
        lock (settling)
        {
            foreach (var change in changes)
            {
                unsynced[change.Uuid] = change;
            }
        }

        sync.Add(new CommittedWrites([.. batch], changes));
    }

    /// <summary>
    /// The player's standing as the file holds it now, null for a player never seen; <paramref name="synced"/> when
    /// it is on the disk, as the board in memory holds it.
    /// </summary>
    private Standing? Committed(string uuid, out bool synced)
    {
        lock (settling)
        {
            var latest = unsynced.GetValueOrDefault(uuid);
            synced = latest is null;
            return latest ?? board.Stored(uuid);
        }
    }

    /// <summary>
    /// Takes transactions whose log is on the disk into the board, in commit order, and acknowledges each write
    /// with its row. A sync that failed leaves them in the file, perhaps not on the disk: the board takes them as the
    /// file holds them, but the writes answer 503, so that none is acknowledged without being on the disk.
    /// </summary>
    private void Settle(List<CommittedWrites> covered, IOException? failure)
    {
        if (failure is not null)
        {
            outage.Failed($"its log could not be put on the disk ({failure.Message}).");
        }
        else
        {
            outage.Succeeded();
        }

        foreach (var (writes, changes) in covered)
        {
            Player[] rows;
            lock (settling)
            {
                rows = board.Apply(changes);
                foreach (var change in changes)
                {
                    if (unsynced.TryGetValue(change.Uuid, out var latest) && ReferenceEquals(latest, change))
                    {
                        unsynced.Remove(change.Uuid);
                    }
                }
            }

            for (var i = 0; i < writes.Length; i++)
            {
                if (failure is null)
                {
                    writes[i].Done.TrySetResult(rows[i]);
                }
                else
                {
                    writes[i].Done.TrySetException(new StoreUnavailableException("The score file could not be put on the disk.", failure));
                }
            }
        }
    }

    /// <summary>
    /// The standing after the write: the name it gives and the score it makes of the stored one; a raised score takes
    /// the next place in the order of reaching. A write that changes nothing gives the stored standing itself.
    /// </summary>
    private Standing Apply(PendingWrite write, Standing? stored)
    {
        var score = write.Best(stored?.Score);
        if (stored is not null && score == stored.Score)
        {
            return stored.Name == write.Name ? stored : stored with { Name = write.Name };
        }

        return new Standing(write.Uuid, write.Name, score, nextOrder++);
    }

    /// <summary>The standings as the JSON array of [uuid, name, score, reached] that <see cref="storePlayers"/> reads.</summary>
    private string PlayersJson(IEnumerable<Standing> players)
    {
        playersJson.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(playersJson))
        {
            json.WriteStartArray();
            foreach (var player in players)
            {
                json.WriteStartArray();
                json.WriteStringValue(player.Uuid);
                json.WriteStringValue(player.Name);
                json.WriteNumberValue(player.Score);
                json.WriteNumberValue(player.Reached);
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(playersJson.WrittenSpan);
    }

    private IEnumerable<Standing> StoredPlayers()
    {
        using var command = Command(writer, "SELECT rowid, uuid, name, score, reached FROM players;");
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // The start check read every row; one that changed since is damage too.
            yield return StoredRow.From(reader.GetValue(1), reader.GetValue(2), reader.GetValue(3), reader.GetValue(4))
                ?? throw new InvalidOperationException(DamagedMessage(path, $"row {reader.GetInt64(0)} of the players holds what no report stores"));
        }
    }

    private SqliteCommand Prepared(string sql, params string[] parameters)
    {
        var command = writer.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    /// <summary>Runs a prepared command with its parameters in order; the first column of the first row, if any.</summary>
    private static object? Run(SqliteCommand command, SqliteTransaction transaction, params object[] values)
    {
        command.Transaction = transaction;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        return command.ExecuteScalar();
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// What a failed write answers: 503 for a file that cannot be written now (said once in the log) or
    /// that is damaged (said once, with how to recover, and every later write refused at once).
    /// </summary>
    private StoreUnavailableException Refusal(Exception e)
    {
        if (e is SqliteException sqlite && ScoreFileCheck.IsDamage(sqlite))
        {
            metrics.StoreError("sqlite");
            if (Interlocked.CompareExchange(ref damage, sqlite.Message, null) is null)
            {
                logger.LogError("{Message} Until then the board is served as it was and reports and name changes answer 503.",
                    DamagedMessage(path, sqlite.Message));
            }

            return new StoreUnavailableException("The score file is damaged.", e);
        }

        if (e is SqliteException cannot && CannotWrite(cannot))
        {
            outage.Failed($"it cannot be written ({cannot.Message}).");
            return new StoreUnavailableException("The score file cannot be written now.", e);
        }

        // Anything else the file answers is a fault of the store too, not of the request: 503, said once.
        outage.Failed($"a write failed ({e.GetType().Name}: {e.Message}).");
        return new StoreUnavailableException("The score file failed a write.", e);
    }

    /// <summary>A real write at start, so that a file or folder that cannot be written is found before anyone is served.</summary>
    private void CheckWritable()
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(writer.Handle, "main") == 1)
        {
            throw new InvalidOperationException(UnwritableMessage(path, "it opens for reading only"));
        }

        using var transaction = writer.BeginTransaction();
        using var touch = Command(writer, "UPDATE counter SET next = next WHERE id = 1;");
        touch.Transaction = transaction;
        touch.ExecuteNonQuery();
        transaction.Commit();
    }

    private static string UnwritableMessage(string path, string reason) =>
        $"The score file {path} cannot be written ({reason}). Let the service's user write the file and its folder "
        + $"{Path.GetDirectoryName(path)}, which must also hold its -wal and -shm files, then start it again.";

    /// <summary>Salvages a damaged board as the recover command does, saying so in one warning; true when the file is sound now.</summary>
    private static bool Recovered(string dataFolder, string path, string damage, ILogger logger)
    {
        var report = new StringWriter();
        var code = SqliteRecovery.Run(dataFolder, report);
        logger.LogWarning("The score file {Path} was damaged ({Damage}). {Report}", path, damage, report.ToString().ReplaceLineEndings(" ").Trim());
        return code == 0 && ScoreFileCheck.Damage(path) is null;
    }

    private static string DamagedMessage(string path, string reason) =>
        $"The score file {path} is damaged ({reason}); it was left as it is. To save every readable player into a new "
        + $"board, stop the service and run: Tessera.ScoreService recover --data-folder \"{Path.GetDirectoryName(path)}\" "
        + $"(the damaged file is kept beside the new one as {FileName}.damaged-<time>).";

    private static bool CannotWrite(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR
            or SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM;
}
