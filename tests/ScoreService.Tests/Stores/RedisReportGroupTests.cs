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

    [Fact]
    public async Task GroupsPlannedOnGroupsStillOutAnswerTheBoardAsItStandsWhileAnotherInstanceWritesTheSamePlayers()
    {
        using var redis = RedisServerProcess.Start(folder, durable: false);
        using var board = new TestBoard(StoreKind.Redis, redis.Connection);
        await using var first = await RunningService.Start(board.Options(maxScore: 100_000));
        await using var second = await RunningService.Start(board.Options(maxScore: 100_000));
        const int Shared = 40;
        var sent = new int[Shared];

        // Many reports at once on each instance, so that groups are planned while others are out, on the same
        // players, so that the other instance's writes land between a plan and its call.
        var answers = await Task.WhenAll(Enumerable.Range(0, 2 * 32).Select(writer => Task.Run(async () =>
        {
            var client = writer % 2 == 0 ? first.Client : second.Client;
            var random = new Random(writer);
            var checks = new List<(int Player, int Score, Player Answer, int MostSent)>();
            for (var n = 0; n < 40; n++)
            {
                var player = random.Next(Shared);
                var score = random.Next(100_000);
                InterlockedMax(ref sent[player], score);
                var answer = await client.Report(ScoreClient.Uuid(player), $"W{writer % 2}", score);
                checks.Add((player, score, answer, Volatile.Read(ref sent[player])));
            }

            return checks;
        })));

        // Each answer holds the best score at least as high as the one reported and never one nobody sent.
        foreach (var (player, score, answer, mostSent) in answers.SelectMany(a => a))
        {
            Assert.Equal(ScoreClient.Uuid(player), answer.uuid);
            Assert.InRange(answer.score, score, mostSent);
        }

        // Once settled, both instances answer the board as it stands: every player's best, ranked by it.
        var expected = Enumerable.Range(0, Shared).Select(p => (Uuid: ScoreClient.Uuid(p), Best: sent[p])).ToArray();
        foreach (var service in new[] { first, second })
        {
            foreach (var (uuid, best) in expected)
            {
                var row = await service.Client.Own(uuid);
                Assert.Equal((best, 1 + expected.Count(e => e.Best > best)), (row!.score, row.rank));
            }
        }

        // Redis followed planned groups on this board (it keeps the last one's token), not only worked reports out.
        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Connection);
        Assert.True(await direct.GetDatabase().KeyExistsAsync($"{{{board.RedisPrefix}}}:last-group"), "no group was followed as planned");
    }

    [Fact]
    public async Task AnInstanceStartedOnABoardReadsItsCopyBeforeItServes()
    {
        using var redis = RedisServerProcess.Start(folder, durable: false);
        using var board = new TestBoard(StoreKind.Redis, redis.Connection);
        await using var first = await RunningService.Start(board.Options());
        await Task.WhenAll(Enumerable.Range(0, Players).Select(i => first.Client.Report(ScoreClient.Uuid(i), $"P{i}", i)));

        await using var joining = await RunningService.Start(board.Options());
        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Connection + ",allowAdmin=true");
        var server = direct.GetServer(direct.GetEndPoints()[0]);
        async Task<string> WholeReads() =>
            (await server.InfoAsync("commandstats")).SelectMany(g => g).FirstOrDefault(p => p.Key == "cmdstat_zrange").Value ?? "none";
        var before = await WholeReads();

        // Its first own-row read waits for no whole read of the board (which, on a large board, outlasts a request's deadline).
        Assert.Equal(new Player(ScoreClient.Uuid(7), "P7", 7, Players - 7), await joining.Client.Own(ScoreClient.Uuid(7)));
        Assert.Equal(before, await WholeReads());
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
