using StackExchange.Redis;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// The board on a Redis server: a sorted set of places, a hash of names, an order counter, the
/// versions of the top and of the whole board and a stream of changes, under one hash tag so that a
/// cluster keeps them on one node. Every write is one atomic script; reports go in groups, one script
/// call for all that arrived while earlier calls were out, several calls out at once (<see cref="RedisReportQueue"/>). The
/// ranking is kept while the version of the top stands; own rows come from this service's
/// <see cref="RedisReplica"/>. Both read their version and the board's name through a <see cref="VersionProbe{T}"/>, one MGET
/// in flight for every reader waiting.
/// Durability is the server's: with appendonly and appendfsync always an acknowledged report survives
/// a crash of Redis too.
/// </summary>
internal sealed class RedisScoreStore : IScoreStore
{
    /// <summary>
    /// The highest score the packing of score and order keeps exact: score × 2³² + order must stay
    /// below 2⁵³, the limit of whole numbers in a double.
    /// </summary>
    public const int HighestScore = (1 << 21) - 1;

    private const long OrderSpan = 1L << 32;

    /// <summary>The longest wait for Redis to answer or to take a connection.</summary>
    private const int ResponseTimeoutMs = 1000;

    /// <summary>
    /// The longest a request waits for Redis, all its calls together. The client's own time-out is looked at only
    /// once a second and counts each call alone, and a report may wait behind the group that is out, so a Redis
    /// that hangs would hold a request for several seconds; past this the request answers 503.
    /// </summary>
    private static readonly TimeSpan RequestDeadline = TimeSpan.FromMilliseconds(ResponseTimeoutMs);

    private readonly ConnectionMultiplexer connection;
    private readonly IDatabase database;
    private readonly RedisKey[] keys;
    private readonly OutageLog outage;
    private readonly ScoreMetrics metrics;
    private readonly RedisReplica replica;
    private readonly VersionProbe<BoardVersion> topVersion;
    private readonly VersionProbe<BoardVersion> boardVersion;
    private readonly RedisReportQueue reports;
    private KeptRanking? ranking;

    private RedisScoreStore(ConnectionMultiplexer connection, string prefix, OutageLog outage, ScoreMetrics metrics)
    {
        this.connection = connection;
        this.outage = outage;
        this.metrics = metrics;
        database = connection.GetDatabase();
        keys =
        [
            $"{{{prefix}}}:places", $"{{{prefix}}}:names", $"{{{prefix}}}:order", $"{{{prefix}}}:top-version",
            $"{{{prefix}}}:version", $"{{{prefix}}}:changes", $"{{{prefix}}}:board", $"{{{prefix}}}:last-group",
        ];
        replica = new RedisReplica(database, keys[0], keys[1], keys[4], keys[5], keys[6], OrderSpan, metrics);
        topVersion = new VersionProbe<BoardVersion>(() => Version(keys[3]));
        boardVersion = new VersionProbe<BoardVersion>(() => Version(keys[4]));
        reports = new RedisReportQueue(Apply);

        // Redis may come back with another board (restarted without its file): read it again.
        connection.ConnectionRestored += (_, _) => replica.Forget();
    }

    /// <summary>Connects, or fails with a message that names the endpoints but never a password.</summary>
    public static async Task<RedisScoreStore> OpenAsync(string configuration, string prefix, ILogger logger, ScoreMetrics metrics)
    {
        ConfigurationOptions options;
        try
        {
            options = ConfigurationOptions.Parse(configuration);
        }
        catch (ArgumentException)
        {
            throw new StoreUnavailableException("The Redis connection setting could not be read; see the StackExchange.Redis configuration format.");
        }

        // The game gives up after 5 s: while Redis is away, answer 503 at once (no queue of commands waiting
        // for it), wait at most a second for a Redis that hangs, and look for it again every second.
        options.BacklogPolicy = BacklogPolicy.FailFast;
        options.AsyncTimeout = ResponseTimeoutMs;
        options.SyncTimeout = ResponseTimeoutMs;
        options.ConnectTimeout = ResponseTimeoutMs;
        options.ReconnectRetryPolicy = new LinearRetry(ResponseTimeoutMs);
        var endpoints = string.Join(", ", options.EndPoints.Select(e => e.ToString()));
        try
        {
            var connection = await ConnectionMultiplexer.ConnectAsync(options);
            logger.LogInformation("Connected to Redis at {Endpoints} with key prefix {Prefix}", endpoints, prefix);
            var store = new RedisScoreStore(connection, prefix, new OutageLog(logger, $"Redis at {endpoints}", () => metrics.StoreError("redis")), metrics);
            await store.ReadCopy(logger);
            return store;
        }
        catch (RedisConnectionException)
        {
            throw new StoreUnavailableException($"Redis at {endpoints} could not be reached.");
        }
    }

