/*
 * Starts the game with no arguments on a real display and follows its standard output until the
 * first-frame message appears. It then sends SIGTERM and expects exit code 0 within 30 seconds.
 * The saved window file is checked last, since it counts as proof of a normal exit only once the
 * process has ended.
 */
using System.Diagnostics;
using System.Globalization;
using Tessera.Desktop;

namespace Tessera.Window.Tests;

/// <summary>A player's plain start in a real window, as a launcher (or the start benchmark) sees it.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public async Task A_players_window_says_when_it_shows_its_first_frame_and_a_stop_signal_then_ends_the_game()
    {
        using var game = tessera.Start(display.Display);
        try
        {
            await StartThenStop(game);
        }
        finally
        {
            // Reached with a live game only when a step failed or timed out; killing it keeps its
            // window from staying on the display the collection shares.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }

        Assert.True(File.Exists(tessera.PathOf("data/window.json")), "the normal exit keeps the window's place");
    }

    public void Dispose() => tessera.Dispose();

    private static async Task StartThenStop(Process game)
    {
        var errors = game.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var lines = new List<string>();
        string? line;
        do
        {
            line = await game.StandardOutput.ReadLineAsync().WaitAsync(patience.Token);
            // The end of output is recorded as a line too, so the failure text shows where the log
            // stopped.
            lines.Add(line ?? "(end of output)");
        }
        while (line is not null && line != "[info] " + WindowSession.FirstFrameMessage);

        if (line is null)
        {
            Assert.Fail($"the game ended without showing a frame: {string.Join('\n', lines)}\n{await errors}");
        }

        // Nothing is logged before the first frame on a plain start.
        Assert.Single(lines);

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "SIGTERM left the game's window open.");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await errors}");
    }
}
