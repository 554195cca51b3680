using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// Closes a new connection at once when its client address (an IPv6 /64) already holds the most it may,
/// so that one client's idle connections cannot take the places of everyone else. Connections from
/// trusted proxies carry many players and are not counted.
/// </summary>
internal sealed class ClientConnectionLimit(int perClient, TrustedProxies proxies, ScoreMetrics metrics)
{
    private readonly ConcurrentDictionary<string, int> open = new();

    public Func<ConnectionDelegate, ConnectionDelegate> Middleware => next => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (proxies.Contains(address))
        {
            await next(connection);
            return;
        }

        var key = ClientAddress.Key(address);
        if (open.AddOrUpdate(key, 1, (_, count) => count + 1) > perClient)
        {
            Leave(key);
            metrics.RefusedConnection();
            return;
        }

        try
        {
            await next(connection);
        }
        finally
        {
            Leave(key);
        }
    };

    private void Leave(string key)
    {
        if (open.AddOrUpdate(key, 0, (_, count) => count - 1) == 0)
        {
            // Remove only if nobody came in since: the entry is removed when it still holds 0.
            open.TryRemove(new KeyValuePair<string, int>(key, 0));
        }
    }
}
