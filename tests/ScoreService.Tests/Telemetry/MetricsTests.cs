/*
 * Starts a real score service on a fresh SQLite board for each test, drives it over loopback with
 * requests and bare sockets, then reads the plain-text metrics page and checks single lines of it.
 * One test provokes the per-client connection limit, the other the overall cap. Metrics appear
 * with a delay, so both poll the page until the expected text or values show up or the attempts
 * run out, and only then assert. The exact counts hold because the number of sockets opened is
 * matched to the limits given in the options.
 */
using System.Net;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Telemetry;

/// <summary>
/// What /metrics tells Prometheus: requests by kind and status with their durations, connections held, those turned
/// away at the cap and those one client had beyond its share; outside the rate limits and without the secret.
/// </summary>
public sealed class MetricsTests : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Sqlite);

    /// <summary>
    /// The service is held by await using inside each test, so it has stopped before the board
    /// deletes its data folder here.
    /// </summary>
    public void Dispose() => board.Dispose();

    [Fact]
    public async Task RequestsAreCountedByKindAndStatusWithTheirDurations()
    {
        // A share of 2 makes the third idle socket below the single one over the limit. The burst
        // of 100 keeps the rate limit of 1 per second from turning away the few requests sent
        // here.
        await using var service = await RunningService.Start(board.Options(maxConnectionsPerClient: 2, ratePerSecond: 1, rateBurst: 100));
        var client = service.Client;
        var ann = ScoreClient.Uuid(1);
        await client.Report(ann, "Ann", 5);
        await client.Rename(ann, "Annie");
        await client.Own(ann);
        await client.Ranking();
        // A trailing space in the name gets this report refused with 400, so the kind "report"
        // must appear under two statuses, 200 and 400.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.Get(client.ReportPath(ann, "Ann ", 6))).Status);
        var idle = new List<System.Net.Sockets.Socket>();
        for (var i = 0; i < 3; i++)
        {
            idle.Add(await LoopbackPeer.Idle("127.0.0.2", service.Server.BaseAddress));
        }

        // The result isn't asserted; the wait only lets the service turn the third socket away
        // before the page is read.
        await LoopbackPeer.IsClosedWithin(idle[2], TimeSpan.FromSeconds(2));

        var text = await Scrape(service, "tessera_connections_refused");

        foreach (var (kind, status) in new[] { ("report", 200), ("rename", 200), ("own_row", 200), ("ranking", 200), ("report", 400) })
        {
            // Each label is looked for on its own, so the order in which the exporter writes
            // labels doesn't matter, but all must be on the same line.
            Assert.Contains(text.Split('\n'), line => line.StartsWith("http_server_request_duration_seconds_count{", StringComparison.Ordinal)
                && line.Contains($"tessera_request_kind=\"{kind}\"", StringComparison.Ordinal)
                && line.Contains($"http_response_status_code=\"{status}\"", StringComparison.Ordinal));
        }

        Assert.Contains("kestrel_active_connections", text);
        // The space before the 1 matters: a value of 11 would also end in "1" but not in " 1".
        Assert.Contains(text.Split('\n'), line => line.StartsWith("tessera_connections_refused_total", StringComparison.Ordinal) && line.EndsWith(" 1", StringComparison.Ordinal));
        foreach (var socket in idle)
        {
            socket.Dispose();
        }
    }

    [Fact]
    public async Task ConnectionsHeldAndThoseTurnedAwayAtTheCapAreCounted()
    {
        await using var service = await RunningService.Start(board.Options(maxConnections: 3));
        var held = new List<System.Net.Sockets.Socket>();
        for (var i = 0; i < 3; i++)
        {
            // One answered request each, so that all three surely hold their places before the fourth comes.
            var socket = await LoopbackPeer.Idle("127.0.0.1", service.Server.BaseAddress);
            held.Add(socket);
            // An HTTP/1.1 connection stays open after its answer unless one side asks to close it,
            // so the socket keeps its place under the cap of 3.
            await socket.SendAsync("GET /getScore.php? HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
            Assert.StartsWith("HTTP/1.1 200", System.Text.Encoding.ASCII.GetString(await LoopbackPeer.Received(socket)));
        }

        using (var beyond = await LoopbackPeer.Idle("127.0.0.1", service.Server.BaseAddress))
        {
            Assert.True(await LoopbackPeer.IsClosedWithin(beyond, TimeSpan.FromSeconds(2)));
        }

        // One place is given up for the scrape itself, which is then the third connection held.
        held[2].Dispose();
        // Only scheme, host and port are kept, since the metrics page lies at the root whatever
        // path the base address has.
        var root = new Uri(service.Server.BaseAddress).GetLeftPart(UriPartial.Authority);
        // One client for all attempts lets its kept-alive connection be reused, so the scrapes add
        // one connection to the two still held: 2 + 1 = 3.
        using var http = new HttpClient();
        string[] lines = [];
        // Reads the captured variable lines, so it judges the latest page. The brace right after
        // the name keeps longer metric names from matching.
        bool Counted(string name, string value) => lines.Any(line => line.StartsWith(name + "{", StringComparison.Ordinal)
            && line.Contains("network_transport=\"tcp\"", StringComparison.Ordinal) && line.EndsWith(" " + value, StringComparison.Ordinal));
        // Both values must stand on the same page. After 50 attempts the loop just ends, and the
        // assertions below fail showing the kestrel lines last seen.
        for (var attempt = 0; attempt < 50 && !(Counted("kestrel_active_connections", "3") && Counted("kestrel_rejected_connections_total", "1")); attempt++)
        {
            await Task.Delay(100);
            try
            {
                lines = (await http.GetStringAsync(root + "/metrics")).Split('\n');
            }
            catch (HttpRequestException)
            {
                // The service has not yet seen the place given up.
            }
        }

        Assert.True(Counted("kestrel_active_connections", "3"), string.Join('\n', lines.Where(line => line.StartsWith("kestrel_", StringComparison.Ordinal))));
        Assert.True(Counted("kestrel_rejected_connections_total", "1"), string.Join('\n', lines.Where(line => line.StartsWith("kestrel_", StringComparison.Ordinal))));
        // This includes held[2], already disposed above; disposing a socket twice does nothing.
        foreach (var socket in held)
        {
            socket.Dispose();
        }
    }

    /// <summary>The metrics page once it names <paramref name="expected"/>; the exporter renews it a few times a second.</summary>
    internal static async Task<string> Scrape(RunningService service, string expected)
    {
        var root = new Uri(service.Server.BaseAddress).GetLeftPart(UriPartial.Authority);
        using var http = new HttpClient();
        var text = "";
        for (var attempt = 0; attempt < 50 && !text.Contains(expected, StringComparison.Ordinal); attempt++)
        {
            // The first attempt goes out at once, the other 49 after 100 ms each, so the waits add
            // up to at most 4.9 seconds.
            await Task.Delay(attempt == 0 ? 0 : 100);
            using var response = await http.GetAsync(root + "/metrics");
            // A status other than 200 fails the test at once; only a page that lacks the text is
            // tried again.
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            text = await response.Content.ReadAsStringAsync();
        }

        Assert.Contains(expected, text);
        return text;
    }
}
