using System.Diagnostics.Metrics;
using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// The service's own measurements of its store during a phase, read in this process as they are made: the SQLite
/// file's commits (how many, how many writes each, how long each took) and the Redis script calls (how many, how long
/// each was out). They say where a report's time goes: in the store's round trips, or around them.
/// </summary>
internal sealed class StoreMeters : IDisposable
{
    private readonly MeterListener listener = new();
    private readonly Lock counting = new();
    private long commits;
    private long writes;
    private double commitSeconds;
    private long syncs;
    private double syncSeconds;
    private long scripts;
    private long followed;
    private double scriptSeconds;

    public StoreMeters()
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == "Tessera.ScoreService" && instrument.Name is "tessera.sqlite.commit.duration" or "tessera.sqlite.commit.writes" or "tessera.sqlite.sync.duration" or "tessera.redis.round_trip.duration" or "tessera.redis.report_groups")
            {
                l.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<double>((instrument, value, tags, _) =>
        {
            lock (counting)
            {
                if (instrument.Name == "tessera.sqlite.commit.duration")
                {
                    commits++;
                    commitSeconds += value;
                }
                else if (instrument.Name == "tessera.sqlite.sync.duration")
                {
                    syncs++;
                    syncSeconds += value;
                }
                else if (Operation(tags) == "EVALSHA")
                {
                    scripts++;
                    scriptSeconds += value;
                }
            }
        });
        listener.SetMeasurementEventCallback<int>((_, value, _, _) =>
        {
            lock (counting)
            {
                writes += value;
            }
        });
        listener.SetMeasurementEventCallback<long>((_, _, tags, _) =>
        {
            lock (counting)
            {
                if (Plan(tags) == "followed")
                {
                    followed++;
                }
            }
        });
        listener.Start();
    }

    /// <summary>The counts so far.</summary>
    public Reading Read()
    {
        lock (counting)
        {
            return new Reading(commits, writes, commitSeconds, syncs, syncSeconds, scripts, scriptSeconds, followed);
        }
    }

    public void Dispose() => listener.Dispose();

    private static string? Operation(ReadOnlySpan<KeyValuePair<string, object?>> tags) => Tag(tags, "db.operation.name");

    private static string? Plan(ReadOnlySpan<KeyValuePair<string, object?>> tags) => Tag(tags, "tessera.plan");

    private static string? Tag(ReadOnlySpan<KeyValuePair<string, object?>> tags, string key)
    {
        foreach (var tag in tags)
        {
            if (tag.Key == key)
            {
                return tag.Value as string;
            }
        }

        return null;
    }

    /// <summary>The counts at one moment.</summary>
    internal sealed record Reading(long Commits, long Writes, double CommitSeconds, long Syncs, double SyncSeconds, long Scripts, double ScriptSeconds, long Followed)
    {
        /// <summary>The SQLite file's commits between <paramref name="before"/> and this, over <paramref name="seconds"/>.</summary>
        public string CommitsSince(Reading before, double seconds)
        {
            var count = Math.Max(1, Commits - before.Commits);
            var synced = Math.Max(1, Syncs - before.Syncs);
            return string.Create(CultureInfo.InvariantCulture,
                $"{(Commits - before.Commits) / seconds,7:N0} commits/s, {(double)(Writes - before.Writes) / count,5:F1} writes each, {(CommitSeconds - before.CommitSeconds) / count * 1e3,5:F2} ms each; "
                + $"{(Syncs - before.Syncs) / seconds,6:N0} syncs/s, {(SyncSeconds - before.SyncSeconds) / synced * 1e3,5:F2} ms each");
        }

        /// <summary>The Redis script calls between <paramref name="before"/> and this, over <paramref name="seconds"/>.</summary>
        public string ScriptsSince(Reading before, double seconds)
        {
            var count = Math.Max(1, Scripts - before.Scripts);
            return string.Create(CultureInfo.InvariantCulture,
                $"{(Scripts - before.Scripts) / seconds,7:N0} script calls/s, {(ScriptSeconds - before.ScriptSeconds) / count * 1e3,5:F2} ms out each, {(double)(Followed - before.Followed) / count,4:P0} of them followed the service's plan");
        }
    }
}
