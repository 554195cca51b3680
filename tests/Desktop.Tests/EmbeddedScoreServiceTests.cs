using Tessera.Game.Leaderboard;
using Tessera.Platform.Services.Logging;

namespace Tessera.Desktop.Tests;

/// <summary>This computer's score service, run inside the game: an ending game stops it quietly.</summary>
public sealed class EmbeddedScoreServiceTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessera-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task A_game_that_ends_while_its_board_is_starting_stops_it_without_an_error()
    {
        // The board starts on a worker once the first frame is drawn; the game may end at any moment of that start.
        var log = new MemoryLog();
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
        var log = new MemoryLog();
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
}
