/*
 * Lets eight writers report to a real service process, kills it at the 600th acknowledgement and
 * compares a restarted process with what the writers noted. KillMidStreamThenCheck holds the whole
 * sequence; the tests supply the board and the actions that kill and restart its store. Those are
 * empty for SQLite, which has no server process of its own.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// The service program is killed (SIGKILL) in the middle of a stream of reports and started again:
/// every report it acknowledged must still be there, with at least the acknowledged score.
/// </summary>
public sealed class CrashTests
{
    private const int Writers = 8;
    /// <summary>
    /// Far below the 40,000 reports the writers could send (8 × 5000), so the kill falls while they
    /// are still busy.
    /// </summary>
    private const int KillAfter = 600;

    [Fact]
    public async Task SqliteKeepsEveryAcknowledgedReportThroughAKill()
    {
        using var board = new TestBoard(StoreKind.Sqlite);

        await KillMidStreamThenCheck(board, killStore: () => { }, restartStore: () => { });

        Assert.Empty(Directory.GetFiles(board.DataFolder, "*.damaged-*"));
    }

    [Fact]
    public async Task RedisWithFsyncAtEveryWriteKeepsEveryAcknowledgedReportThroughAKillOfServiceAndRedis()
    {
        // The test kills its Redis server, so it starts one of its own in a separate folder. The
        // server is disposed at the end of the try block, before the folder is deleted.
        var folder = Path.Combine(Path.GetTempPath(), "tessera-redis-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var redis = RedisServerProcess.Start(folder, durable: true);
            using var board = new TestBoard(StoreKind.Redis, redis.Connection);

            await KillMidStreamThenCheck(board, redis.Kill, redis.Restart);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task KillMidStreamThenCheck(TestBoard board, Action killStore, Action restartStore)
    {
        var environment = new Dictionary<string, string> { ["TESSERA_SCORE_SECRET"] = TestBoard.Secret };
        var acknowledged = new ConcurrentDictionary<string, int>();
        var count = 0;
        var (first, address) = await ServiceProcess.Serve(board.CommandLine(), environment);
        using (first)
        using (var client = new ScoreClient(address))
        {
            await Task.WhenAll(Enumerable.Range(0, Writers).Select(writer => Task.Run(async () =>
            {
                for (var score = 1; score <= 5000; score++)
                {
                    // Each writer cycles through 40 players of its own, so a player's scores only
                    // rise: writer 2 reports player 2005 with 5, then 45, then 85.
                    var uuid = ScoreClient.Uuid((writer * 1000) + (score % 40));
                    try
                    {
                        await client.Report(uuid, $"writer{writer}", score);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        return; // killed: this report was never acknowledged
                    }

                    acknowledged.AddOrUpdate(uuid, score, (_, before) => Math.Max(before, score));
                    // Increment gives each caller a different number, so exactly one writer sees
                    // 600 and kills once.
                    if (Interlocked.Increment(ref count) == KillAfter)
                    {
                        first.Kill();
                        killStore();
                    }
                }
            })));
            Assert.DoesNotContain(TestBoard.Secret, first.Output);
        }

        // Without this, a service that died early would pass with little or nothing to check.
        Assert.True(count >= KillAfter, $"only {count} reports were acknowledged before the writers stopped");
        restartStore();
        var (second, againAddress) = await ServiceProcess.Serve(board.CommandLine(), environment);
        using (second)
        using (var client = new ScoreClient(againAddress))
        {
            foreach (var (uuid, score) in acknowledged)
            {
                var row = await client.Own(uuid);
                // A report may be stored although its reply was lost, so a higher score than the
                // acknowledged one is right too.
                Assert.True(row is not null && row.score >= score, $"{uuid} was acknowledged at {score} but is {row?.score.ToString(CultureInfo.InvariantCulture) ?? "gone"}");
            }
        }
    }
}
