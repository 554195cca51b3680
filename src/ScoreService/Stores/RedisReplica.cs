using StackExchange.Redis;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// This service's copy of a Redis board. Own-row reads ask Redis only for the board's version (one
/// GET) and answer from the copy once it has caught up to that version, so a read sees every write
/// acknowledged before it, by any service sharing the board. Every write script that changes players
/// raises the version once and adds their standings as one entry under it to a stream of changes; the
/// copy catches up from that stream, one catch-up at a time, and reads the whole board again when the
/// stream no longer reaches back far enough (and on the first read, and after Redis was away).
/// Reports are planned from the copy (<see cref="Plan"/>); when Redis finds the board still at the
/// copy's version it follows the plan, and the copy takes the group's changes at once
/// (<see cref="Settle"/>), which keeps it current while this service is the only one writing. A group may be
/// planned while earlier ones are still out: on top of the last of them, as the copy will stand once Redis has
/// followed it, and Redis follows such a plan only if it followed that one (<see cref="ReportPlan.After"/>); a
/// group that comes back unfollowed or fails takes the plans made on it down with it, and the next group is planned
/// from the copy alone again.
/// The copy knows which board it holds by the board's name: a read that finds another name (the board was
/// wiped under the services, and perhaps written again) forgets the copy and reads the whole board again.
/// </summary>
internal sealed class RedisReplica(
    IDatabase database, RedisKey places, RedisKey names, RedisKey version, RedisKey changes, RedisKey boardName, long orderSpan, ScoreMetrics metrics) : IDisposable
{
    /// <summary>How many changes the stream keeps, about; a copy further behind reads the whole board.</summary>
    public const int ChangesKept = 100_000;

    private const int Chunk = 5_000;

    private readonly SemaphoreSlim catchingUp = new(1, 1);

    /// <summary>This service's prefix of group tokens: random, so that no other service's token is ever the same.</summary>
    private readonly string tokens = Guid.NewGuid().ToString("N")[..12] + ":";

    /// <summary>The groups planned and not yet settled or given up, oldest first.</summary>
    private readonly List<OutPlan> outstanding = [];
    private long groupsPlanned;

    // Guards the copy's version together with every change to the copy.
    private readonly Lock state = new();
    private MemoryBoard board = new();
    private string held = "";
    private long at = -1;
    private int following;

    /// <summary>The player's row as of now, or null for a player never seen.</summary>
    public async Task<Player?> FindAsync(string uuid, Func<Task<BoardVersion>> currentVersion)
    {
        await CatchUpAsync(currentVersion);
        return Volatile.Read(ref board).Find(uuid);
    }

    /// <summary>Brings the copy up to the board as it stands now: the whole board on the first call.</summary>
    public async Task CatchUpAsync(Func<Task<BoardVersion>> currentVersion)
    {
        var wanted = await currentVersion();
        if (wanted.Board != Volatile.Read(ref held))
        {
            Forget();
        }

        if (Volatile.Read(ref at) < wanted.Version || Volatile.Read(ref at) < 0)
        {
            await CatchUp(Math.Max(wanted.Version, 0));
        }
    }

    /// <summary>
    /// What each report of the group changes, as the copy stands now, or as it will stand once the last group still
    /// out has been followed; the plan counts as out until <see cref="Settle"/> or <see cref="GiveUp"/>.
    /// </summary>
    public ReportPlan Plan(IReadOnlyList<PendingReport> group)
    {
        var plannedChanges = new ReportChange[group.Count];
        var best = new int[group.Count];
        var raises = 0;
        var moved = false;
        lock (state)
        {
            var token = tokens + (++groupsPlanned).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (at < 0)
            {
                var unplanned = new ReportPlan("", -1, plannedChanges, best, 0, false, token);
                outstanding.Add(new OutPlan(unplanned, [], null) { Doomed = true });
                return unplanned;
            }

            var parent = outstanding.LastOrDefault(o => !o.Doomed);

            // A player reported twice in one group meets the first report's outcome.
            var planned = new Dictionary<string, (string Name, int Score)>(StringComparer.Ordinal);
            for (var i = 0; i < group.Count; i++)
            {
                var report = group[i];
                (string Name, int Score)? stored = planned.TryGetValue(report.Uuid, out var earlier) ? earlier
                    : Expected(parent, report.Uuid) is { } expected ? expected
                    : board.Stored(report.Uuid) is { } standing ? (standing.Name, standing.Score) : null;
                var change = (stored is null || report.Score > stored.Value.Score ? ReportChange.Raise : ReportChange.None)
                    | (stored?.Name != report.Name ? ReportChange.Rename : ReportChange.None);
                best[i] = stored is { } s && s.Score >= report.Score ? s.Score : report.Score;
                plannedChanges[i] = change;
                if (change == ReportChange.None)
                {
                    continue;
                }

                planned[report.Uuid] = (report.Name, best[i]);
                raises += change.HasFlag(ReportChange.Raise) ? 1 : 0;

                // Counted before the group's other changes and those of the groups still out, which only add
                // players above: a player within the places after the change was, and is, counted within them here too.
                moved |= board.Above(best[i]) < IScoreStore.RankingPlaces;
            }

            var plan = parent is null
                ? new ReportPlan(held, at, plannedChanges, best, raises, moved, token)
                : new ReportPlan(parent.Plan.Board, parent.Plan.VersionAfter, plannedChanges, best, raises, moved, token, parent.Plan.Token);
            outstanding.Add(new OutPlan(plan, planned, parent));
            return plan;
        }
    }

    /// <summary>
    /// Forgets a plan that Redis did not follow, or whose call failed: the plans made on it will not be followed
    /// either, so none is made on them any more. Called in the order the plans were made.
    /// </summary>
    public void GiveUp(ReportPlan plan)
    {
        lock (state)
        {
            Retire(plan, doomLater: true);
        }
    }

    /// <summary>What the plans still out, from <paramref name="last"/> back along what each stands on, make of a player.</summary>
    private static (string Name, int Score)? Expected(OutPlan? last, string uuid)
    {
        for (var plan = last; plan is not null; plan = plan.Parent)
        {
            if (plan.Planned.TryGetValue(uuid, out var outcome))
            {
                return outcome;
            }
        }

        return null;
    }

    /// <summary>Takes a plan out of the outstanding ones; the plans after it stand on the copy from now on, or on nothing.</summary>
    private void Retire(ReportPlan plan, bool doomLater)
    {
        var index = outstanding.FindIndex(o => ReferenceEquals(o.Plan, plan));
        if (index < 0)
        {
            return;
        }

        var retired = outstanding[index];
        outstanding.RemoveAt(index);
        for (var i = index; i < outstanding.Count; i++)
        {
            var later = outstanding[i];
            later.Doomed |= doomLater;
            if (ReferenceEquals(later.Parent, retired))
            {
                later.Parent = null;
            }
        }
    }

    /// <summary>
    /// Takes the changes of a group that Redis applied as planned, the raises having taken the places
    /// in the order of reaching after <paramref name="firstOrder"/>, and gives each report its row.
    /// </summary>
    public Player[] Settle(ReportPlan plan, IReadOnlyList<PendingReport> group, long versionAfter, long firstOrder)
    {
        Player[] rows;
        lock (state)
        {
            // A catch-up may already have read this group's entry from the stream, or a whole read another board.
            if (at == plan.Version && held == plan.Board)
            {
                var applied = new List<Standing>();
                var order = firstOrder;
                var planned = new Dictionary<string, Standing>(StringComparer.Ordinal);
                for (var i = 0; i < group.Count; i++)
                {
                    var report = group[i];
                    if (plan.Changes[i] == ReportChange.None)
                    {
                        continue;
                    }

                    var reached = plan.Changes[i].HasFlag(ReportChange.Raise)
                        ? ++order
                        : (planned.GetValueOrDefault(report.Uuid) ?? board.Stored(report.Uuid)!).Reached;
                    var standing = new Standing(report.Uuid, report.Name, plan.Best[i], reached);
                    planned[report.Uuid] = standing;
                    applied.Add(standing);
                }

                board.Apply(applied);
                Volatile.Write(ref at, versionAfter);
            }

            Retire(plan, doomLater: false);

            rows = new Player[group.Count];
            for (var i = 0; i < group.Count; i++)
            {
                rows[i] = new Player(group[i].Uuid, group[i].Name, plan.Best[i], board.Above(plan.Best[i]) + 1);
            }
        }

        Follow(versionAfter);
        return rows;
    }

    /// <summary>
    /// Starts catching up to <paramref name="boardVersion"/> in the background unless the copy is there
    /// or a catch-up is on its way, so that the next reports can be planned from a current copy.
    /// </summary>
    public void Follow(long boardVersion)
    {
        if (Volatile.Read(ref at) < boardVersion && Interlocked.Exchange(ref following, 1) == 0)
        {
            _ = FollowTo(boardVersion);
        }
    }

    /// <summary>
    /// As <see cref="Follow(long)"/>, for a board Redis names: a copy of another board, or of this one read before it
    /// had a name (before its first write), is read whole again, so that the next reports are planned on it by name.
    /// </summary>
    public void Follow(long boardVersion, string boardName)
    {
        if (boardName != Volatile.Read(ref held))
        {
            Forget();
        }

        if (Volatile.Read(ref at) < boardVersion && Interlocked.Exchange(ref following, 1) == 0)
        {
            _ = FollowTo(boardVersion);
        }
    }

    /// <summary>Forgets the copy, for when Redis was away and may have come back with another board.</summary>
    public void Dispose() => catchingUp.Dispose();

    public void Forget()
    {
        lock (state)
        {
            Volatile.Write(ref at, -1);
        }
    }

    private async Task FollowTo(long boardVersion)
    {
        try
        {
            await CatchUp(boardVersion);
        }
        catch (RedisException)
        {
            // The next own-row read or report finds the copy behind and catches up again.
        }
        finally
        {
            Volatile.Write(ref following, 0);
        }
    }

    private async Task CatchUp(long wanted)
    {
        await catchingUp.WaitAsync();
        try
        {
            // Versions start at 0, so a copy never read (at −1) always reads the whole board first.
            while (Volatile.Read(ref at) < wanted)
            {
                if (Volatile.Read(ref at) < 0 || !await ReadChanges(wanted))
                {
                    await ReadWhole();
                }
            }
        }
        finally
        {
            catchingUp.Release();
        }
    }

    /// <summary>Applies the changes after the copy's version; false when the stream no longer holds the next one.</summary>
    private async Task<bool> ReadChanges(long wanted)
    {
        long from;
        while ((from = Volatile.Read(ref at)) < wanted)
        {
            var entries = await metrics.RedisRoundTrip("XRANGE", database.StreamRangeAsync(changes, $"{from + 1}-0", "+", Chunk));
            if (entries.Length == 0 || Version(entries[0].Id) != from + 1)
            {
                return false;
            }

            lock (state)
            {
                // Reports settled meanwhile moved the copy on; read again from there.
                if (at == from)
                {
                    board.Apply([.. entries.SelectMany(Standings)]);
                    Volatile.Write(ref at, Version(entries[^1].Id));
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Reads every player in chunks, not at one instant, then the changes made meanwhile: a change is
    /// a player's whole standing, so applying it again gives the same board.
    /// </summary>
    private async Task ReadWhole()
    {
        // The copy is being replaced: reports settled meanwhile leave their changes to the catch-up.
        Forget();
        var head = await metrics.RedisRoundTrip("MGET", database.StringGetAsync([version, boardName]));
        var since = (long?)head[0] ?? 0;
        var fresh = new MemoryBoard();
        var stored = new List<Standing>();
        for (long start = 0; ; start += Chunk)
        {
            var chunk = await metrics.RedisRoundTrip("ZRANGE", database.SortedSetRangeByRankWithScoresAsync(places, start, start + Chunk - 1));
            if (chunk.Length == 0)
            {
                break;
            }

            var chunkNames = await metrics.RedisRoundTrip("HMGET", database.HashGetAsync(names, [.. chunk.Select(e => e.Element)]));
            for (var i = 0; i < chunk.Length; i++)
            {
                stored.Add(Standing((string)chunk[i].Element!, (string?)chunkNames[i] ?? "", (long)chunk[i].Score));
            }
        }

        fresh.Load(stored);
        lock (state)
        {
            Volatile.Write(ref board, fresh);
            Volatile.Write(ref held, (string?)head[1] ?? "");
            Volatile.Write(ref at, since);
        }
    }

    /// <summary>The standings of one entry: fields u, n and p for each player, in that order.</summary>
    private IEnumerable<Standing> Standings(StreamEntry entry)
    {
        var fields = entry.Values;
        for (var i = 0; i + 2 < fields.Length; i += 3)
        {
            yield return Standing((string)fields[i].Value!, (string?)fields[i + 1].Value ?? "", (long)fields[i + 2].Value);
        }
    }

    /// <summary>A standing from the sorted-set score: score × m + (m − 1 − order).</summary>
    private Standing Standing(string uuid, string name, long packed) =>
        new(uuid, name, (int)(packed / orderSpan), orderSpan - 1 - packed % orderSpan);

    /// <summary>A plan that is out, what it makes of each player it changes, and the plan still out it stands on.</summary>
    private sealed class OutPlan(ReportPlan plan, Dictionary<string, (string Name, int Score)> planned, OutPlan? parent)
    {
        public ReportPlan Plan { get; } = plan;

        public Dictionary<string, (string Name, int Score)> Planned { get; } = planned;

        public OutPlan? Parent { get; set; } = parent;

        /// <summary>Set once a plan before it was not followed: no plan may be made on this one.</summary>
        public bool Doomed { get; set; }
    }

    private static long Version(RedisValue id) => long.Parse(((string)id!).Split('-')[0], System.Globalization.CultureInfo.InvariantCulture);
}
