using System.Net;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Telemetry;

/// <summary>
/// What /metrics tells Prometheus: requests by kind and status with their durations, connections held and those one
/// client had beyond its share; outside the rate limits and without the secret.
/// </summary>
public sealed class MetricsTests : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    [Fact]
    public async Task RequestsAreCountedByKindAndStatusWithTheirDurations()
    {
        await using var service = await RunningService.Start(board.Options(maxConnectionsPerClient: 2, ratePerSecond: 1, rateBurst: 100));
        var client = service.Client;
        var ann = ScoreClient.Uuid(1);
        await client.Report(ann, "Ann", 5);
        await client.Rename(ann, "Annie");
        await client.Own(ann);
        await client.Ranking();
        Assert.Equal(HttpStatusCode.BadRequest, (await client.Get(client.ReportPath(ann, "Ann ", 6))).Status);
        var idle = new List<System.Net.Sockets.Socket>();
        for (var i = 0; i < 3; i++)
        {
            idle.Add(await LoopbackPeer.Idle("127.0.0.2", service.Server.BaseAddress));
        }

        await LoopbackPeer.IsClosedWithin(idle[2], TimeSpan.FromSeconds(2));

        var text = await Scrape(service, "tessera_connections_refused");

        foreach (var (kind, status) in new[] { ("report", 200), ("rename", 200), ("own_row", 200), ("ranking", 200), ("report", 400) })
        {
            Assert.Contains(text.Split('\n'), line => line.StartsWith("http_server_request_duration_seconds_count{", StringComparison.Ordinal)
                && line.Contains($"tessera_request_kind=\"{kind}\"", StringComparison.Ordinal)
                && line.Contains($"http_response_status_code=\"{status}\"", StringComparison.Ordinal));
        }

        Assert.Contains("kestrel_active_connections", text);
        Assert.Contains(text.Split('\n'), line => line.StartsWith("tessera_connections_refused_total", StringComparison.Ordinal) && line.EndsWith(" 1", StringComparison.Ordinal));
        foreach (var socket in idle)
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
            await Task.Delay(attempt == 0 ? 0 : 100);
            using var response = await http.GetAsync(root + "/metrics");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            text = await response.Content.ReadAsStringAsync();
        }

        Assert.Contains(expected, text);
        return text;
    }
}
