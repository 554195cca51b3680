namespace Tessera.Game.Leaderboard;

/// <summary>
/// One leaderboard row as the score service sends it. A key missing from the reply leaves its field empty (texts) or
/// 0 (numbers); keys not named here are ignored.
/// </summary>
public sealed class Player
{
    public string uuid = "";
    public string name = "";
    public int score;
    public int rank;
}
