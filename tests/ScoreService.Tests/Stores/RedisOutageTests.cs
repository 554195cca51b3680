/*
 * Runs the service against a Redis process that belongs to the test, takes that process away by
 * killing or pausing it, and checks the answers, probes, logs and metrics. Each test first makes
 * the service work with Redis, so that a later 503 comes from the outage. The checks made during
 * the outage sit in a try block whose finally brings Redis back, even when an assertion fails.
 * Where recovery is tested, the same service is polled until it answers 200, without being
 * restarted.
 */
using System.Diagnostics;
using System.Net;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// Redis goes away under a running service: players are told at once (503 with Retry-After, well within the
/// game's 5 s time-out), the log says so once, and the service serves again by itself when Redis is back.
/// </summary>
public sealed class RedisOutageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and Redis process, and an outage in one cannot disturb another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-redis-" + Guid.NewGuid().ToString("N"));
    private readonly RedisServerProcess redis;
    private readonly TestBoard board;

    public RedisOutageTests()
    {
        // Redis has to start first, because the board is built from its connection string.
        redis = RedisServerProcess.Start(folder, durable: false);
        board = new TestBoard(StoreKind.Redis, redis.Connection);
    }

    public void Dispose()
    {
        // Redis is stopped before its folder is deleted, since the process was started on that
        // folder.
        redis.Dispose();
        board.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("hung")]
    public async Task WhileRedisIsAwayRequestsAnswer503AtOnceAndServeAgainWhenItIsBack(string how)
    {
        var logs = new CapturedLogs();
        await using var service = await RunningService.Start(board.Options(logs: logs));
        // Shorter than the game's own time-out: an answer that comes later than this has kept the player waiting.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(2.5) };
        var ann = ScoreClient.Uuid(1);
        // This report succeeds before the outage, so Ann has a row and the requests that follow
        // meet a service already in use.
        await service.Client.Report(ann, "Ann", 5);

        // The two ways out need their matching ways back: a killed process is started again, a
        // paused one resumed.
        Action away = how == "killed" ? redis.Kill : redis.Pause;
        Action back = how == "killed" ? redis.Restart : redis.Resume;
        away();
        try
        {
            // Sent one after another, so each request has the full 2.5 s to itself; a later answer
            // makes HttpClient throw, which fails the test. Writes and reads are both covered,
            // with a write again at the end.
            foreach (var path in new[] { service.Client.ReportPath(ann, "Ann", 6), "/getScore.php?", $"/getScore.php?uuid={ann}", service.Client.ReportPath(ann, "Ann", 7) })
            {
                using var response = await impatient.GetAsync(service.Server.BaseAddress + path);
                Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
                Assert.Equal(TimeSpan.FromSeconds(5), response.Headers.RetryAfter?.Delta);
            }
        }
        finally
        {
            back();
        }

        var status = HttpStatusCode.ServiceUnavailable;
        // Tries up to 100 times with 100 ms before each, so recovery has at least 10 s; the loop
        // ends at the first 200.
        for (var attempt = 0; attempt < 100 && status != HttpStatusCode.OK; attempt++)
        {
            await Task.Delay(100);
            status = (await service.Client.Get(service.Client.ReportPath(ann, "Ann", 8))).Status;
        }

        Assert.Equal(HttpStatusCode.OK, status);
        // Four refused requests, and any refused while polling, must share one warning:
        // Assert.Single fails on none as well as on two.
        Assert.Single(logs.Lines, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains("cannot be used"));
        Assert.Single(logs.Lines, line => line.StartsWith("Information", StringComparison.Ordinal) && line.Contains("works again"));
        Assert.DoesNotContain(logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("hung")]
    public async Task WhileRedisIsAwayTheServiceIsAliveButNotReadyAndReadyAgainWhenItIsBack(string how)
    {
        await using var service = await RunningService.Start(board.Options());
        // Far longer than the 1.4 s allowed below, so a slow answer is measured and shown in the
        // failure message instead of being cut off.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // GetAsync returns once the body has been read, so the time covers the whole answer.
        async Task<(HttpStatusCode, TimeSpan)> Probe(string path)
        {
            var started = Stopwatch.GetTimestamp();
            using var response = await http.GetAsync(service.Server.BaseAddress + path);
            return (response.StatusCode, Stopwatch.GetElapsedTime(started));
        }

        Assert.Equal(HttpStatusCode.OK, (await Probe("/readyz")).Item1);
        Action away = how == "killed" ? redis.Kill : redis.Pause;
        Action back = how == "killed" ? redis.Restart : redis.Resume;
        away();
        try
        {
            var (ready, took) = await Probe("/readyz");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready);
            Assert.True(took < TimeSpan.FromSeconds(1.4), $"/readyz answered after {took.TotalSeconds:0.00} s");
            // Asked while Redis is still away: losing the store must change readiness only, not
            // liveness.
            Assert.Equal(HttpStatusCode.OK, (await Probe("/healthz")).Item1);
        }
        finally
        {
            back();
        }

        // Starting from 503 makes the loop probe at least once.
        var status = HttpStatusCode.ServiceUnavailable;
        for (var attempt = 0; attempt < 100 && status != HttpStatusCode.OK; attempt++)
        {
            await Task.Delay(100);
            status = (await Probe("/readyz")).Item1;
        }

        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task RoundTripsToRedisAreMeasuredAndAnOutageIsCountedAsStoreErrors()
    {
        await using var service = await RunningService.Start(board.Options());
        var ann = ScoreClient.Uuid(1);
        // The report and the own-row read run while Redis answers, to give the round-trip metric
        // something to record; the report after the kill supplies the store error.
        await service.Client.Report(ann, "Ann", 5);
        await service.Client.Own(ann);

        redis.Kill();
        try
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await service.Client.Get(service.Client.ReportPath(ann, "Ann", 6))).Status);
        }
        finally
        {
            redis.Restart();
        }

        var text = await Telemetry.MetricsTests.Scrape(service, "tessera_store_errors_total");

        // Name and label are matched separately, so other labels and their order do not matter.
        Assert.Contains(text.Split('\n'), line => line.StartsWith("tessera_store_errors_total{", StringComparison.Ordinal) && line.Contains("tessera_store=\"redis\"", StringComparison.Ordinal));
        foreach (var operation in new[] { "EVALSHA", "MGET", "ZRANGE" })
        {
            Assert.Contains(text.Split('\n'), line => line.StartsWith("tessera_redis_round_trip_duration_seconds_count{", StringComparison.Ordinal)
                && line.Contains($"db_operation_name=\"{operation}\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task WhileRedisHangsEveryRequestIsAnsweredWithinASecond()
    {
        await using var service = await RunningService.Start(board.Options());
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var ann = ScoreClient.Uuid(1);
        await service.Client.Report(ann, "Ann", 5);
        Assert.NotNull(await service.Client.Own(ann));
        // Five kinds of request: a report by a known player, one by a new player, a read without a
        // UUID, an own-row read and a rename.
        string[] paths =
        [
            service.Client.ReportPath(ann, "Ann", 6), service.Client.ReportPath(ScoreClient.Uuid(2), "Bob", 3), "/getScore.php?",
            $"/getScore.php?uuid={ann}", service.Client.RenamePath(ann, "Ann Lee"),
        ];

        redis.Pause();
        try
        {
            // Waves at once and a while into the hang, when the client's own time-outs have started firing.
            foreach (var wave in new[] { 0, 1500, 1500 })
            {
                // Each delay starts when the previous wave has been answered, so the waves leave
                // at 0 s, after 1.5 s and after 3 s, plus the time the answers took.
                await Task.Delay(wave);
                // The five paths repeated four times give 20 requests in flight together, each
                // timed on its own.
                var answers = await Task.WhenAll(Enumerable.Range(0, 4).SelectMany(_ => paths).Select(async path =>
                {
                    var started = Stopwatch.GetTimestamp();
                    using var response = await http.GetAsync(service.Server.BaseAddress + path);
                    return (path, response.StatusCode, Elapsed: Stopwatch.GetElapsedTime(started));
                }));

                Assert.All(answers, answer => Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode));
                // A second, and a little for this machine's other work.
                var slowest = answers.MaxBy(answer => answer.Elapsed);
                // Checking the slowest answer bounds them all, and the message names its path.
                Assert.True(slowest.Elapsed < TimeSpan.FromSeconds(1.4), $"{slowest.path} was answered after {slowest.Elapsed.TotalSeconds:0.00} s");
            }
        }
        finally
        {
            redis.Resume();
        }
    }
}
