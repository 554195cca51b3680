using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// `recover` on a board of many pages saves every player whose row can still be read, wherever the damage is: a
/// page of rows costs only the rows on it, a damaged page above them in the table's tree costs none, and a file cut
/// short keeps the rows of the pages it still has.
/// </summary>
public sealed class RecoveryTests : IDisposable
{
    private const int Players = 3000;

    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    private string File => Path.Combine(board.DataFolder, SqliteScoreStore.FileName);

    public static TheoryData<string> Damages() => ["one leaf page of rows", "the page above the leaves", "the second half of the file cut off"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task EveryReadableRowIsSavedAndTheCountsAreSaid(string damage)
    {
        var players = await StoreBoard();
        var uuids = players.Select(p => p.Uuid).ToList();
        var lost = damage switch
        {
            "one leaf page of rows" => ScoreFileDamage.HitPageOf(File, uuids[Players / 3], uuids),
            "the page above the leaves" => Hit(),
            _ => uuids.Except(ScoreFileDamage.CutInHalf(File, uuids)).ToHashSet(),
        };
        var output = new StringWriter();

        Assert.Equal(0, SqliteRecovery.Run(board.DataFolder, output));

        var kept = players.Where(p => !lost.Contains(p.Uuid)).ToList();
        Assert.InRange(kept.Count, 1, Players);
        Assert.Contains($"Saved {kept.Count} players", output.ToString());
        Assert.Contains($"{kept.Count} rows were read", output.ToString());
        if (damage != "the second half of the file cut off")
        {
            // The index by UUID still names every player, so the file tells how many were lost.
            Assert.Contains($"of the {Players} it lists", output.ToString());
            Assert.Contains($"{lost.Count} players could not be read", output.ToString());
        }

        await using var service = await RunningService.Start(board.Options());
        Assert.Equal(kept.Count, await Count(service, uuids));
        foreach (var player in kept.Take(50))
        {
            var row = await service.Client.Own(player.Uuid);
            Assert.Equal((player.Name, player.Score), (row?.name, row?.score));
        }

        IReadOnlySet<string> Hit()
        {
            ScoreFileDamage.HitInteriorPage(File);
            return new HashSet<string>();
        }
    }

    private static async Task<int> Count(RunningService service, IEnumerable<string> uuids)
    {
        var found = 0;
        foreach (var uuid in uuids)
        {
            found += await service.Client.Own(uuid) is null ? 0 : 1;
        }

        return found;
    }

    /// <summary>A board of <see cref="Players"/> players, written through the store in a few large commits and closed.</summary>
    private async Task<List<Standing>> StoreBoard()
    {
        var players = Enumerable.Range(1, Players).Select(n => new Standing(ScoreClient.Uuid(n), $"p{n}", n % 97, n)).ToList();
        using var metrics = new ScoreService.Telemetry.ScoreMetrics();
        await using var store = SqliteScoreStore.Open(board.DataFolder, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, metrics);
        await Task.WhenAll(players.Select(p => store.ReportAsync(p.Uuid, p.Name, p.Score)));
        return players;
    }
}
