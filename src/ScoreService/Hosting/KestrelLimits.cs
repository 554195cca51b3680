using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// Size, time and connection limits for what a client may send. The longest request of the game, a
/// report with a ten-character name percent-encoded, stays well under a few hundred bytes, and the game
/// sends its few requests together, so a connection that says nothing for a few seconds is let go.
/// </summary>
internal static class KestrelLimits
{
    /// <summary>How long a connection may wait before and between requests.</summary>
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(5);

    /// <summary>How long a client may take to send a request's headers once it has started.</summary>
    public static readonly TimeSpan RequestHeaders = TimeSpan.FromSeconds(5);

    public static void Apply(KestrelServerOptions kestrel, int maxConnections, ClientConnectionLimit perClient)
    {
        kestrel.AddServerHeader = false;
        kestrel.Limits.MaxRequestLineSize = 2048;
        kestrel.Limits.MaxRequestHeadersTotalSize = 8192;
        kestrel.Limits.MaxRequestHeaderCount = 32;
        kestrel.Limits.MaxRequestBodySize = 0;
        kestrel.Limits.RequestHeadersTimeout = RequestHeaders;
        kestrel.Limits.KeepAliveTimeout = KeepAlive;
        kestrel.Limits.MaxConcurrentConnections = maxConnections;
        kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(perClient.Middleware));
    }
}
