/*
 * Runs the service as a separate process and judges it by its exit code, its output and its
 * replies. A refused start must end with code 2 and a message, while the serving test makes real
 * requests before it searches the log.
 */
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Settings;

/// <summary>The service program as started from a shell.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public async Task WithoutASecretTheProgramRefusesToStartAndSaysWhy()
    {
        using var board = new TestBoard(StoreKind.Sqlite);

        var (exitCode, output) = await ServiceProcess.Run(board.CommandLine(), new Dictionary<string, string> { ["TESSERA_SCORE_SECRET"] = "" });

        Assert.Equal(2, exitCode);
        Assert.Contains("A shared secret is required", output);
        Assert.False(Directory.Exists(board.DataFolder), "nothing is created before the settings are sound");
    }

    [Fact]
    public async Task ASecretAfterAMisspeltSwitchIsNeverEchoed()
    {
        // The word after a misspelt switch may be the secret itself, so the message may name the
        // switch only.
        var (exitCode, output) = await ServiceProcess.Run(["--secert", "hunter2"], new Dictionary<string, string>());

        Assert.Equal(2, exitCode);
        Assert.Contains("Unknown option \"--secert\"", output);
        Assert.DoesNotContain("hunter2", output);
    }

    [Fact]
    public async Task TheSecretOnTheCommandLineServesAndStaysOutOfTheLog()
    {
        using var board = new TestBoard(StoreKind.Sqlite);
        var (service, address) = await ServiceProcess.Serve([.. board.CommandLine(), "--secret", TestBoard.Secret, "--log-level", "debug"], new Dictionary<string, string>());
        using (service)
        using (var client = new ScoreClient(address))
        {
            var uuid = ScoreClient.Uuid(7);
            Assert.Equal(5, (await client.Report(uuid, "Ann", 5)).score);
            Assert.Equal(5, (await client.Own(uuid))!.score);
        }

        // Finding the request line first proves that requests were logged, which gives the two
        // absence checks below their meaning.
        Assert.Contains("/reportScore.php answered 200", service.Output);
        Assert.DoesNotContain(TestBoard.Secret, service.Output);
        // The hash travels in the query of a write, so logging whole URLs would expose it.
        Assert.DoesNotContain(ScoreClient.Hash(ScoreClient.Uuid(7)), service.Output);
    }
}
