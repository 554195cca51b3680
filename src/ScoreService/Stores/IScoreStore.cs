using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// The leaderboard's memory. A player's score is their best reported score; their rank is 1 plus
/// the number of players with a strictly higher score; players with equal scores are listed in the
/// order in which they reached that score. Writes are durable once their task completes.
/// </summary>
internal interface IScoreStore : IAsyncDisposable
{
    /// <summary>The ranking lists every player whose rank is at most this, ties included.</summary>
    const int RankingPlaces = 100;

    /// <summary>The most rows a ranking holds, however many players share its last places.</summary>
    const int RankingCap = 1000;

    /// <summary>The players ranked within the first <see cref="RankingPlaces"/>, best first.</summary>
    Task<Ranking> GetRankingAsync(CancellationToken cancellationToken);

    /// <summary>The player's row, or null for a player never seen.</summary>
    Task<Player?> GetPlayerAsync(string uuid, CancellationToken cancellationToken);

    /// <summary>Records the name and keeps the higher of the stored and the reported score.</summary>
    Task<Player> ReportAsync(string uuid, string name, int score);

    /// <summary>Changes the name; a player never seen joins the board with score 0.</summary>
    Task<Player> RenameAsync(string uuid, string name);

    /// <summary>Why the store cannot serve every request now, or null when it can; answered within a second.</summary>
    Task<string?> ProblemAsync(CancellationToken cancellationToken);
}
