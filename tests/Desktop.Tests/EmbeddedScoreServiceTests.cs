using System.Diagnostics;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Leaderboard;
using Tessera.Platform.Services.Http;

namespace Tessera.Desktop.Tests;

/// <summary>
/// This computer's score service, run inside the game: it listens on a socket in the player's folder and on no TCP
/// port, so no other account on the computer can reach it, nor hold its connections or use up its request rate; and
/// an ending game stops it quietly.
/// </summary>
public sealed class EmbeddedScoreServiceTests : IDisposable
{
    private const string Secret = "0123456789abcdef0123";

    private readonly string data = Path.Combine(Path.GetTempPath(), "tessera-tests", "embedded-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(data, "scores");

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task TheGamesOwnBoardIsServedOnlyOnASocketInItsFolderThatOnlyThePlayerMayEnter()
    {
        var started = await new EmbeddedScoreService(new FakeLogger()).StartAsync(Folder, Secret, CancellationToken.None);
        await using var service = Assert.IsType<RunningScoreServer>(started);
        var socket = Path.Combine(Folder, EmbeddedScoreService.SocketName);

        Assert.Equal([$"http://unix:{socket}"], service.ListeningOn);
        Assert.Equal(socket, service.Where);
        var ranking = await service.Http.GetAsync(service.BaseAddress + "/getScore.php?", TimeSpan.FromSeconds(5));
        Assert.Equal((HttpResultKind.Success, "[]"), (ranking.Kind, ranking.Body));
        // The operator's probes answer on the socket too; the measurements for Prometheus are not made, since no one
        // scrapes a player's board.
        var probes = new List<int>();
        foreach (var path in new[] { "/healthz", "/readyz", "/metrics" })
        {
            probes.Add((await service.Http.GetAsync(service.BaseAddress + path, TimeSpan.FromSeconds(5))).StatusCode);
        }

        Assert.Equal([200, 200, 404], probes);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));
        }

        // Run as root, the test can ask as another account too: it cannot reach the socket.
        if (OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/usr/sbin/runuser") && File.Exists("/usr/bin/curl"))
        {
            Directory.CreateDirectory(data);
            File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
            var (exitCode, output) = await Run("/usr/sbin/runuser", "-u", "nobody", "--", "/usr/bin/curl", "-s", "-m", "3", "-o", "/dev/null",
                "-w", "%{http_code}", "--unix-socket", socket, "http://localhost/getScore.php?");
            Assert.NotEqual(0, exitCode);
            Assert.Equal("000", output);
        }
    }

    [Fact]
    public async Task ASocketLeftByAGameThatEndedIsReplacedAndOneInUseIsNot()
    {
        await using (await new EmbeddedScoreService(new FakeLogger()).StartAsync(Folder, Secret, CancellationToken.None))
        {
            await Assert.ThrowsAsync<InvalidOperationException>(() =>
                new EmbeddedScoreService(new FakeLogger()).StartAsync(Folder, Secret, CancellationToken.None));
        }

        // A game killed on the spot leaves its socket file behind.
        var left = Path.Combine(Folder, EmbeddedScoreService.SocketName);
        using (var stale = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
        {
            if (!File.Exists(left))
            {
                stale.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(left));
            }
        }

        await using var again = await new EmbeddedScoreService(new FakeLogger()).StartAsync(Folder, Secret, CancellationToken.None);
        Assert.True((await again.Http.GetAsync(again.BaseAddress + "/getScore.php?", TimeSpan.FromSeconds(5))).IsSuccess);
    }

    [Fact]
    public async Task A_game_that_ends_while_its_board_is_starting_stops_it_without_an_error()
    {
        // The board starts on a worker once the first frame is drawn; the game may end at any moment of that start.
        var log = new FakeLogger();
        for (var run = 0; run < 20; run++)
        {
            var board = ScoreBoard.Local(new EmbeddedScoreService(log), data, log);
            board.Open();
            await Task.Delay(TimeSpan.FromMilliseconds(run * 3));
            await board.DisposeAsync();
        }

        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(true, "cancelled", 0)]
    [InlineData(true, "cancelled inside another", 0)]
    [InlineData(true, "failed", 1)]
    [InlineData(false, "cancelled", 1)]
    public void Only_what_the_games_end_cancelled_stays_out_of_the_log(bool ending, string what, int lines)
    {
        var log = new FakeLogger();
        using var stopping = new CancellationTokenSource();
        if (ending)
        {
            stopping.Cancel();
        }

        Exception exception = what switch
        {
            "cancelled" => new TaskCanceledException(),
            "cancelled inside another" => new InvalidOperationException("start", new OperationCanceledException()),
            _ => new IOException("disk"),
        };
        using var provider = new GameLogProvider(log, stopping.Token);

        Microsoft.Extensions.Logging.LoggerExtensions.LogError(provider.CreateLogger("Microsoft.Extensions.Hosting.Internal.Host"), exception, "Hosting failed to start");

        Assert.Equal(lines, log.Errors.Count);
    }

    private static async Task<(int ExitCode, string Output)> Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, output);
    }
}
