using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessera.Platform.Tests.Services.Http;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 with canned answers by path: /ok (200), /missing (404), /broken (500),
/// /odd-charset (200 in an unknown character set) and /silent (never answers).
/// </summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;

    public LoopbackServer()
    {
        listener.Start();
        accepting = AcceptAll();
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public const string OkBody = "[{\"name\":\"Zoë\",\"rank\":1}]";

    /// <summary>A loopback address on which nothing listens, so connecting is refused.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/ok";
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        try
        {
            await accepting;
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopping the listener ends the accept loop one way or another.
        }

        stop.Dispose();
    }

    private async Task AcceptAll()
    {
        while (!stop.IsCancellationRequested)
        {
            var client = await listener.AcceptTcpClientAsync(stop.Token);
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                if (path == "/silent")
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }

                var (status, type, body) = path switch
                {
                    "/ok" => ("200 OK", "application/json; charset=utf-8", OkBody),
                    "/missing" => ("404 Not Found", "text/plain", "no such page"),
                    "/broken" => ("500 Internal Server Error", "text/plain", "it broke"),
                    "/odd-charset" => ("200 OK", "text/plain; charset=x-no-such-charset", "hello"),
                    _ => ("400 Bad Request", "text/plain", "unknown path"),
                };
                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(bytes, stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var request = new StringBuilder();
        var buffer = new byte[1024];
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
            {
                break;
            }

            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var parts = request.ToString().Split(' ', 3);
        return parts.Length > 1 ? parts[1] : "";
    }
}
