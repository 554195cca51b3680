using Microsoft.Extensions.Logging.Abstractions;
using Tessera.Game.Leaderboard;
using Tessera.ScoreService;

namespace Tessera.Game.Tests.Support;

/// <summary>The real score service, started in this process on a free loopback port with a board of its own.</summary>
public sealed class ScoreServiceRun : IDisposable
{
    public const string Secret = "s3cr3t-for-tests";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-tests", "scores-" + Guid.NewGuid().ToString("N"));

    /// <summary>A service whose four paths sit under <paramref name="basePath"/> (such as "/board"); none when empty.
    /// With <paramref name="ratePerSecond"/> above 0 it answers a client past its rate 429 with "Retry-After".</summary>
    public ScoreServiceRun(string basePath = "", int ratePerSecond = 0, int rateBurst = 40)
    {
        Server = ScoreServer.StartAsync(new ScoreServerOptions
        {
            Listen = "http://127.0.0.1:0",
            BasePath = basePath,
            Secret = Secret,
            DataFolder = folder,
            RatePerSecond = ratePerSecond,
            RateBurst = rateBurst,
            LoggerProvider = NullLoggerProvider.Instance,
        }).GetAwaiter().GetResult();
    }

    public ScoreServer Server { get; }

    public string BaseAddress => Server.BaseAddress;

    /// <summary>The service's scheme, host and port: above its base path, where every path of the game is unknown.</summary>
    public string Root => new Uri(BaseAddress).GetLeftPart(UriPartial.Authority);

    /// <summary>Another player's report, sent as a game would send it; waits for the service's answer.</summary>
    public void Report(string uuid, string name, int score)
    {
        using var http = new HttpClient();
        var url = $"{BaseAddress}/reportScore.php?uuid={uuid}&name={Uri.EscapeDataString(name)}&score={score}&hash={Md5.Md5Sum(uuid + Secret)}";
        http.GetAsync(url).GetAwaiter().GetResult().EnsureSuccessStatusCode();
    }

    /// <summary>The command line of a game that speaks to this service.</summary>
    public string[] GameArguments(string secret = Secret) => ["--score-url", BaseAddress, "--score-secret", secret];

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned later.
        }
    }
}
