using StackExchange.Redis;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>Several service instances on one Redis board, as when one machine is not enough.</summary>
[Collection(RedisCollection.Name)]
public sealed class RedisSharedBoardTests(RedisFixture redis) : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Redis, redis.Server.Connection);

    public void Dispose() => board.Dispose();

    [Fact]
    public async Task EachInstanceSeesTheRankingChangesOfTheOther()
    {
        await using var first = await RunningService.Start(board.Options());
        await using var second = await RunningService.Start(board.Options());
        string ann = ScoreClient.Uuid(1), bob = ScoreClient.Uuid(2);
        await first.Client.Report(ann, "Ann", 10);
        Assert.Equal([new Player(ann, "Ann", 10, 1)], await first.Client.Ranking());
        Assert.Equal([new Player(ann, "Ann", 10, 1)], await second.Client.Ranking());

        await second.Client.Report(bob, "Bob", 20);
        Assert.Equal([new Player(bob, "Bob", 20, 1), new Player(ann, "Ann", 10, 2)], await first.Client.Ranking());

        await second.Client.Rename(ann, "Annie");
        Assert.Equal([new Player(bob, "Bob", 20, 1), new Player(ann, "Annie", 10, 2)], await first.Client.Ranking());
    }

    [Fact]
    public async Task EachInstanceAnswersOwnRowsWithTheWritesOfTheOther()
    {
        await using var first = await RunningService.Start(board.Options());
        await using var second = await RunningService.Start(board.Options());
        string ann = ScoreClient.Uuid(1), bob = ScoreClient.Uuid(2);
        await first.Client.Report(ann, "Ann", 10);
        Assert.Equal(new Player(ann, "Ann", 10, 1), await first.Client.Own(ann));
        Assert.Null(await first.Client.Own(bob));

        await second.Client.Report(bob, "Bob", 20);
        Assert.Equal(new Player(ann, "Ann", 10, 2), await first.Client.Own(ann));
        Assert.Equal(new Player(bob, "Bob", 20, 1), await first.Client.Own(bob));

        await second.Client.Rename(ann, "Annie");
        await second.Client.Report(ann, "Annie", 30);
        Assert.Equal(new Player(ann, "Annie", 30, 1), await first.Client.Own(ann));
        Assert.Equal(new Player(bob, "Bob", 20, 2), await first.Client.Own(bob));
    }

    [Fact]
    public async Task AnInstanceWhoseChangesWereTrimmedAwayReadsTheWholeBoardAgain()
    {
        await using var first = await RunningService.Start(board.Options());
        await using var second = await RunningService.Start(board.Options());
        string ann = ScoreClient.Uuid(1), bob = ScoreClient.Uuid(2);
        await first.Client.Report(ann, "Ann", 10);
        Assert.Equal(1, (await first.Client.Own(ann))!.rank);

        await second.Client.Report(bob, "Bob", 20);
        await second.Client.Report(ScoreClient.Uuid(3), "Cy", 15);
        await using (var direct = await ConnectionMultiplexer.ConnectAsync(redis.Server.Connection))
        {
            await direct.GetDatabase().StreamTrimAsync($"{{{board.RedisPrefix}}}:changes", 1);
        }

        Assert.Equal(new Player(ann, "Ann", 10, 3), await first.Client.Own(ann));
        Assert.Equal(new Player(bob, "Bob", 20, 1), await first.Client.Own(bob));
    }
}
