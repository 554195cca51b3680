namespace Tessera.ScoreService.Stores;

/// <summary>One player on the board: the name, the best score and when it was reached (earlier is higher among equals).</summary>
internal sealed record Standing(string Uuid, string Name, int Score, long Reached)
{
    /// <summary>Best first: the higher score, then the earlier reached.</summary>
    public static IComparer<Standing> BestFirst { get; } = Comparer<Standing>.Create((a, b) =>
        a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Reached.CompareTo(b.Reached));
}
