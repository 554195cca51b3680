using System.Net;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Hosting;

/// <summary>
/// What an operator's probes ask: /healthz (the process serves) and /readyz (its store answers), at the root whatever
/// the base path, without the secret and outside the rate limits.
/// </summary>
public sealed class HealthTests : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    [Fact]
    public async Task TheProbesAnswerAtTheRootOutsideTheRateLimitsWhileTheGamesRequestsAreLimited()
    {
        await using var service = await RunningService.Start(board.Options(ratePerSecond: 1, rateBurst: 2, basePath: "/tessera"));
        var root = service.Server.BaseAddress[..^"/tessera".Length];
        using var http = new HttpClient();

        var probes = new List<(HttpStatusCode, string)>();
        for (var i = 0; i < 10; i++)
        {
            foreach (var probe in new[] { "/healthz", "/readyz" })
            {
                using var response = await http.GetAsync(root + probe);
                probes.Add((response.StatusCode, await response.Content.ReadAsStringAsync()));
            }
        }

        Assert.All(probes, answer => Assert.Equal((HttpStatusCode.OK, "Healthy"), answer));
        var ranking = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            ranking.Add((await service.Client.Get("/getScore.php?")).Status);
        }

        Assert.Contains(HttpStatusCode.TooManyRequests, ranking);
        Assert.NotEqual(HttpStatusCode.OK, (await http.GetAsync(service.Server.BaseAddress + "/healthz")).StatusCode);
    }
}
