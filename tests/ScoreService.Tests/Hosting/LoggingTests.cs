using System.Net;
using Microsoft.Extensions.Logging;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Hosting;

/// <summary>How much the service logs, and that logging never holds up a player.</summary>
public sealed class LoggingTests : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    [Theory]
    [InlineData(LogLevel.Information, false)]
    [InlineData(LogLevel.Debug, true)]
    public async Task ALinePerRequestIsWrittenOnlyAtDebug(LogLevel level, bool written)
    {
        var logs = new CapturedLogs();
        await using (var service = await RunningService.Start(board.Options(logs: logs, logLevel: level)))
        {
            await service.Client.Report(ScoreClient.Uuid(1), "Ann", 3);
            await service.Client.Ranking();
        }

        Assert.Equal(written, logs.Lines.Any(line => line.Contains("answered 200")));
        Assert.Contains(logs.Lines, line => line.Contains("listening on"));
    }

    [Fact]
    public async Task AConsoleNobodyReadsDropsLinesAndCountsThemInsteadOfStallingRequests()
    {
        // A port below the system's range for outgoing connections, which no client socket of another test can hold.
        const string address = "http://127.0.0.1:20101";
        var environment = new Dictionary<string, string> { ["TESSERA_SCORE_SECRET"] = TestBoard.Secret };
        string[] args = [.. board.CommandLine(), "--listen", address, "--log-level", "debug"];
        using var service = await ServiceProcess.ServeUndrained(args, environment, address);
        using var client = new ScoreClient(address);

        // Far more lines than the pipe and the logger's queue hold together.
        var statuses = await Task.WhenAll(Enumerable.Range(0, 8).Select(worker => Task.Run(async () =>
        {
            var answered = new List<HttpStatusCode>();
            for (var i = 0; i < 2_000; i++)
            {
                answered.Add((await client.Get("/getScore.php?")).Status);
            }

            return answered;
        })));

        Assert.All(statuses.SelectMany(s => s), status => Assert.Equal(HttpStatusCode.OK, status));
        // Once the console is read again, the next line logged brings the count of those dropped before it.
        service.Drain();
        for (var wait = 0; wait < 100 && !service.Output.Contains("message(s) dropped"); wait++)
        {
            await client.Get("/getScore.php?");
            await Task.Delay(100);
        }

        Assert.Contains("message(s) dropped", service.Output);
    }
}
