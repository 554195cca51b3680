using System.Net.Http.Headers;
using System.Text;

namespace Tessera.Platform.Services.Http;

/// <summary>
/// GET requests over System.Net.Http. The time-out covers the whole request, from connecting to the last byte of the
/// body. Only absolute http and https addresses are sent. A body larger than <see cref="MaxBodyBytes"/> is refused
/// as a processing error rather than held in memory.
/// </summary>
public sealed class HttpGetClient : IHttpGetClient, IDisposable
{
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private readonly HttpClient client;

    public HttpGetClient()
        : this(new SocketsHttpHandler())
    {
    }

    public HttpGetClient(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(timeout, TimeSpan.FromMilliseconds(int.MaxValue));
        return Send(url, timeout, cancellation);
    }

    public void Dispose() => client.Dispose();

    private async Task<HttpResult> Send(string url, TimeSpan timeout, CancellationToken cancellation)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) ||
            (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return Failure(HttpResultKind.ConnectionError, 0, "not an absolute http or https address");
        }

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        var status = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            var retryAfter = RetryAfterOf(response.Headers.RetryAfter);
            var (body, problem) = await ReadBody(response.Content, limit.Token).ConfigureAwait(false);
            if (problem is not null)
            {
                return Failure(HttpResultKind.DataProcessingError, status, problem) with { RetryAfter = retryAfter };
            }

            return status >= 400
                ? new HttpResult(HttpResultKind.ProtocolError, status, body, $"HTTP status {status}") { RetryAfter = retryAfter }
                : new HttpResult(HttpResultKind.Success, status, body, "");
        }
        catch (OperationCanceledException)
        {
            var timedOut = !cancellation.IsCancellationRequested;
            var reason = timedOut ? $"timed out after {timeout.TotalSeconds:0.###} s" : "cancelled";
            return Failure(HttpResultKind.ConnectionError, status, reason) with { TimedOut = timedOut };
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            return Failure(HttpResultKind.ConnectionError, status, exception.Message);
        }
        catch (Exception exception)
        {
            // The caller is a timed sequence that only looks at the result, so nothing may escape.
            return Failure(HttpResultKind.ConnectionError, status, $"{exception.GetType().Name}: {exception.Message}");
        }
    }

    private static HttpResult Failure(HttpResultKind kind, int status, string error) => new(kind, status, "", error);

    /// <summary>"Retry-After" as seconds or as a date; a date in the past is no wait at all.</summary>
    private static TimeSpan? RetryAfterOf(RetryConditionHeaderValue? header)
    {
        if (header?.Delta is { } delta)
        {
            return delta;
        }

        return header?.Date is { } date ? TimeSpan.FromTicks(Math.Max(0, (date - DateTimeOffset.UtcNow).Ticks)) : null;
    }

    private static async Task<(string Body, string? Problem)> ReadBody(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxBodyBytes)
        {
            return ("", $"body of {content.Headers.ContentLength} bytes is larger than {MaxBodyBytes}");
        }

        var encoding = EncodingOf(content.Headers.ContentType);
        if (encoding is null)
        {
            return ("", $"unknown character set \"{content.Headers.ContentType?.CharSet}\"");
        }

        using var buffer = new MemoryStream();
        await using (var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false))
        {
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes)
                {
                    return ("", $"body is larger than {MaxBodyBytes} bytes");
                }

                buffer.Write(chunk, 0, read);
            }
        }

        buffer.Position = 0;
        using var reader = new StreamReader(buffer, encoding, detectEncodingFromByteOrderMarks: true);
        return (await reader.ReadToEndAsync(token).ConfigureAwait(false), null);
    }

    private static Encoding? EncodingOf(MediaTypeHeaderValue? type)
    {
        var charset = type?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
