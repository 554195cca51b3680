namespace Tessera.ScoreService.Settings;

/// <summary>
/// The settings as the configuration gives them, one property per setting under its settings-file key; bound by the
/// generated configuration binder. Choices and networks stay texts here and are read into the options after.
/// </summary>
internal sealed class ScoreSettingValues
{
    public string? Listen { get; set; }

    public string? BasePath { get; set; }

    public string? Secret { get; set; }

    public int? MaxScore { get; set; }

    public string? Store { get; set; }

    public string? DataFolder { get; set; }

    public string? Redis { get; set; }

    public string? RedisPrefix { get; set; }

    public int? RatePerSecond { get; set; }

    public int? RateBurst { get; set; }

    public int? MaxConnections { get; set; }

    public int? MaxConnectionsPerClient { get; set; }

    public string? TrustedProxies { get; set; }

    public string? LogFormat { get; set; }

    public string? LogLevel { get; set; }

    public string? Settings { get; set; }
}
