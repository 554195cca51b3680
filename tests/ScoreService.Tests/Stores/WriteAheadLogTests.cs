using Microsoft.Extensions.Logging.Abstractions;
using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// The write-ahead log beside the score file stays within its limit under a steady stream of writes, not only after
/// a clean stop. (The score bench prints the log's largest size under its heaviest load, against the real limit.)
/// </summary>
public sealed class WriteAheadLogTests : IDisposable
{
    private const long Limit = 2L << 20;

    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    [Fact]
    public async Task UnderSustainedWritesTheLogNeverOutgrowsItsLimit()
    {
        var wal = Path.Combine(board.DataFolder, SqliteScoreStore.FileName + "-wal");
        long largest = 0, written = 0;
        using var metrics = new ScoreService.Telemetry.ScoreMetrics();
        await using (var store = SqliteScoreStore.Open(board.DataFolder, NullLogger.Instance, metrics, walLimit: Limit))
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            // Raises spread over many players, so that each commit touches many pages.
            var writers = Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
            {
                var random = new Random(w);
                for (var n = 0; !stop.IsCancellationRequested; n++)
                {
                    await store.ReportAsync(ScoreClient.Uuid(random.Next(1, 20_000)), $"w{w}", n);
                    Interlocked.Increment(ref written);
                }
            })).ToList();
            while (!stop.IsCancellationRequested)
            {
                largest = Math.Max(largest, File.Exists(wal) ? new FileInfo(wal).Length : 0);
                await Task.Delay(5);
            }

            await Task.WhenAll(writers);
        }

        Assert.True(written > 2_000, $"only {written} reports were written");
        Assert.True(largest <= Limit, $"the log grew to {largest:N0} bytes, past its limit of {Limit:N0}, over {written:N0} reports");
    }
}
