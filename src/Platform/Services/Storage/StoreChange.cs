namespace Tessera.Platform.Services.Storage;

/// <summary>
/// One write to the store that has not reached its file yet, and how it meets what the file holds by then (another
/// program may have written the same key meanwhile): a <see cref="StoreChangeKind.Set"/> replaces it, a
/// <see cref="StoreChangeKind.Raise"/> keeps the larger integer, an <see cref="StoreChangeKind.Add"/> adds its amount
/// (after raising the stored value to its floor).
/// </summary>
internal readonly record struct StoreChange(string Key, StoreChangeKind Kind, object Value, int Floor = int.MinValue)
{
    /// <summary>The value the key holds after this change is made over <paramref name="current"/> (null: none).</summary>
    public object ApplyTo(object? current) => Kind switch
    {
        StoreChangeKind.Set => Value,
        StoreChangeKind.Raise => current is int held && held > (int)Value ? held : Value,
        _ => Clamp((long)Math.Max(current is int held ? held : 0, Floor) + (long)Value),
    };

    /// <summary>
    /// This change and a later one to the same key as one change, or null when they cannot be one (a raise and an
    /// add). After a set, the key's value in this run (<paramref name="valueAfter"/>) is what the file is to hold.
    /// </summary>
    public StoreChange? Then(StoreChange later, object valueAfter) => (Kind, later.Kind) switch
    {
        (StoreChangeKind.Set, _) or (_, StoreChangeKind.Set) => this with { Kind = StoreChangeKind.Set, Value = valueAfter, Floor = int.MinValue },
        (StoreChangeKind.Raise, StoreChangeKind.Raise) => this with { Value = Math.Max((int)Value, (int)later.Value) },
        (StoreChangeKind.Add, StoreChangeKind.Add) when Floor == later.Floor && (Floor == int.MinValue || ((long)Value >= 0 && (long)later.Value >= 0)) => this with { Value = (long)Value + (long)later.Value },
        _ => null,
    };

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
