using System.Net;
using System.Net.Sockets;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>Another machine as far as the service can tell: connections that leave from another loopback address.</summary>
public static class LoopbackPeer
{
    /// <summary>An HTTP client whose connections leave from the given address, to stand for another player.</summary>
    public static HttpClient Http(string local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(local), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    /// <summary>A connection that is opened and then says nothing.</summary>
    public static async Task<Socket> Idle(string local, string baseAddress)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(local), 0));
        await socket.ConnectAsync(IPAddress.Loopback, new Uri(baseAddress).Port);
        return socket;
    }

    /// <summary>What the service sent next on the connection, as one read gives it; at most ten seconds are waited.</summary>
    public static async Task<byte[]> Received(Socket socket)
    {
        var reply = new byte[4096];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var read = await socket.ReceiveAsync(reply, SocketFlags.None, timeout.Token);
        return reply[..read];
    }

    /// <summary>
    /// True when the service closes the connection within the given time; false while it keeps it open. What
    /// is still on its way (the end of an answer) is read and passed over.
    /// </summary>
    public static Task<bool> IsClosedWithin(Socket socket, TimeSpan wait) => Task.Run(() =>
    {
        // Poll rather than a cancelled receive, which would leave the socket unusable for the next look.
        var deadline = DateTime.UtcNow + wait;
        var buffer = new byte[4096];
        while (DateTime.UtcNow < deadline)
        {
            if (!socket.Poll(deadline - DateTime.UtcNow, SelectMode.SelectRead))
            {
                return false;
            }

            try
            {
                if (socket.Receive(buffer) == 0)
                {
                    return true;
                }
            }
            catch (SocketException)
            {
                return true;
            }
        }

        return false;
    });
}
