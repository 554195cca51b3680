using StackExchange.Redis;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// Redis wiped under running services (FLUSHALL): each service's copy notices that the board under it is another one
/// and serves what Redis now holds, not what it held. A redis-server of its own, since the wipe takes every key.
/// </summary>
public sealed class RedisWipedBoardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-redis-" + Guid.NewGuid().ToString("N"));
    private readonly RedisServerProcess redis;
    private readonly TestBoard board;

    public RedisWipedBoardTests()
    {
        redis = RedisServerProcess.Start(folder, durable: false);
        board = new TestBoard(StoreKind.Redis, redis.Connection);
    }

    public void Dispose()
    {
        redis.Dispose();
        board.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(120)]
    public async Task AfterAWipeEveryServiceServesTheBoardRedisNowHolds(int writtenSince)
    {
        await using var first = await RunningService.Start(board.Options());
        await using var second = await RunningService.Start(board.Options());
        string ann = ScoreClient.Uuid(1), bob = ScoreClient.Uuid(2);
        for (var n = 1; n <= 60; n++)
        {
            await first.Client.Report(ScoreClient.Uuid(n), $"p{n}", 500 + n);
        }

        Assert.Equal(501, (await first.Client.Own(ann))!.score);
        Assert.Equal(502, (await second.Client.Own(bob))!.score);
        Assert.Equal(60, (await second.Client.Ranking()).Length);

        await using (var direct = await ConnectionMultiplexer.ConnectAsync(redis.Connection + ",allowAdmin=true"))
        {
            await direct.GetServer(redis.Connection).FlushAllDatabasesAsync();
        }

        // Others write the new board past the old one's version, or nobody has written it yet.
        for (var n = 1; n <= writtenSince; n++)
        {
            await second.Client.Report(ScoreClient.Uuid(1000 + n), $"q{n}", 1);
        }

        foreach (var service in new[] { first, second })
        {
            Assert.Null(await service.Client.Own(bob));
            Assert.Equal(Math.Min(writtenSince, 1000), (await service.Client.Ranking()).Length);
        }

        Assert.Equal(new Player(ann, "Ann", 10, 1), await first.Client.Report(ann, "Ann", 10));
        Assert.Equal(new Player(ann, "Ann", 10, 1), await first.Client.Own(ann));
        Assert.Equal(new Player(ann, "Ann", 10, 1), await second.Client.Own(ann));
        Assert.Equal(new Player(ann, "Ann", 10, 1), (await first.Client.Ranking())[0]);
    }
}
