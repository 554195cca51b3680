using System.Net;
using StackExchange.Redis;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// Reports that arrive together go to Redis in groups, one script call each: every report in a group is
/// applied exactly once and answered with its own row, an acknowledged one survives a crash of Redis, and
/// when Redis fails every report waiting on it is told so with 503.
/// </summary>
public sealed class RedisReportGroupTests : IDisposable
{
    private const int Players = 200;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-redis-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task ConcurrentReportsAreEachAppliedOnceAndAnsweredWithTheirOwnRow()
    {
        using var redis = RedisServerProcess.Start(folder, durable: false);
        using var board = new TestBoard(StoreKind.Redis, redis.Connection);
        await using var service = await RunningService.Start(board.Options());

        // First wave: every player joins at once; ten scores, so groups hold ties and several ranks.
        var joined = await Task.WhenAll(Enumerable.Range(0, Players).Select(i =>
            service.Client.Report(ScoreClient.Uuid(i), $"P{i}", 100 + (i % 10))));
        for (var i = 0; i < Players; i++)
        {
            Assert.Equal((ScoreClient.Uuid(i), $"P{i}", 100 + (i % 10)), (joined[i].uuid, joined[i].name, joined[i].score));
            Assert.InRange(joined[i].rank, 1, Players);
        }

        // Second wave, again all at once: a third raise, a third report less (nothing changes), a third
        // report less under a new name (renamed, score kept).
        var second = await Task.WhenAll(Enumerable.Range(0, Players).Select(i => (i % 3) switch
        {
            0 => service.Client.Report(ScoreClient.Uuid(i), $"P{i}", 200 + i),
            1 => service.Client.Report(ScoreClient.Uuid(i), $"P{i}", 5),
            _ => service.Client.Report(ScoreClient.Uuid(i), $"Q{i}", 5),
        }));
        var expected = Enumerable.Range(0, Players)
            .Select(i => (Uuid: ScoreClient.Uuid(i), Name: i % 3 == 2 ? $"Q{i}" : $"P{i}", Score: i % 3 == 0 ? 200 + i : 100 + (i % 10)))
            .ToArray();
        for (var i = 0; i < Players; i++)
        {
            Assert.Equal(expected[i], (second[i].uuid, second[i].name, second[i].score));
        }

        // Once settled, every row is exact: rank = 1 + players with a higher score.
        foreach (var (uuid, name, score) in expected)
        {
            var rank = 1 + expected.Count(e => e.Score > score);
            Assert.Equal(new Player(uuid, name, score, rank), await service.Client.Own(uuid));
        }

        // Exactly once: each raise took one place in the order of reaching, and the stream of changes,
        // from which every service keeps its copy, holds each change once.
        var raises = Players + expected.Count(e => e.Score >= 200);
        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Connection);
        var database = direct.GetDatabase();
        Assert.Equal(raises, (long)await database.StringGetAsync($"{{{board.RedisPrefix}}}:order"));
        Assert.Equal(Players, await database.SortedSetLengthAsync($"{{{board.RedisPrefix}}}:places"));
        var changes = await database.StreamRangeAsync($"{{{board.RedisPrefix}}}:changes");
        Assert.Equal(raises + (Players / 3), changes.Sum(entry => entry.Values.Length / 3));
    }

    [Fact]
    public async Task ConcurrentReportsAcknowledgedBeforeRedisIsKilledAreThereAfterItsRestart()
    {
        using var redis = RedisServerProcess.Start(folder, durable: true);
        using var board = new TestBoard(StoreKind.Redis, redis.Connection);
        await using (var service = await RunningService.Start(board.Options()))
        {
            await Task.WhenAll(Enumerable.Range(0, Players).Select(i =>
                service.Client.Report(ScoreClient.Uuid(i), $"P{i}", 1 + i)));
            redis.Kill();
        }

        redis.Restart();
        await using var again = await RunningService.Start(board.Options());
        for (var i = 0; i < Players; i++)
        {
            Assert.Equal(new Player(ScoreClient.Uuid(i), $"P{i}", 1 + i, Players - i), await again.Client.Own(ScoreClient.Uuid(i)));
        }
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("hung")]
    public async Task WhenRedisFailsEveryWaitingReportAnswers503WithinTheGamesTimeOut(string how)
    {
        using var redis = RedisServerProcess.Start(folder, durable: false);
        using var board = new TestBoard(StoreKind.Redis, redis.Connection);
        await using var service = await RunningService.Start(board.Options());
        // The game gives up after 5 s: a report answered later than that has kept the player waiting.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        await service.Client.Report(ScoreClient.Uuid(0), "P0", 1);

        Action away = how == "killed" ? redis.Kill : redis.Pause;
        Action back = how == "killed" ? redis.Restart : redis.Resume;
        away();
        HttpStatusCode[] statuses;
        try
        {
            statuses = await Task.WhenAll(Enumerable.Range(1, 100).Select(async i =>
            {
                using var response = await impatient.GetAsync(service.Server.BaseAddress + service.Client.ReportPath(ScoreClient.Uuid(i), $"P{i}", i));
                return response.StatusCode;
            }));
        }
        finally
        {
            back();
        }

        Assert.All(statuses, status => Assert.Equal(HttpStatusCode.ServiceUnavailable, status));
        var status = HttpStatusCode.ServiceUnavailable;
        for (var attempt = 0; attempt < 100 && status != HttpStatusCode.OK; attempt++)
        {
            await Task.Delay(100);
            status = (await service.Client.Get(service.Client.ReportPath(ScoreClient.Uuid(0), "P0", 2))).Status;
        }

        Assert.Equal(HttpStatusCode.OK, status);
    }
}
