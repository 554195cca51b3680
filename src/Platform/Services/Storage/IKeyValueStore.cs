namespace Tessera.Platform.Services.Storage;

/// <summary>
/// The persistent store of 32-bit integers and texts. A key holds one value of one type; writing it with the
/// other type replaces it. Reading a key as the type it does not hold gives the default, as for a missing key.
/// Every write is kept at once; there is no save step. A write the file cannot take at that moment (another program
/// holds it) is read back at once all the same and reaches the file with the next write or when the store closes.
/// Another program may share the file: a raise or an addition is made over what the file holds when it is written,
/// so neither undoes what that program wrote meanwhile.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>Writes several integers together: after a crash the file holds either all of them or none.</summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> entries);

    /// <summary>
    /// Raises several integers together, each to at least its value: a key ends up holding the larger of the value and
    /// what the store holds when the write is made (also what another program wrote since this run read it), so a
    /// raise never lowers a value. After a crash the file holds either all of them or none.
    /// </summary>
    void RaiseInts(params ReadOnlySpan<(string Key, int Value)> entries);

    /// <summary>
    /// Adds <paramref name="amount"/> to an integer (none, or a text, counts as 0) first raised to
    /// <paramref name="floor"/>, within the 32-bit range: what another program added meanwhile is kept.
    /// </summary>
    void AddInt(string key, int amount, int floor = int.MinValue);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);
}
