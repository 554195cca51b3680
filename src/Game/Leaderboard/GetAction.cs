namespace Tessera.Game.Leaderboard;

/// <summary>What the score client's events call: the ranking's rows for <see cref="ScoreManager.GetAllScoreSuccess"/>,
/// null for the other three.</summary>
public delegate void GetAction(Player[]? players);
