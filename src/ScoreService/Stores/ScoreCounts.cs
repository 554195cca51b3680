namespace Tessera.ScoreService.Stores;

/// <summary>
/// How many players hold each score, as a Fenwick tree over the score values: counting the players
/// above a score costs O(log S) for scores up to S, however many players there are. It grows to the
/// highest score it is given. Not safe for concurrent use: its owner locks.
/// </summary>
internal sealed class ScoreCounts
{
    // tree[i] covers the scores from i − (i & −i) to i − 1; tree[0] is unused.
    private int[] tree = new int[1024 + 1];
    private int total;

    public void Add(int score, int players)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        if (score + 1 >= tree.Length)
        {
            Grow(score);
        }

        total += players;
        for (var i = score + 1; i < tree.Length; i += i & -i)
        {
            tree[i] += players;
        }
    }

    /// <summary>How many players hold a score above <paramref name="score"/>.</summary>
    public int Above(int score) => total - AtMost(score);

    private int AtMost(int score)
    {
        var count = 0;
        for (var i = Math.Min(score + 1, tree.Length - 1); i > 0; i -= i & -i)
        {
            count += tree[i];
        }

        return count;
    }

    /// <summary>Doubles the tree until it holds <paramref name="score"/>, keeping every count.</summary>
    private void Grow(int score)
    {
        var size = tree.Length - 1;
        while (score + 1 > size)
        {
            size = checked(size * 2);
        }

        var grown = new int[size + 1];
        for (var s = 0; s < tree.Length - 1; s++)
        {
            grown[s + 1] = AtMost(s) - AtMost(s - 1);
        }

        for (var i = 1; i <= size; i++)
        {
            var parent = i + (i & -i);
            if (parent <= size)
            {
                grown[parent] += grown[i];
            }
        }

        tree = grown;
    }
}
