namespace Tessera.ScoreService.Stores;

/// <summary>
/// What a player row read from a score file must look like to be served: a UUID as the game makes it, a name of 1 to
/// 64 characters without control characters, a score and an order within their ranges. A row that does not is damage
/// (a failing disk rewrote part of it), never a player.
/// </summary>
internal static class StoredRow
{
    public static Standing? From(object? uuid, object? name, object? score, object? reached)
    {
        if (uuid is not string id || name is not string text || score is not long points || reached is not long order)
        {
            return null;
        }

        var uuidShape = id.Length == 36 && id.Select((c, i) => i is 8 or 13 or 18 or 23 ? c == '-' : char.IsAsciiHexDigitLower(c)).All(ok => ok);
        var nameShape = text.Length is > 0 and <= 64 && !text.Any(char.IsControl);
        return uuidShape && nameShape && points is >= 0 and <= SqliteScoreStore.HighestScore && order >= 1
            ? new Standing(id, text, (int)points, order)
            : null;
    }
}
