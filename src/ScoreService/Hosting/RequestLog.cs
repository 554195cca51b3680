using System.Diagnostics;
using Tessera.ScoreService.Stores;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// The outermost step of every request: refuses bodies, turns store failures into 503 and other
/// faults into 500, and writes one structured log line per request. The line holds the path but
/// never the query, whose hash is derived from the secret.
/// </summary>
internal sealed partial class RequestLog(RequestDelegate next, ILogger<RequestLog> logger)
{
    /// <summary>When a client refused with 503 may try again.</summary>
    private const string RetryAfterSeconds = "5";

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            if (HasBody(context.Request))
            {
                await Answer(context, StatusCodes.Status413PayloadTooLarge, "requests carry no body");
            }
            else
            {
                await next(context);
            }
        }
        catch (StoreUnavailableException)
        {
            // The store says once when it stops and starts again; a line per refused request would bury it.
            await Answer(context, StatusCodes.Status503ServiceUnavailable, "score store unavailable", RetryAfterSeconds);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e)
        {
            Failed(e, context.Request.Path.ToUriComponent());
            await Answer(context, StatusCodes.Status500InternalServerError, "internal error");
        }
        finally
        {
            // The path as sent, percent-encoded again, so a decoded line break cannot forge a log line.
            if (logger.IsEnabled(LogLevel.Debug))
            {
                Answered(context.Request.Method, context.Request.Path.ToUriComponent(), context.Response.StatusCode,
                    Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 2), context.Connection.RemoteIpAddress?.ToString() ?? "");
            }
        }
    }

    private static bool HasBody(HttpRequest request) =>
        request.ContentLength > 0 || request.Headers.TransferEncoding.Count > 0;

    private static async Task Answer(HttpContext context, int status, string reason, string? retryAfter = null)
    {
        if (context.Response.HasStarted)
        {
            return;
        }

        context.Response.Clear();
        context.Response.StatusCode = status;
        if (retryAfter is not null)
        {
            context.Response.Headers.RetryAfter = retryAfter;
        }

        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(reason);
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Method} {Path} answered {Status} in {ElapsedMs} ms for {Client}")]
    private partial void Answered(string method, string path, int status, double elapsedMs, string client);

    [LoggerMessage(Level = LogLevel.Error, Message = "Request to {Path} failed")]
    private partial void Failed(Exception exception, string path);
}
