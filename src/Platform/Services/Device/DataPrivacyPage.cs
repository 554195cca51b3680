namespace Tessera.Platform.Services.Device;

/// <summary>
/// The data-privacy service of a platform that keeps nothing about the player beyond the game's own store: every
/// player's page is the same web page, whose address the game supplies when it is asked for (it may depend on
/// settings read at that moment). With no address the request fails.
/// </summary>
public sealed class DataPrivacyPage : IDataPrivacy
{
    private readonly Func<string?> address;

    public DataPrivacyPage(Func<string?> address)
    {
        ArgumentNullException.ThrowIfNull(address);
        this.address = address;
    }

    public Task<string> FetchPrivacyUrlAsync() =>
        address() is { Length: > 0 } url
            ? Task.FromResult(url)
            : Task.FromException<string>(new InvalidOperationException("no data-privacy page is configured"));
}
