using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Tessera.ScoreService.Telemetry;

/// <summary>
/// The service's own measurements, beside those ASP.NET Core and Kestrel make (request counts and durations, which
/// carry the request's kind as <see cref="KindTag"/>; connections held, queued and turned away at the cap): store
/// errors, connections one client had beyond its share, round trips to Redis with their durations, and the SQLite
/// file's commits with their durations and the writes each carried, and its syncs. Exported for
/// Prometheus at /metrics.
/// </summary>
internal sealed class ScoreMetrics : IDisposable
{
    /// <summary>The meter's name, which the exporter is told to listen to.</summary>
    public const string MeterName = "Tessera.ScoreService";

    /// <summary>The tag that says which of the game's requests a request was: ranking, own_row, report or rename.</summary>
    public const string KindTag = "tessera.request.kind";

    private readonly Meter meter = new(MeterName);
    private readonly Counter<long> storeErrors;
    private readonly Counter<long> refusedConnections;
    private readonly Histogram<double> redisRoundTrips;
    private readonly Histogram<double> commits;
    private readonly Histogram<int> writesPerCommit;
    private readonly Histogram<double> syncs;
    private readonly Counter<long> reportGroups;

    public ScoreMetrics()
    {
        storeErrors = meter.CreateCounter<long>("tessera.store.errors", "{error}",
            "Store operations that failed and were answered 503, by store.");
        refusedConnections = meter.CreateCounter<long>("tessera.connections.refused", "{connection}",
            "Connections closed at once because their client already held its share.");
        redisRoundTrips = meter.CreateHistogram<double>("tessera.redis.round_trip.duration", "s",
            "Round trips to Redis, by operation and outcome.");
        commits = meter.CreateHistogram<double>("tessera.sqlite.commit.duration", "s",
            "Transactions of the SQLite file, from the first write to the commit on the disk.");
        writesPerCommit = meter.CreateHistogram<int>("tessera.sqlite.commit.writes", "{write}",
            "Reports and name changes each transaction of the SQLite file carried.");
        reportGroups = meter.CreateCounter<long>("tessera.redis.report_groups", "{group}",
            "Groups of reports sent to Redis in one script call, by whether Redis followed the service's plan or worked each report out itself.");
        syncs = meter.CreateHistogram<double>("tessera.sqlite.sync.duration", "s",
            "Flushes of the SQLite file's write-ahead log to the disk, each covering every transaction committed before it.");
    }

    /// <summary>One group of reports that Redis applied, following the service's plan or not.</summary>
    public void ReportGroup(bool followed) => reportGroups.Add(1, new KeyValuePair<string, object?>("tessera.plan", followed ? "followed" : "worked_out"));

    /// <summary>One flush of the SQLite file's log to the disk.</summary>
    public void Sync(TimeSpan duration) => syncs.Record(duration.TotalSeconds);

    /// <summary>One transaction of the SQLite file, with how long it took and how many writes it carried.</summary>
    public void Commit(TimeSpan duration, int writes)
    {
        commits.Record(duration.TotalSeconds);
        writesPerCommit.Record(writes);
    }

    public void StoreError(string store) => storeErrors.Add(1, new KeyValuePair<string, object?>("tessera.store", store));

    public void RefusedConnection() => refusedConnections.Add(1);

    public void Dispose() => meter.Dispose();

    /// <summary>Times one round trip to Redis.</summary>
    public async Task<T> RedisRoundTrip<T>(string operation, Task<T> call)
    {
        var started = Stopwatch.GetTimestamp();
        var outcome = "ok";
        try
        {
            return await call;
        }
        catch (Exception e)
        {
            outcome = e.GetType().Name;
            throw;
        }
        finally
        {
            redisRoundTrips.Record(Stopwatch.GetElapsedTime(started).TotalSeconds,
                new KeyValuePair<string, object?>("db.operation.name", operation), new KeyValuePair<string, object?>("error.type", outcome));
        }
    }
}
