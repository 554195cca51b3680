namespace Tessera.Game.Leaderboard;

/// <summary>The subscribers of the score client's four events in one world; a panel of another world never hears them.</summary>
internal sealed class ScoreEvents
{
    public GetAction? GetAllScoreStart;
    public GetAction? GetAllScoreSuccess;
    public GetAction? GetMyScoreSuccess;
    public GetAction? GetAllScoreFailed;
}