    public Task<Ranking> GetRankingAsync(CancellationToken cancellationToken) => WithinDeadline(ReadRanking());

    /// <summary>
    /// Reads this service's copy of the board before the service takes requests: a board of 100,000 players takes
    /// about a second to read, which the first own-row reads would otherwise wait for, past their deadline. A read
    /// that fails is left to the first own-row read.
    /// </summary>
    private async Task ReadCopy(ILogger logger)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            await replica.CatchUpAsync(boardVersion.CurrentAsync);
            logger.LogInformation("Read the Redis board into memory in {Seconds:0.00} s", System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
        }
        catch (Exception e) when (e is RedisException or StoreUnavailableException)
        {
            logger.LogWarning("The Redis board could not be read into memory at start ({Reason}); the first own-row read reads it", e.Message);
        }
    }

    public Task<Player?> GetPlayerAsync(string uuid, CancellationToken cancellationToken) =>
        WithinDeadline(Guard(replica.FindAsync(uuid, boardVersion.CurrentAsync)));

    public Task<Player> ReportAsync(string uuid, string name, int score) => WithinDeadline(reports.Report(uuid, name, score));

    public Task<Player> RenameAsync(string uuid, string name) => WithinDeadline(Rename(uuid, name));

    public async Task<string?> ProblemAsync(CancellationToken cancellationToken)
    {
        try
        {
            await WithinDeadline(Guard(metrics.RedisRoundTrip("PING", database.PingAsync())));
            return null;
        }
        catch (StoreUnavailableException e)
        {
            return e.Message;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await reports.DisposeAsync();
        await connection.DisposeAsync();
        replica.Dispose();
    }

    /// <summary>The ranking kept from an earlier read while the version of the top has not moved, else read anew.</summary>
    private async Task<Ranking> ReadRanking()
    {
        var version = await topVersion.CurrentAsync();
        if (ranking is { } kept && kept.Version == version)
        {
            return kept.Ranking;
        }

        var flat = (RedisResult[])(await Run(RedisScripts.Ranking, IScoreStore.RankingPlaces, OrderSpan, IScoreStore.RankingCap))!;
        var rows = new List<(string, string, int)>(flat.Length / 3);
        for (var i = 2; i + 2 < flat.Length; i += 3)
        {
            rows.Add(((string)flat[i]!, (string?)flat[i + 1] ?? "", (int)flat[i + 2]));
        }

        var fresh = RankedRows.From(rows);
        // An older read finishing late may put back an older version; the next read then sees the
        // version differ and reads again.
        ranking = new KeptRanking(new BoardVersion((string?)flat[0] ?? "", (long)flat[1]), fresh);
        return fresh;
    }

    private async Task<Player> Rename(string uuid, string name) =>
        Standing(uuid, name, await Run(RedisScripts.Rename, uuid, name, OrderSpan, IScoreStore.RankingPlaces, RedisReplica.ChangesKept));

    /// <summary>
    /// The work's outcome if it comes within <see cref="RequestDeadline"/>, else 503. Work given up on goes on by
    /// itself: a report or rename may still be applied when Redis answers again, which is what the player's next
    /// try would do anyway (a report keeps the best score, a rename the last name). Work done already is handed on
    /// as it is, with nothing to time.
    /// </summary>
    private Task<T> WithinDeadline<T>(Task<T> work) => work.IsCompleted ? work : Waited(work);

    private async Task<T> Waited<T>(Task<T> work)
    {
        try
        {
            return await work.WaitAsync(RequestDeadline);
        }
        catch (TimeoutException e)
        {
            _ = work.ContinueWith(static late => late.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            outage.Failed("it did not answer within a second.");
            throw new StoreUnavailableException("Redis did not answer within a second.", e);
        }
    }

    /// <summary>A ranking with the board and the version of its top it was read at; replaced whole, never torn.</summary>
    private sealed record KeptRanking(BoardVersion Version, Ranking Ranking);

    /// <summary>
    /// Applies a group of reports in one script call and completes each with its row. The group is
    /// planned from this service's copy (on top of the groups still out); when Redis finds the board
    /// where the plan expects it, it follows the plan, and the rows come from the copy, else Redis works
    /// each report out itself. The copy takes the outcome only once <paramref name="earlier"/>, the
    /// group sent before, has had its own, so that it takes the groups in the order Redis applied them.
    /// </summary>
    private async Task Apply(IReadOnlyList<PendingReport> group, Task earlier)
    {
        var plan = replica.Plan(group);
        var values = new RedisValue[9 + 4 * group.Count];
        values[0] = plan.Version;
        values[1] = OrderSpan;
        values[2] = IScoreStore.RankingPlaces;
        values[3] = RedisReplica.ChangesKept;
        values[4] = plan.Moved ? 1 : 0;
        values[5] = plan.Raises;
        values[6] = plan.Board;
        values[7] = plan.Token;
        values[8] = plan.After;
        for (var i = 0; i < group.Count; i++)
        {
            values[9 + 4 * i] = group[i].Uuid;
            values[10 + 4 * i] = group[i].Name;
            values[11 + 4 * i] = group[i].Score;
            values[12 + 4 * i] = (int)plan.Changes[i];
        }

        RedisResult[] rows;
        try
        {
            rows = (RedisResult[])(await Run(RedisScripts.Reports, values))!;
        }
        catch
        {
            await earlier;
            replica.GiveUp(plan);
            throw;
        }

        await earlier;
        var (followed, version, firstOrder) = ((int)rows[0] == 1, (long)rows[1], (long)rows[2]);
        metrics.ReportGroup(followed);
        if (followed)
        {
            var players = replica.Settle(plan, group, version, firstOrder);
            for (var i = 0; i < group.Count; i++)
            {
                group[i].Done.TrySetResult(players[i]);
            }

            return;
        }

        replica.GiveUp(plan);
        replica.Follow(version, (string?)rows[3] ?? "");
        for (var i = 0; i < group.Count; i++)
        {
            var report = group[i];
            var (score, rank) = ((int)rows[4 + 2 * i], (int)rows[5 + 2 * i]);
            if (score < 0)
            {
                report.Done.TrySetException(new StoreUnavailableException("The Redis board's order counter is exhausted."));
            }
            else
            {
                report.Done.TrySetResult(new Player(report.Uuid, report.Name, score, rank));
            }
        }
    }

    private static Player Standing(string uuid, string name, RedisResult result)
    {
        var standing = (RedisResult[])result!;
        return new Player(uuid, name, (int)standing[0], (int)standing[1]);
    }

    /// <summary>The board's name and the version at <paramref name="key"/>, in one round trip.</summary>
    private async Task<BoardVersion> Version(RedisKey key)
    {
        var read = await Guard(metrics.RedisRoundTrip("MGET", database.StringGetAsync([key, keys[6]])));
        return new BoardVersion((string?)read[1] ?? "", (long?)read[0] ?? 0);
    }

    private Task<RedisResult> Run(string script, params RedisValue[] values) =>
        Guard(metrics.RedisRoundTrip("EVALSHA", database.ScriptEvaluateAsync(script, keys, values)));

    private async Task<T> Guard<T>(Task<T> call)
    {
        try
        {
            var result = await call;
            outage.Succeeded();
            return result;
        }
        catch (Exception e) when (e is RedisConnectionException or RedisTimeoutException)
        {
            outage.Failed(e is RedisTimeoutException ? "it did not answer within a second." : "it cannot be reached.");
            throw new StoreUnavailableException("Redis cannot be reached now.", e);
        }
        catch (RedisServerException e) when (e.Message.StartsWith("ORDER", StringComparison.Ordinal))
        {
            throw new StoreUnavailableException("The Redis board's order counter is exhausted.", e);
        }
    }
}

