using Tessera.Platform.Services.Http;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// One GET request of the score client: it waits for the board to be ready, sends with the 5 s time-out and is
/// released (cancelled if still in flight) when its sequence ends, also when the sequence is abandoned.
/// </summary>
internal sealed class ScoreRequest(ScoreBoard board) : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly CancellationTokenSource cancellation = new();

    /// <summary>Completes when the board can take requests (at once for a shared service).</summary>
    public Task Ready => board.Ready;

    /// <summary>Sends the board's address followed by <paramref name="pathAndQuery"/>, through the board's own client
    /// when it has one (this computer's board); the task never fails.</summary>
    public Task<HttpResult> Send(string pathAndQuery) =>
        (board.Http ?? GameServices.Http).GetAsync(board.BaseAddress + pathAndQuery, Timeout, cancellation.Token);

    public void Dispose()
    {
        cancellation.Cancel();
        cancellation.Dispose();
    }
}
