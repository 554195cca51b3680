namespace Tessera.Platform.Services.Storage;

/// <summary>
/// The persistent store of 32-bit integers and texts. A key holds one value of one type; writing it with the
/// other type replaces it. Reading a key as the type it does not hold gives the default, as for a missing key.
/// Every write is kept at once; there is no save step. A write the file cannot take at that moment (another program
/// holds it) is read back at once all the same and reaches the file with the next write or when the store closes.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>Writes several integers together: after a crash the file holds either all of them or none.</summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> entries);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);
}
