using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// Many concurrent clients on loopback sending the game's requests, to the score service or to the
/// bare yardstick. Every phase is bounded in requests and in time. What the serving side allocates
/// and the cores it uses meanwhile are its own host's to say (<see cref="LoadResult.On"/>).
/// </summary>
internal sealed class LoadRun(string secret, int clients, int maxScore) : IDisposable
{
    private readonly HttpClient http = new(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    public static string Uuid(int n) => $"{n:x8}-0000-4000-8000-{n:x12}";

    /// <summary>The path and query of a report, as the game builds it.</summary>
    public string ReportQuery(int player, int score)
    {
        var uuid = Uuid(player);
        var hash = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(uuid + secret)));
        return $"?uuid={uuid}&name=p{player % 100_000}&score={score}&hash={hash}";
    }

    /// <summary>One report for each of <paramref name="players"/> players, with a random score.</summary>
    public Task<LoadResult> Fill(string baseAddress, int players, TimeSpan limit)
    {
        var next = -1;
        return Run(limit, random =>
        {
            var n = Interlocked.Increment(ref next);
            return n < players ? baseAddress + "/reportScore.php" + ReportQuery(n, random.Next(maxScore + 1)) : null;
        });
    }

    /// <summary>Requests made by <paramref name="nextUrl"/> from every client for <paramref name="duration"/>.</summary>
    public Task<LoadResult> For(TimeSpan duration, Func<Random, string> nextUrl) => Run(duration, nextUrl);

    /// <summary>One reply's body, to give the yardstick a body of the same size.</summary>
    public async Task<byte[]> Body(string url)
    {
        using var response = await http.GetAsync(url);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync();
    }

    public void Dispose() => http.Dispose();

    private async Task<LoadResult> Run(TimeSpan limit, Func<Random, string?> nextUrl)
    {
        var clock = Stopwatch.StartNew();
        var failures = 0;
        var perClient = await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var random = new Random(client * 7919 + Environment.TickCount);
            var latencies = new List<double>();
            while (clock.Elapsed < limit && nextUrl(random) is { } url)
            {
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.GetAsync(url);
                    await response.Content.ReadAsByteArrayAsync();
                    if (response.IsSuccessStatusCode)
                    {
                        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        continue;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                }

                Interlocked.Increment(ref failures);
            }

            return latencies;
        })));
        return LoadResult.From([.. perClient.SelectMany(l => l)], failures, clock.Elapsed);
    }
}
