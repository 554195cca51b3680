using System.Net;
using System.Net.Sockets;
using Tessera.ScoreService.Hosting;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Hosting;

/// <summary>
/// Connections that send nothing: one client cannot hold more than its share, all of them together no more
/// than the cap, and each is let go after a few quiet seconds. (bench/ScoreService.Connections does the same
/// with 20,000 connections and prints the memory it takes.)
/// </summary>
public sealed class ConnectionLimitTests : IDisposable
{
    private readonly TestBoard board = new(StoreKind.Sqlite);
    private readonly List<Socket> sockets = [];

    public void Dispose()
    {
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }

        board.Dispose();
    }

    [Fact]
    public async Task OneClientsIdleConnectionsBeyondItsShareAreClosedAndOthersAreServed()
    {
        await using var service = await RunningService.Start(board.Options(maxConnectionsPerClient: 5));
        var idle = await OpenIdle("127.0.0.2", 20, service.Server.BaseAddress);

        var closed = await Task.WhenAll(idle.Select(socket => LoopbackPeer.IsClosedWithin(socket, TimeSpan.FromSeconds(1))));

        Assert.Equal(15, closed.Count(c => c));
        using var other = LoopbackPeer.Http("127.0.0.3");
        Assert.Equal(HttpStatusCode.OK, (await other.GetAsync(service.Server.BaseAddress + "/getScore.php?")).StatusCode);
    }

    [Fact]
    public async Task BeyondTheCapANewConnectionIsClosedAndAQuietOneIsLetGoAfterTheKeepAliveTime()
    {
        await using var service = await RunningService.Start(board.Options(maxConnections: 4));
        var idle = await OpenIdle("127.0.0.2", 4, service.Server.BaseAddress);
        // One answered request each, so that all four surely hold their places before the fifth comes.
        foreach (var socket in idle)
        {
            await socket.SendAsync("GET /getScore.php? HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
            Assert.StartsWith("HTTP/1.1 200", System.Text.Encoding.ASCII.GetString(await LoopbackPeer.Received(socket)));
        }
        var beyond = (await OpenIdle("127.0.0.3", 1, service.Server.BaseAddress))[0];

        Assert.True(await LoopbackPeer.IsClosedWithin(beyond, TimeSpan.FromSeconds(2)), "a connection beyond the cap is closed at once");
        Assert.False(await LoopbackPeer.IsClosedWithin(idle[0], TimeSpan.FromSeconds(1)), "a connection within the cap is kept a while");

        var letGo = await Task.WhenAll(idle.Select(socket => LoopbackPeer.IsClosedWithin(socket, KestrelLimits.Quiet)));
        Assert.All(letGo, Assert.True);
        using var other = LoopbackPeer.Http("127.0.0.3");
        Assert.Equal(HttpStatusCode.OK, (await other.GetAsync(service.Server.BaseAddress + "/getScore.php?")).StatusCode);
    }

    [Theory]
    [InlineData("sends nothing", "")]
    [InlineData("was answered once", "GET /getScore.php? HTTP/1.1\r\nHost: x\r\n\r\n")]
    [InlineData("sends half its headers", "GET /getScore.php? HTTP/1.1\r\nHost: x\r\n")]
    public async Task AQuietConnectionIsLetGoWithinTheFiveSecondsTheReadmeSays(string what, string sent)
    {
        await using var service = await RunningService.Start(board.Options());
        var socket = (await OpenIdle("127.0.0.2", 1, service.Server.BaseAddress))[0];
        await socket.SendAsync(System.Text.Encoding.ASCII.GetBytes(sent));

        Assert.False(await LoopbackPeer.IsClosedWithin(socket, TimeSpan.FromSeconds(2.5)), $"a connection that {what} is kept a while");
        // The rest of the five seconds, and a little for this test's own thread to be woken.
        Assert.True(await LoopbackPeer.IsClosedWithin(socket, KestrelLimits.Quiet - TimeSpan.FromSeconds(2.5) + TimeSpan.FromSeconds(0.2)),
            $"a connection that {what} is let go within {KestrelLimits.Quiet.TotalSeconds} s");
    }

    [Fact]
    public async Task UnderALowOpenFileLimitAFloodOfConnectionsLeavesTheServiceAliveAndServing()
    {
        var (service, address) = await ServiceProcess.Serve([.. board.CommandLine(), "--max-connections-per-client", "100000"],
            new Dictionary<string, string> { ["TESSERA_SCORE_SECRET"] = TestBoard.Secret }, openFileLimit: 512);
        using (service)
        {
            var port = new Uri(address).Port;
            var most = 0;
            using var stop = new CancellationTokenSource();
            var watch = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    most = Math.Max(most, service.OpenFiles);
                    await Task.Delay(1);
                }
            });
            // Waves of many times the files the service may open, from many addresses, as fast as they can be opened.
            for (var wave = 0; wave < 5; wave++)
            {
                await Flood(port, 5000, TimeSpan.FromSeconds(0.3));
                Assert.True(service.IsRunning, $"the service ended under the flood:\n{service.Output}");
            }

            await stop.CancelAsync();
            await watch;
            // The reserve stays free: what the process opens itself while serving never finds the limit reached.
            Assert.InRange(most, 1, 512 - (OpenFileLimit.Reserve / 2));

            using var client = new ScoreClient(address);
            var status = HttpStatusCode.ServiceUnavailable;
            for (var attempt = 0; attempt < 50 && status != HttpStatusCode.OK; attempt++)
            {
                try
                {
                    status = (await client.Get("/getScore.php?")).Status;
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(200);
                }
            }

            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True(service.IsRunning, service.Output);
            Assert.DoesNotContain("Out of memory", service.Output);
        }
    }

    [Theory]
    [InlineData(10_000, 20_000, 180, 10_000)]
    [InlineData(10_000, 4_096, 180, 3_596)]
    [InlineData(10_000, 1_024, 180, 524)]
    [InlineData(10_000, 100, 0, 1)]
    [InlineData(500, null, 180, 500)]
    public void TheCapLeavesRoomForTheFilesTheProcessOpensItself(int wanted, int? fileLimit, int inUse, int cap) =>
        Assert.Equal(cap, OpenFileLimit.Cap(wanted, fileLimit, inUse));

    [Fact]
    public void TheOpenFileLimitIsReadOnLinux()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.InRange(OpenFileLimit.Current() ?? 0, 1, int.MaxValue);
        }
    }

    /// <summary>Opens connections without waiting for any of them, holds them a while, then closes them all.</summary>
    private static async Task Flood(int port, int count, TimeSpan hold)
    {
        var flood = new List<Socket>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                flood.Add(socket);
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.0.{2 + (i % 50)}"), 0));
                try
                {
                    socket.Connect(IPAddress.Loopback, port);
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
                {
                }
            }

            await Task.Delay(hold);
        }
        finally
        {
            foreach (var socket in flood)
            {
                socket.Dispose();
            }
        }
    }

    private async Task<Socket[]> OpenIdle(string local, int count, string baseAddress)
    {
        var opened = new Socket[count];
        for (var i = 0; i < count; i++)
        {
            opened[i] = await LoopbackPeer.Idle(local, baseAddress);
            sockets.Add(opened[i]);
        }

        return opened;
    }
}
