using System.ComponentModel.DataAnnotations;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Tessera.Game.Core.Levels;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Prefs;

/// <summary>
/// The game's settings of addresses and folders, bound from the settings' configuration by generated code and
/// checked by <see cref="GameSettingsValidator"/>. A setting that breaks its rule is told in one line, by its name and
/// never by its value, and the game goes on as if it had not been given. Empty values count as not given.
/// </summary>
public sealed class GameSettings : IValidatableObject
{
    /// <summary>The shared score service's base address, without a closing '/'; null for this computer's board.</summary>
    [ConfigurationKeyName(GameConstant.ScoreUrlSetting)]
    public string? ScoreUrl { get; set; }

    /// <summary>The secret shared with the score service; never logged.</summary>
    [ConfigurationKeyName(GameConstant.ScoreSecretSetting)]
    public string? ScoreSecret { get; set; }

    /// <summary>The host of the legal pages (a name, optionally with a port).</summary>
    [ConfigurationKeyName(GameConstant.WebHostSetting)]
    public string? WebHost { get; set; }

    /// <summary>Where the authoring scene writes level records.</summary>
    [ConfigurationKeyName(GenerateLevel.FolderSetting)]
    public string? AuthoringFolder { get; set; }

    /// <summary>The settings' values, each failure of a rule logged and its setting left out.</summary>
    public static GameSettings Read(Settings settings, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var read = new GameSettings();
        settings.Configuration.Bind(read);
        read = new GameSettings
        {
            ScoreUrl = Given(read.ScoreUrl?.Trim().TrimEnd('/')),
            ScoreSecret = Given(read.ScoreSecret),
            WebHost = Given(read.WebHost?.Trim()),
            AuthoringFolder = string.IsNullOrWhiteSpace(read.AuthoringFolder) ? null : read.AuthoringFolder,
        };

        foreach (var failure in new GameSettingsValidator().Validate(null, read).Failures ?? [])
        {
            log.Error(failure);
        }

        return new GameSettings
        {
            ScoreUrl = IsWebAddress(read.ScoreUrl) ? read.ScoreUrl : null,
            ScoreSecret = read.ScoreSecret,
            WebHost = IsHostName(read.WebHost) ? read.WebHost : null,
            AuthoringFolder = read.AuthoringFolder,
        };
    }

    /// <summary>The rules, for the options validator.</summary>
    IEnumerable<ValidationResult> IValidatableObject.Validate(ValidationContext validationContext)
    {
        if (ScoreUrl is not null && !IsWebAddress(ScoreUrl))
        {
            yield return new($"Setting \"{GameConstant.ScoreUrlSetting}\" is not an http or https address; it is not used.");
        }

        if (WebHost is not null && !IsHostName(WebHost))
        {
            yield return new($"Setting \"{GameConstant.WebHostSetting}\" is not a host name; using {GameConstant.DefaultWebHost}.");
        }
    }

    private static string? Given(string? value) => string.IsNullOrEmpty(value) ? null : value;

    /// <summary>A plain http or https address: no query, fragment or user name.</summary>
    private static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) &&
        (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps) &&
        address.Query.Length == 0 && address.Fragment.Length == 0 && address.UserInfo.Length == 0;

    /// <summary>A host name, optionally with a port, and nothing more.</summary>
    private static bool IsHostName(string? text) =>
        text is not null && Uri.TryCreate("https://" + text + "/", UriKind.Absolute, out var address) &&
        address.PathAndQuery == "/" && address.Fragment.Length == 0 && address.UserInfo.Length == 0;
}
