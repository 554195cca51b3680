/*
 * Blocks writes to a SQLite board through Immutable.Make and checks how the service reacts. One
 * test blocks the score file or its folder before the start and expects a refusal that leaves the
 * file byte for byte as it was. The other blocks the write-ahead file under a running service,
 * collects the refused reports, then reports again on the same service. Leaving the using block
 * ends the write block, so what needs a writable board comes after it.
 */
using System.Net;
using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// A score file that cannot be written: found at start, before anyone is served; met while serving, every
/// write answers 503 with one log line, and writes go on by themselves once the file can be written again.
/// </summary>
public sealed class ReadOnlyBoardTests : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the framework's type is written out in
    /// full in the tests.
    /// </summary>
    private string File => Path.Combine(board.DataFolder, SqliteScoreStore.FileName);

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public async Task TheServiceDoesNotStartOnAFileItCannotWrite(string readOnly)
    {
        // The service that stores this player is disposed before the bytes are read, so no running
        // service changes them between the two reads.
        await StoreOnePlayer();
        var before = await System.IO.File.ReadAllBytesAsync(File);

        InvalidOperationException refusal;
        using (Immutable.Make(readOnly == "file" ? File : board.DataFolder))
        {
            refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => ScoreServer.StartAsync(board.Options()));
        }

        Assert.Contains($"The score file {File} cannot be written", refusal.Message);
        Assert.Contains(board.DataFolder, refusal.Message);
        Assert.Equal(before, await System.IO.File.ReadAllBytesAsync(File));
    }

    [Fact]
    public async Task AFileThatStopsTakingWritesAnswers503WithOneLogLineAndRecoversByItself()
    {
        var logs = new CapturedLogs();
        await using var service = await RunningService.Start(board.Options(logs: logs));
        var ann = ScoreClient.Uuid(1);
        await service.Client.Report(ann, "Ann", 1);

        var refused = new List<(HttpStatusCode, string?)>();
        // SQLite in write-ahead mode puts commits into this file first, so blocking it stops
        // writes under an already open store.
        using (Immutable.Make(File + "-wal"))
        {
            // Five reports, scores 2 to 6, make up the 5 requests that the recovery line must
            // count.
            for (var score = 2; score <= 6; score++)
            {
                using var http = new HttpClient();
                using var response = await http.GetAsync(service.Server.BaseAddress + service.Client.ReportPath(ann, "Ann", score));
                refused.Add((response.StatusCode, response.Headers.RetryAfter?.ToString()));
            }
        }

        Assert.All(refused, answer => Assert.Equal((HttpStatusCode.ServiceUnavailable, "5"), answer));
        Assert.Equal(7, (await service.Client.Report(ann, "Ann", 7)).score);
        Assert.Equal(1, (await service.Client.Own(ann))!.rank);
        var warning = Assert.Single(logs.Lines, line => line.StartsWith("Warning", StringComparison.Ordinal));
        Assert.Contains($"The score file {File} cannot be used", warning);
        // The writer says so once the write is on the disk, at about the time the player hears of it.
        static bool Back(string line) => line.StartsWith("Information", StringComparison.Ordinal) && line.Contains("works again; 5 requests");
        // Waits at most 50 times 100 ms, about 5 s; running out is not an error here, the
        // assertion after the loop decides.
        for (var wait = 0; wait < 50 && !logs.Lines.Any(Back); wait++)
        {
            await Task.Delay(100);
        }

        Assert.Contains(logs.Lines, Back);
        Assert.DoesNotContain(logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    private async Task StoreOnePlayer()
    {
        await using var service = await RunningService.Start(board.Options());
        await service.Client.Report(ScoreClient.Uuid(1), "Ann", 3);
    }
}
