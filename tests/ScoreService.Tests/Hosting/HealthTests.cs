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

    /// <summary>How the board's file leaves its place under the running service.</summary>
    public static TheoryData<string> FileGone => ["deleted", "replaced", "moved away"];

    [Theory]
    [MemberData(nameof(FileGone))]
    public async Task ABoardFileGoneFromItsPlaceWhileServingIsNotReadyAndTakesNoReport(string how)
    {
        await using var service = await RunningService.Start(board.Options());
        var uuid = ScoreClient.Uuid(1);
        await service.Client.Report(uuid, "Ada", 40);
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(service.Server.BaseAddress + "/readyz")).StatusCode);

        var path = Path.Combine(board.DataFolder, "scores.db");
        switch (how)
        {
            case "deleted":
                File.Delete(path);
                break;
            case "replaced":
                File.Copy(path, path + ".copy");
                File.Move(path + ".copy", path, overwrite: true);
                break;
            default:
                File.Move(path, path + ".elsewhere");
                break;
        }

        using var ready = await http.GetAsync(service.Server.BaseAddress + "/readyz");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Contains("scores.db", await ready.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        // A report written into a file nobody will open again would be lost at the next start.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await service.Client.Get(service.Client.ReportPath(uuid, "Ada", 50))).Status);
        Assert.Equal(40, (await service.Client.Own(uuid))!.score);
    }
}
