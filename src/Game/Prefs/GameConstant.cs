using System.Numerics;
using Tessera.Game.Leaderboard;

namespace Tessera.Game.Prefs;

/// <summary>
/// Fixed values and outside addresses. The score service's address, its shared secret and the web host of the
/// legal pages are settings ("score-url", "score-secret", "web-host"), never built into the code.
/// </summary>
public static class GameConstant
{
    /// <summary>The setting that shows the designers' menu on the home screen (a switch: "--designer").</summary>
    public const string DesignerSetting = "designer";

    /// <summary>True when the game was started for level design.</summary>
    public static bool IsDesigner() => GameServices.Settings.GetBool(DesignerSetting, false);

    public const int MAX_NAME_LENGTH = 10;

    public const string ScoreUrlSetting = "score-url";
    public const string ScoreSecretSetting = "score-secret";
    public const string WebHostSetting = "web-host";

    /// <summary>The score service a developer runs on this machine with its default listen address: the board of a
    /// host that cannot run one in the game's process.</summary>
    public const string DefaultScoreUrl = "http://127.0.0.1:5080";

    /// <summary>A placeholder host under the reserved ".example" name, until a real one is configured.</summary>
    public const string DefaultWebHost = "tessera.example";

    /// <summary>The size of an item sent back to the inventory by a reset of the board.</summary>
    public static Vector3 GetInventoryItemScale() => new(0.7f, 0.7f, 0.7f);

    /// <summary>The base address of the board the game speaks to, without a trailing slash; empty while this
    /// computer's own service is starting (see <see cref="ScoreBoard"/>).</summary>
    public static string GetWebsite() => GameServices.ScoreBoard.BaseAddress;

    /// <summary>The secret the score requests that write are signed with; empty when none is configured. Never logged.</summary>
    public static string GetSecretKey() => GameServices.ScoreBoard.SecretKey;

    /// <summary>The maker's web host (a name, optionally with a port); the placeholder when none is set.</summary>
    public static string GetWebHost() => GameServices.GameSettings.WebHost ?? DefaultWebHost;

    /// <summary>Whether a valid web host is set, so the legal pages and the about page have somewhere to open.</summary>
    public static bool HasWebHost() => GameServices.GameSettings.WebHost is not null;

    public static string GetPrivacyPolicyLink() => "https://" + GetWebHost() + "/mirelo/privacy-policy.html";

    public static string GetTermsOfServiceLink() => "https://" + GetWebHost() + "/mirelo/terms-of-service.html";

    /// <summary>The root page of the maker's web site.</summary>
    public static string GetAboutUsLink() => "https://" + GetWebHost() + "/";

    /// <summary>The web site's data-privacy page, which the desktop's data-privacy service answers with.</summary>
    public static string GetDataPrivacyLink() => "https://" + GetWebHost() + "/mirelo/data-privacy.html";
}
