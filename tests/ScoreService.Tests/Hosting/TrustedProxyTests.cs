/*
 * Plays the proxy with one HTTP client on its own loopback address, which writes X-Forwarded-For
 * itself. Limited configures a bucket of 3 tokens refilled once a second, and Get sends one
 * ranking request with a chosen header and returns its status. The tests infer from the 429
 * answers which requests shared a bucket. The last theory checks the key a client is counted by
 * directly, without a service.
 */
using System.Net;
using Tessera.ScoreService.Hosting;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Hosting;

/// <summary>
/// Behind a TLS proxy every player comes from the proxy's address: the rate limit must count the player
/// the proxy names, but only when the proxy is one the operator trusts.
/// </summary>
public sealed class TrustedProxyTests : IDisposable
{
    private const string Proxy = "127.0.0.2";

    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Ten players send 3 requests each, 30 in all. With the proxy trusted, each player's bucket of
    /// 3 covers them and none is refused. Untrusted, the requests share the proxy's bucket: 3 pass
    /// at once, so at most 27 are refused, and the lower bound of 20 leaves room for 7 refilled
    /// tokens.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 20, 27)] // one bucket of 3, refilled once a second at most while the loop runs
    public async Task PlayersBehindATrustedProxyEachHaveTheirOwnBucket(bool trusted, int leastRefused, int mostRefused)
    {
        await using var service = await RunningService.Start(Limited(trusted ? [Proxy] : []));
        using var proxy = LoopbackPeer.Http(Proxy);

        var statuses = new List<HttpStatusCode>();
        for (var player = 1; player <= 10; player++)
        {
            for (var i = 0; i < 3; i++)
            {
                statuses.Add(await Get(proxy, service, $"203.0.113.{player}"));
            }
        }

        Assert.InRange(statuses.Count(s => s == HttpStatusCode.TooManyRequests), leastRefused, mostRefused);
    }

    /// <summary>
    /// In the first case only the rightmost entry is the same, and the bucket is shared, so entries
    /// further left carry no weight. The IPv6 cases share a bucket when their first four groups
    /// agree, and an IPv4 address mapped into IPv6 counts as the plain IPv4 one.
    /// </summary>
    [Theory]
    [InlineData("198.51.100.1, 203.0.113.7", "198.51.100.2, 203.0.113.7", true)]
    [InlineData("2001:db8:1:2::a", "2001:db8:1:2:ffff::b", true)]
    [InlineData("2001:db8:1:2::a", "2001:db8:1:3::a", false)]
    [InlineData("203.0.113.7", "::ffff:203.0.113.7", true)]
    public async Task WhatTheProxyAddsDecidesTheBucketNotWhatTheClientWrote(string first, string second, bool shared)
    {
        await using var service = await RunningService.Start(Limited([Proxy]));
        using var proxy = LoopbackPeer.Http(Proxy);
        // Uses up the bucket of 3, so the next request is refused only if its header leads to the
        // same bucket.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await Get(proxy, service, first));
        }

        Assert.Equal(shared ? HttpStatusCode.TooManyRequests : HttpStatusCode.OK, await Get(proxy, service, second));
    }

    [Fact]
    public async Task TheRequestLogNamesThePlayerTheProxyForwarded()
    {
        var logs = new CapturedLogs();
        await using (var service = await RunningService.Start(board.Options(logs: logs, logLevel: Microsoft.Extensions.Logging.LogLevel.Debug, trustedProxies: [Proxy])))
        {
            using var proxy = LoopbackPeer.Http(Proxy);
            await Get(proxy, service, "203.0.113.9");
        }

        Assert.Contains(logs.Lines, line => line.Contains("answered 200") && line.Contains("Client=203.0.113.9"));
    }

    /// <summary>
    /// IPv4 addresses stay whole and mapped ones are unwrapped first. Other IPv6 addresses keep
    /// their first 64 bits, which are four groups, and the rest is zeroed, so "::1" becomes
    /// "::/64".
    /// </summary>
    [Theory]
    [InlineData("192.0.2.1", "192.0.2.1")]
    [InlineData("::ffff:192.0.2.1", "192.0.2.1")]
    [InlineData("2001:db8:aa:bb:1:2:3:4", "2001:db8:aa:bb::/64")]
    [InlineData("2001:db8:aa:bb::", "2001:db8:aa:bb::/64")]
    [InlineData("::1", "::/64")]
    public void IPv6ClientsAreCountedByTheirSlash64(string address, string key) =>
        Assert.Equal(key, ClientAddress.Key(IPAddress.Parse(address)));

    private ScoreServerOptions Limited(string[] trustedProxies) => board.Options(ratePerSecond: 1, rateBurst: 3, trustedProxies: trustedProxies);

    /// <summary>
    /// The header is set on the request and not on the client, so one connection source can speak
    /// for many players.
    /// </summary>
    private static async Task<HttpStatusCode> Get(HttpClient proxy, RunningService service, string forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, service.Server.BaseAddress + "/getScore.php?");
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await proxy.SendAsync(request);
        return response.StatusCode;
    }
}
