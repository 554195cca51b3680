using StackExchange.Redis;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// Reports planned from a service's copy of the Redis board: followed as planned while the board is where
/// the copy saw it, worked out by Redis when another instance has written meanwhile. Either way the reply
/// and the board must carry the report's outcome on the board as it really stands.
/// </summary>
[Collection(RedisCollection.Name)]
public sealed class RedisPlannedReportTests(RedisFixture redis) : IDisposable
{
    private static readonly string Ann = ScoreClient.Uuid(1), Bob = ScoreClient.Uuid(2), Cy = ScoreClient.Uuid(3), Dee = ScoreClient.Uuid(4);

    private readonly TestBoard board = new(StoreKind.Redis, redis.Server.Connection);

    public void Dispose() => board.Dispose();

    public static TheoryData<string, string, int, string, int, int> OneInstanceCases => new()
    {
        // uuid, name, score reported → name, best and rank answered
        { Ann, "Ann", 20, "Ann", 50, 1 },
        { Bob, "Bob", 30, "Bob", 30, 2 },
        { Cy, "Cyrus", 5, "Cyrus", 10, 3 },
        { Cy, "Cy", 40, "Cy", 40, 2 },
        { Cy, "Cyd", 60, "Cyd", 60, 1 },
        { Dee, "Dee", 0, "Dee", 0, 4 },
    };

    public static TheoryData<string, int, string, int, int> OtherInstanceCases => new()
    {
        // what the other instance wrote (a rename when the score is 0), then Ann reports 40 on the first
        // instance → Ann's name, best and rank answered
        { "Ann", 90, "Ann", 90, 1 },
        { "Anna", 0, "Ann", 50, 1 },
        { "Dee", 60, "Ann", 50, 2 },
    };

    [Theory]
    [MemberData(nameof(OneInstanceCases))]
    public async Task AReportPlannedFromACurrentCopyIsAnsweredAndStoredWithItsOutcome(string uuid, string name, int score, string answeredName, int best, int rank)
    {
        await using var service = await RunningService.Start(board.Options());
        await Join(service);

        var answered = await service.Client.Report(uuid, name, score);

        Assert.Equal(new Player(uuid, answeredName, best, rank), answered);
        Assert.Equal(answered, await service.Client.Own(uuid));
        Assert.Contains(answered, await service.Client.Ranking());
        Assert.Equal((answeredName, best), await Stored(uuid));
        await using var again = await RunningService.Start(board.Options());
        Assert.Equal(answered, await again.Client.Own(uuid));
    }

    [Theory]
    [MemberData(nameof(OtherInstanceCases))]
    public async Task AReportPlannedFromACopyThatMissedAnotherInstancesWriteTakesTheBoardAsItStands(string otherName, int otherScore, string answeredName, int best, int rank)
    {
        await using var first = await RunningService.Start(board.Options());
        await using var second = await RunningService.Start(board.Options());
        await Join(first);
        var other = otherName == "Dee" ? Dee : Ann;
        if (otherScore == 0)
        {
            await second.Client.Rename(other, otherName);
        }
        else
        {
            await second.Client.Report(other, otherName, otherScore);
        }

        var answered = await first.Client.Report(Ann, "Ann", 40);

        Assert.Equal(new Player(Ann, answeredName, best, rank), answered);
        Assert.Equal((answeredName, best), await Stored(Ann));
        Assert.Equal(answered, await second.Client.Own(Ann));
        Assert.Equal(answered, await first.Client.Own(Ann));
    }

