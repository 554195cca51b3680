using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tessera.ScoreService.Connections;

/// <summary>Another player while the idle connections are held: asks for the ranking 200 times from 127.0.0.3.</summary>
internal static class Others
{
    public sealed record Answers(int Asked, int Ok, double MedianMs, double P99Ms);

    public static async Task<Answers> Ask(string baseAddress, int times = 200)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellationToken) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.3"), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                return new NetworkStream(socket, ownsSocket: true);
            },
        })
        {
            Timeout = TimeSpan.FromSeconds(5),
        };
        var latencies = new List<double>(times);
        var ok = 0;
        for (var i = 0; i < times; i++)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.GetAsync(baseAddress + "/getScore.php?");
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    ok++;
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // not answered
            }
        }

        latencies.Sort();
        return latencies.Count == 0 ? new Answers(times, 0, double.NaN, double.NaN)
            : new Answers(times, ok, latencies[latencies.Count / 2], latencies[Math.Min(latencies.Count - 1, (int)(latencies.Count * 0.99))]);
    }
}
