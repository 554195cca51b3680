using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Ranks for the top of the board. Every player with a higher score stands before a row in that
/// list, so a row's rank is 1 plus the position of the first row with the same score. The ranking
/// holds every player whose rank is within the first <see cref="IScoreStore.RankingPlaces"/>, ties
/// included, and never more than <see cref="IScoreStore.RankingCap"/> rows.
/// </summary>
internal static class RankedRows
{
    /// <summary>
    /// The ranking from players best first: every player ranked within the places must be among them;
    /// those past the last place, or past the cap, are left out.
    /// </summary>
    public static Ranking From(IReadOnlyList<(string Uuid, string Name, int Score)> bestFirst)
    {
        var rows = new List<Player>(Math.Min(bestFirst.Count, IScoreStore.RankingPlaces));
        var rank = 1;
        for (var i = 0; i < bestFirst.Count && rows.Count < IScoreStore.RankingCap; i++)
        {
            var (uuid, name, score) = bestFirst[i];
            if (i > 0 && score != bestFirst[i - 1].Score)
            {
                rank = i + 1;
            }

            if (rank > IScoreStore.RankingPlaces)
            {
                break;
            }

            rows.Add(new Player(uuid, name, score, rank));
        }

        return new Ranking(rows);
    }
}
