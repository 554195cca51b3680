namespace Tessera.Game.Prefs;

/// <summary>
/// A won daily puzzle of one tier on one day, as the store keeps it: the best stars (1 … 3) and the shortest time, in
/// whole seconds (0 … <see cref="MaxSeconds"/>), of the day's wins. The fields are the record's keys in the store.
/// </summary>
public sealed class DailyRecord
{
    /// <summary>A hundred hours: the longest time a record keeps.</summary>
    public const int MaxSeconds = 100 * 3600;

    public int stars;
    public int seconds;

    /// <summary>Why the record is no win a game could have stored, or null when it is one.</summary>
    public string? Fault() =>
        stars is < 1 or > 3 ? $"{stars} stars, not 1 to 3"
        : seconds is < 0 or > MaxSeconds ? $"a time of {seconds} s, not 0 to {MaxSeconds}"
        : null;
}
