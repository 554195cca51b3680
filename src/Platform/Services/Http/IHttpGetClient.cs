namespace Tessera.Platform.Services.Http;

public interface IHttpGetClient
{
    /// <summary>Sends a GET request. The task never fails: every problem, the time-out included, is a result.</summary>
    Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default);
}
