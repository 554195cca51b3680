using Polly;
using Polly.Retry;
using Tessera.Platform.Services.Http;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// One GET request of the score client: it waits for the board to be ready, sends with the 5 s time-out and is
/// released (cancelled if still in flight) when its sequence ends, also when the sequence is abandoned. A request
/// the board could not take just then (429, 502, 503, 504, or no connection) is sent again at most twice, after a
/// short back-off, or after the board's own "Retry-After" when it names one of at most
/// <see cref="MaxRetryAfter"/>; every one of the four requests is safe to send twice.
/// </summary>
internal sealed class ScoreRequest(ScoreBoard board) : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>A board that asks for a longer pause is not asked again by this request.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromSeconds(2);

    public const int MaxRetries = 2;

    private static readonly ResiliencePipeline<HttpResult> Retries = new ResiliencePipelineBuilder<HttpResult>()
        .AddRetry(new RetryStrategyOptions<HttpResult>
        {
            ShouldHandle = args => ValueTask.FromResult(
                !args.Context.CancellationToken.IsCancellationRequested && args.Outcome.Result is { } result && IsPassing(result)),
            MaxRetryAttempts = MaxRetries,
            BackoffType = DelayBackoffType.Exponential,
            Delay = TimeSpan.FromMilliseconds(200),
            UseJitter = true,
            DelayGenerator = args => ValueTask.FromResult(args.Outcome.Result?.RetryAfter),
        })
        .Build();

    private readonly CancellationTokenSource cancellation = new();

    /// <summary>Completes when the board can take requests (at once for a shared service).</summary>
    public Task Ready => board.Ready;

    /// <summary>Sends the board's address followed by <paramref name="pathAndQuery"/>, through the board's own client
    /// when it has one (this computer's board), again while the board's trouble looks passing; the task never
    /// fails.</summary>
    public Task<HttpResult> Send(string pathAndQuery)
    {
        var url = board.BaseAddress + pathAndQuery;
        var http = board.Http ?? GameServices.Http;
        return Retries.ExecuteAsync(
            static async (state, token) => await state.http.GetAsync(state.url, Timeout, token).ConfigureAwait(false),
            (http, url),
            cancellation.Token).AsTask();
    }

    /// <summary>Trouble worth one more try: the board is busy or briefly away, and asked for no long pause.</summary>
    internal static bool IsPassing(HttpResult result)
    {
        if (result.RetryAfter > MaxRetryAfter || result.TimedOut)
        {
            return false;
        }

        return result.StatusCode is 429 or 502 or 503 or 504 ||
               (result.Kind == HttpResultKind.ConnectionError && result.StatusCode == 0);
    }

    public void Dispose()
    {
        cancellation.Cancel();
        cancellation.Dispose();
    }
}
