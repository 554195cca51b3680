/*
 * Checks the ranking through the running service, by reporting scores over HTTP and reading the
 * list or a player's own row back. A subclass chooses the store by passing its TestBoard to the
 * constructor. Serve starts a service on that same board, so a second call within a test sees what
 * the first one stored. The Report helper sends its players in parallel, so the order among ties
 * inside a batch is open, and tests that check this order report one player at a time.
 */
using System.Net;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Tests.Support;
using static Tessera.ScoreService.Tests.Support.ScoreClient;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// The ranking by place: every player ranked within the first hundred places, ties included, up to
/// the cap; kept between reads, so each change to its places must show in the next read. The same
/// cases for every store.
/// </summary>
public abstract class RankingTests : IDisposable
{
    protected RankingTests(TestBoard board) => Board = board;

    protected TestBoard Board { get; }

    public void Dispose()
    {
        Board.Dispose();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(101, 0, 101)] // all tied for first: none of them is left out
    [InlineData(99, 5, 104)] // five share place 100
    [InlineData(100, 5, 100)] // five share place 101, past the last place listed
    [InlineData(100, 0, 100)]
    public async Task TheRankingHoldsEveryPlayerRankedWithinTheFirstHundred(int atTop, int next, int listed)
    {
        await using var service = await Serve();
        var client = service.Client;
        await Report(client, 0, atTop, 50);
        await Report(client, atTop, next, 40);
        // With the lowest score this player ranks 101 at best (100 + 0 above), so it must be
        // missing in each row.
        await client.Report(Uuid(999), "last", 1);

        var ranking = await client.Ranking();

        Assert.Equal(listed, ranking.Length);
        Assert.All(ranking.Take(atTop), p => Assert.Equal((50, 1), (p.score, p.rank)));
        // A rank is one more than the number of players with a higher score, so 99 at the top put
        // the next group at place 100. When nobody follows, the sequence is empty and the check
        // passes.
        Assert.All(ranking.Skip(atTop), p => Assert.Equal((40, atTop + 1), (p.score, p.rank)));
        Assert.DoesNotContain(ranking, p => p.uuid == Uuid(999));
    }

    [Fact]
    public async Task TheRankingStopsAtItsCapEvenWhenMorePlayersShareThePlace()
    {
        await using var service = await Serve();
        var client = service.Client;
        await Report(client, 0, 1000, 7);
        // Sent alone, after the thousand are stored, so this is the player that the cap leaves
        // out.
        await client.Report(Uuid(5000), "late", 7);

        var ranking = await client.Ranking();

        Assert.Equal(1000, ranking.Length);
        Assert.All(ranking, p => Assert.Equal(1, p.rank));
        Assert.DoesNotContain(ranking, p => p.uuid == Uuid(5000));
        // The cap shortens the list only; the player's own row still gives the shared first place.
        Assert.Equal(1, (await client.Own(Uuid(5000)))!.rank);
    }

    [Fact]
    public async Task EveryChangeToThePlacesShowsInTheNextRead()
    {
        await using var service = await Serve();
        var client = service.Client;
        await Report(client, 0, 99, 50);
        await Report(client, 99, 3, 40); // places 100, tied, the last two past position 100
        await client.Report(Uuid(500), "low", 10);
        // 99 players at 50 and three at place 100 make 102; "low" ranks 103 and is left out.
        Assert.Equal(102, (await client.Ranking()).Length);

        await client.Rename(Uuid(101), "tied");
        Assert.Equal("tied", (await client.Ranking()).Single(p => p.uuid == Uuid(101)).name);

        await client.Report(Uuid(500), "low", 45); // into place 100: the three at 40 drop out
        var ranking = await client.Ranking();
        Assert.Equal(100, ranking.Length);
        Assert.Equal(new Player(Uuid(500), "low", 45, 100), ranking[^1]);

        await client.Report(Uuid(600), "new", 60);
        ranking = await client.Ranking();
        Assert.Equal((Uuid(600), 1), (ranking[0].uuid, ranking[0].rank));
        // The new leader moves the 99 players at 50 to place 2 and "low" from 100 to 101. The list
        // stays at 100 rows because one came in and one dropped out.
        Assert.Equal(new Player(Uuid(500), "low", 45, 101), await client.Own(Uuid(500)));
        Assert.Equal(100, ranking.Length);
    }

    [Fact]
    public async Task TheOrderOfTiesAndTheRanksOutliveARestart()
    {
        await using (var first = await Serve())
        {
            await first.Client.Report(Uuid(1), "a", 5);
            await first.Client.Report(Uuid(2), "b", 9);
            await first.Client.Report(Uuid(3), "c", 5);
            // Repeating a score already held must not move the player behind the one who reached
            // it later.
            await first.Client.Report(Uuid(1), "a", 5);
        }

        await using var second = await Serve();
        Assert.Equal([new Player(Uuid(2), "b", 9, 1), new Player(Uuid(1), "a", 5, 2), new Player(Uuid(3), "c", 5, 2)],
            await second.Client.Ranking());
        // The newcomer ties with "b" for first place but is listed after it. Two players are now
        // ahead of the fives, so their rank goes from 2 to 3.
        Assert.Equal(new Player(Uuid(4), "d", 9, 1), await second.Client.Report(Uuid(4), "d", 9));
        Assert.Equal([Uuid(2), Uuid(4), Uuid(1), Uuid(3)], (await second.Client.Ranking()).Select(p => p.uuid));
        Assert.Equal(3, (await second.Client.Own(Uuid(3)))!.rank);
    }

    [Theory]
    [InlineData("/getScore.php?")]
    [InlineData("/getScore.php?uuid=00000001-0000-4000-8000-000000000001")]
    [InlineData("/getScore.php?uuid=bad")]
    public async Task HeadIsAnsweredAsGetWithoutTheBody(string pathAndQuery)
    {
        await using var service = await Serve();
        await service.Client.Report(Uuid(1), "a", 5);
        using var http = new HttpClient();

        using var get = await http.GetAsync(service.Server.BaseAddress + pathAndQuery);
        using var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, service.Server.BaseAddress + pathAndQuery));

        Assert.Equal(get.StatusCode, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        // HEAD must announce the length of the body that GET sends, although its own body is
        // empty.
        Assert.Equal((await get.Content.ReadAsByteArrayAsync()).Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("/reportScore.php?uuid={0}&name=Eve&score=9&hash={1}")]
    [InlineData("/updateName.php?uuid={0}&name=Eve&hash={1}")]
    public async Task HeadNeverWrites(string template)
    {
        await using var service = await Serve();
        var before = await service.Client.Report(Uuid(1), "a", 5);
        using var http = new HttpClient();
        // The hash is the right one for this player, so the method alone must stop the write. A
        // write that slipped through would show as the name Eve.
        var url = service.Server.BaseAddress + string.Format(System.Globalization.CultureInfo.InvariantCulture, template, Uuid(1), Hash(Uuid(1)));

        using var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, head.StatusCode);
        Assert.Equal([before], await service.Client.Ranking());
    }

    /// <summary>Players first to first + count − 1 report the score, a few at a time.</summary>
    private static async Task Report(ScoreClient client, int first, int count, int score)
    {
        // Batches of 25, the last one cut to fit: 99 players go as 25, 25, 25 and 24. A count of
        // zero sends nothing.
        for (var n = first; n < first + count; n += 25)
        {
            await Task.WhenAll(Enumerable.Range(n, Math.Min(25, first + count - n)).Select(p => client.Report(Uuid(p), "p" + p, score)));
        }
    }

    private Task<RunningService> Serve() => RunningService.Start(Board.Options());
}
