using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// The top of the board as the game reads it: the rows and their reply bytes, made once. A store
/// hands out the same ranking until the top places change.
/// </summary>
internal sealed class Ranking(IReadOnlyList<Player> rows)
{
    public static Ranking Empty { get; } = new([]);

    public IReadOnlyList<Player> Rows { get; } = rows;

    public byte[] Json { get; } = ReplyJson.Of(rows);
}
