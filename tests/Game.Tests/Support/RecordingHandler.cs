using System.Collections.Concurrent;

namespace Tessera.Game.Tests.Support;

/// <summary>Passes every request on to the network unchanged and keeps the address exactly as the game wrote it.</summary>
public sealed class RecordingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly ConcurrentQueue<string> sent = new();

    public IReadOnlyCollection<string> Sent => sent;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        sent.Enqueue(request.RequestUri!.OriginalString);
        return base.SendAsync(request, cancellationToken);
    }
}
