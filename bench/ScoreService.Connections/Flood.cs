using System.Net;
using System.Net.Sockets;

namespace Tessera.ScoreService.Connections;

/// <summary>Connections that are opened and then say nothing, spread evenly over loopback addresses 127.0.1.x.</summary>
internal sealed class Flood : IDisposable
{
    private readonly List<Socket> sockets;

    private Flood(List<Socket> sockets) => this.sockets = sockets;

    public static async Task<Flood> Open(int count, int clients, int firstClient, int port)
    {
        var sockets = new List<Socket>(count);
        using var gate = new SemaphoreSlim(256);
        var opening = Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync();
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.1.{firstClient + (i % clients)}"), 0));
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await socket.ConnectAsync(IPAddress.Loopback, port, timeout.Token);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                // refused or not taken in time: it counts as closed below
            }
            finally
            {
                gate.Release();
            }

            lock (sockets)
            {
                sockets.Add(socket);
            }
        });
        await Task.WhenAll(opening);
        await Task.Delay(TimeSpan.FromSeconds(1));
        return new Flood(sockets);
    }

    /// <summary>Connections the service still keeps open.</summary>
    public int Held() => sockets.Count(IsOpen);

    public int Closed() => sockets.Count - Held();

    public void Dispose()
    {
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }
    }

    private static bool IsOpen(Socket socket)
    {
        if (!socket.Connected)
        {
            return false;
        }

        try
        {
            // Readable with nothing to read means the service closed it.
            return !socket.Poll(0, SelectMode.SelectRead) || socket.Available > 0;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }
}
