namespace Tessera.Platform.Services.Device;

/// <summary>The platform's data-privacy service: where the player can see and manage what is kept about them.</summary>
public interface IDataPrivacy
{
    /// <summary>
    /// Asks for the address of the player's data-privacy page. The task ends with the address, or fails when the
    /// platform cannot give one; the caller polls it on the main thread.
    /// </summary>
    Task<string> FetchPrivacyUrlAsync();
}
