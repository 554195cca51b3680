namespace Tessera.Platform.Services.Http;

/// <summary>The outcome of a GET request.</summary>
/// <param name="StatusCode">The HTTP status, or 0 when no answer came.</param>
/// <param name="Body">The body as text; empty when none was read.</param>
/// <param name="Error">Why the request failed, for the log; empty on success.</param>
public sealed record HttpResult(HttpResultKind Kind, int StatusCode, string Body, string Error)
{
    public bool IsSuccess => Kind == HttpResultKind.Success;

    /// <summary>How long the server asked to be left alone before the next try ("Retry-After"), when it said so.</summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <summary>True when no whole answer came within the time-out.</summary>
    public bool TimedOut { get; init; }
}
