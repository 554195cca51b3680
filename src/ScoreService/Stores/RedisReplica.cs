using StackExchange.Redis;
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// This service's copy of a Redis board, for the own-row reads: each read asks Redis only for the
/// board's version (one GET) and answers from the copy once it has caught up to that version, so a
/// read sees every write acknowledged before it, by any service sharing the board. Every write
/// script that changes players raises the version once and adds their standings as one entry under
/// it to a stream of changes; the copy catches up from that stream, one catch-up at a time, and
/// reads the whole board again when the stream no longer reaches back far enough (and on the first
/// read).
/// </summary>
internal sealed class RedisReplica(IDatabase database, RedisKey places, RedisKey names, RedisKey version, RedisKey changes, long orderSpan)
{
    /// <summary>How many changes the stream keeps, about; a copy further behind reads the whole board.</summary>
    public const int ChangesKept = 100_000;

    private const int Chunk = 5_000;

    private readonly SemaphoreSlim catchingUp = new(1, 1);
    private MemoryBoard board = new();
    private long at = -1;

    /// <summary>The player's row as of now, or null for a player never seen.</summary>
    public async Task<Player?> FindAsync(string uuid, Func<Task<long>> currentVersion)
    {
        var wanted = await currentVersion();
        if (Volatile.Read(ref at) < wanted)
        {
            await CatchUp(wanted);
        }

        return Volatile.Read(ref board).Find(uuid);
    }

    private async Task CatchUp(long wanted)
    {
        await catchingUp.WaitAsync();
        try
        {
            // Versions start at 0, so a copy never read (at −1) always reads the whole board first.
            while (at < wanted)
            {
                if (at < 0 || !await ReadChanges(wanted))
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
        while (at < wanted)
        {
            var entries = await database.StreamRangeAsync(changes, $"{at + 1}-0", "+", Chunk);
            if (entries.Length == 0 || Version(entries[0].Id) != at + 1)
            {
                return false;
            }

            board.Apply([.. entries.SelectMany(Standings)]);
            at = Version(entries[^1].Id);
        }

        return true;
    }

    /// <summary>
    /// Reads every player in chunks, not at one instant, then the changes made meanwhile: a change is
    /// a player's whole standing, so applying it again gives the same board.
    /// </summary>
    private async Task ReadWhole()
    {
        var since = (long?)await database.StringGetAsync(version) ?? 0;
        var fresh = new MemoryBoard();
        var stored = new List<Standing>();
        for (long start = 0; ; start += Chunk)
        {
            var chunk = await database.SortedSetRangeByRankWithScoresAsync(places, start, start + Chunk - 1);
            if (chunk.Length == 0)
            {
                break;
            }

            var chunkNames = await database.HashGetAsync(names, [.. chunk.Select(e => e.Element)]);
            for (var i = 0; i < chunk.Length; i++)
            {
                stored.Add(Standing((string)chunk[i].Element!, (string?)chunkNames[i] ?? "", (long)chunk[i].Score));
            }
        }

        fresh.Load(stored);
        Volatile.Write(ref board, fresh);
        Volatile.Write(ref at, since);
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

    private static long Version(RedisValue id) => long.Parse(((string)id!).Split('-')[0], System.Globalization.CultureInfo.InvariantCulture);
}
