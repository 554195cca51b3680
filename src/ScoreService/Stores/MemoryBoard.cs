using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// A whole board in memory: the SQLite store's, changed only once a committed change is on the disk so
/// that readers never see what the disk does not hold, or a copy of a Redis board. A player's rank
/// comes from the count of players by score in O(log S); the ranking is kept as reply bytes and made
/// again only when a change touches a player ranked within its places, before or after the change.
/// One thread at a time (the SQLite file's sync, the Redis copy's catch-up or settled reports) changes it; any number read it.
/// </summary>
internal sealed class MemoryBoard
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, Standing> players = new(StringComparer.Ordinal);
    private readonly SortedSet<Standing> places = new(Standing.BestFirst);
    private readonly ScoreCounts counts = new();
    private Ranking ranking = Ranking.Empty;

    /// <summary>The ranking as of the last change.</summary>
    public Ranking Ranking => Volatile.Read(ref ranking);

    /// <summary>The player's row with their rank now, or null for a player never seen.</summary>
    public Player? Find(string uuid)
    {
        lock (gate)
        {
            return players.TryGetValue(uuid, out var standing) ? Row(standing) : null;
        }
    }

    /// <summary>How many players have a score above <paramref name="score"/>.</summary>
    public int Above(int score)
    {
        lock (gate)
        {
            return counts.Above(score);
        }
    }

    /// <summary>The stored standing; for the thread that changes the board, or one that holds back its changes meanwhile.</summary>
    public Standing? Stored(string uuid) => players.GetValueOrDefault(uuid);

    /// <summary>Takes the players read from the file and makes the first ranking.</summary>
    public void Load(IEnumerable<Standing> stored)
    {
        lock (gate)
        {
            foreach (var standing in stored)
            {
                Put(standing);
            }
        }

        Volatile.Write(ref ranking, MakeRanking());
    }

    /// <summary>
    /// Applies committed changes in order and gives each player's row as it stood right after its own
    /// change. Only the thread that changes the board calls this.
    /// </summary>
    public Player[] Apply(IReadOnlyList<Standing> changes)
    {
        var rows = new Player[changes.Count];
        var topChanged = false;
        lock (gate)
        {
            for (var i = 0; i < changes.Count; i++)
            {
                var after = changes[i];
                if (players.TryGetValue(after.Uuid, out var before))
                {
                    if (before == after)
                    {
                        rows[i] = Row(after);
                        continue;
                    }

                    topChanged |= Listed(before);
                    places.Remove(before);
                    counts.Add(before.Score, -1);
                }

                Put(after);
                rows[i] = Row(after);
                topChanged |= rows[i].rank <= IScoreStore.RankingPlaces;
            }
        }

        if (topChanged)
        {
            // Only this thread changes the places, so it may walk them outside the lock.
            Volatile.Write(ref ranking, MakeRanking());
        }

        return rows;
    }

    private void Put(Standing standing)
    {
        players[standing.Uuid] = standing;
        places.Add(standing);
        counts.Add(standing.Score, 1);
    }

    private bool Listed(Standing standing) => counts.Above(standing.Score) < IScoreStore.RankingPlaces;

    private Player Row(Standing standing) => new(standing.Uuid, standing.Name, standing.Score, counts.Above(standing.Score) + 1);

    private Ranking MakeRanking()
    {
        var bestFirst = new List<(string, string, int)>(IScoreStore.RankingPlaces);
        foreach (var standing in places)
        {
            if (bestFirst.Count == IScoreStore.RankingCap
                || (bestFirst.Count >= IScoreStore.RankingPlaces && standing.Score != bestFirst[^1].Item3))
            {
                break;
            }

            bestFirst.Add((standing.Uuid, standing.Name, standing.Score));
        }

        return RankedRows.From(bestFirst);
    }
}