    [Fact]
    public async Task RaisesPlannedFromTheCopyKeepTheOrderOfReachingAcrossARestart()
    {
        await using (var service = await RunningService.Start(board.Options()))
        {
            await Join(service);
            await service.Client.Report(Cy, "Cy", 50);
            await service.Client.Report(Bob, "Bob", 50);
            Assert.Equal(
                [new Player(Ann, "Ann", 50, 1), new Player(Cy, "Cy", 50, 1), new Player(Bob, "Bob", 50, 1)],
                await service.Client.Ranking());
        }

        await using var again = await RunningService.Start(board.Options());
        await again.Client.Report(Dee, "Dee", 50);
        Assert.Equal(
            [new Player(Ann, "Ann", 50, 1), new Player(Cy, "Cy", 50, 1), new Player(Bob, "Bob", 50, 1), new Player(Dee, "Dee", 50, 1)],
            await again.Client.Ranking());
        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Server.Connection);
        Assert.Equal(6, (long)await direct.GetDatabase().StringGetAsync($"{{{board.RedisPrefix}}}:order"));
    }

    [Fact]
    public async Task ConcurrentReportsOfOnePlayerLeaveTheCopyAsTheBoardStands()
    {
        const int Players = 20;
        await using var service = await RunningService.Start(board.Options());
        await Join(service);

        // Waves of reports at once, each player several times a wave, so that one group holds a player
        // more than once; few scores, so that ties need the order of reaching.
        var random = new Random(16);
        var best = new Dictionary<string, int>();
        for (var wave = 0; wave < 8; wave++)
        {
            var reports = Enumerable.Range(0, 6 * Players).Select(n => (Uuid: ScoreClient.Uuid(10 + n % Players), Score: 10 * random.Next(3, 9 + wave))).ToArray();
            var answered = await Task.WhenAll(reports.Select(r => service.Client.Report(r.Uuid, "P", r.Score)));
            for (var n = 0; n < reports.Length; n++)
            {
                Assert.Equal((reports[n].Uuid, "P"), (answered[n].uuid, answered[n].name));
                Assert.True(answered[n].score >= reports[n].Score);
                best[reports[n].Uuid] = Math.Max(best.GetValueOrDefault(reports[n].Uuid), reports[n].Score);
            }

            // What this service's copy says must be what a service reading the board afresh says.
            await using var fresh = await RunningService.Start(board.Options());
            Assert.Equal(await fresh.Client.Ranking(), await service.Client.Ranking());
            foreach (var (uuid, score) in best)
            {
                var own = await service.Client.Own(uuid);
                Assert.Equal(score, own!.score);
                Assert.Equal(await fresh.Client.Own(uuid), own);
            }
        }
    }

    [Fact]
    public async Task APlanMadeOnAGroupStillOutIsFollowedOnlyIfThatGroupWasFollowedAndIsTheLastOneThatWas()
    {
        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Server.Connection);
        var database = direct.GetDatabase();
        string[] names = ["places", "names", "order", "top-version", "version", "changes", "board", "last-group"];
        RedisKey[] keys = [.. names.Select(n => (RedisKey)$"{{{board.RedisPrefix}}}:{n}")];

        // One report planned from a copy at `version` of `name`, standing on `after`: 1 when Redis followed the plan.
        async Task<int> Send(long version, string name, string token, string after, string uuid, int score)
        {
            RedisValue[] values = [version, 1L << 32, IScoreStore.RankingPlaces, RedisReplica.ChangesKept, 0, 1, name, token, after, uuid, "P", score, (int)(ReportChange.Raise | ReportChange.Rename)];
            return (int)((RedisResult[])(await database.ScriptEvaluateAsync(RedisScripts.Reports, keys, values))!)[0];
        }

        // A copy never read: worked out by Redis, which names the board.
        Assert.Equal(0, await Send(-1, "", "t0", "", Ann, 10));
        var name = (string)(await database.StringGetAsync(keys[6]))!;

        // Planned from an exact copy: followed, and the board moves to version 2.
        Assert.Equal(1, await Send(1, name, "t1", "", Bob, 20));

        // Planned on a group Redis never followed: the board is at the version the plan expects, but the plan stands on
        // what that group would have made of the board, so Redis works the report out itself.
        Assert.Equal(0, await Send(2, name, "t3", "t2", Cy, 30));

        // Planned on the last group followed, at the version the board is at: followed.
        Assert.Equal(1, await Send(3, name, "t4", "t1", Dee, 40));
        Assert.Equal(1, await Send(4, name, "t5", "t4", Ann, 50));
    }

    /// <summary>Ann 50, Bob 30, Cy 10, then an own-row read, which brings the service's copy up to the board.</summary>
    private static async Task Join(RunningService service)
    {
        await service.Client.Report(Ann, "Ann", 50);
        await service.Client.Report(Bob, "Bob", 30);
        await service.Client.Report(Cy, "Cy", 10);
        Assert.Equal(new Player(Cy, "Cy", 10, 3), await service.Client.Own(Cy));
    }

    private async Task<(string? Name, int Best)> Stored(string uuid)
    {
        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Server.Connection);
        var database = direct.GetDatabase();
        var packed = await database.SortedSetScoreAsync($"{{{board.RedisPrefix}}}:places", uuid) ?? -1;
        return ((string?)await database.HashGetAsync($"{{{board.RedisPrefix}}}:names", uuid), (int)Math.Floor(packed / (1L << 32)));
    }
}
