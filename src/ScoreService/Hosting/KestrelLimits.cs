using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// Size, time and connection limits for what a client may send. The longest request of the game, a
/// report with a ten-character name percent-encoded, stays well under a few hundred bytes, and the game
/// sends its few requests together, so a connection that says nothing for a few seconds is let go.
/// </summary>
internal static class KestrelLimits
{
    /// <summary>
    /// How long a connection may say nothing before and between requests, and how long a client may take to send a
    /// request's headers once it has started: at the latest then it is let go.
    /// </summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Kestrel lets a time-out run one heartbeat (a second) past its setting and looks at it once a heartbeat, so a
    /// time-out fires up to two seconds after its setting: the settings are that much shorter than <see cref="Quiet"/>.
    /// </summary>
    private static readonly TimeSpan HeartbeatLag = TimeSpan.FromSeconds(2);

    public static void Apply(KestrelServerOptions kestrel, int maxConnections, ClientConnectionLimit perClient)
    {
        kestrel.AddServerHeader = false;
        kestrel.Limits.MaxRequestLineSize = 2048;
        kestrel.Limits.MaxRequestHeadersTotalSize = 8192;
        kestrel.Limits.MaxRequestHeaderCount = 32;
        kestrel.Limits.MaxRequestBodySize = 0;
        kestrel.Limits.RequestHeadersTimeout = Quiet - HeartbeatLag;
        kestrel.Limits.KeepAliveTimeout = Quiet - HeartbeatLag;
        kestrel.Limits.MaxConcurrentConnections = maxConnections;
        kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(perClient.Middleware));
    }
}
