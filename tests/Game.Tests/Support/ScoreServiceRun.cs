using Microsoft.Extensions.Logging.Abstractions;
using Tessera.ScoreService;

namespace Tessera.Game.Tests;

/// <summary>The real score service, started in this process on a free loopback port with a board of its own.</summary>
public sealed class ScoreServiceRun : IDisposable
{
    public const string Secret = "s3cr3t-for-tests";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-tests", "scores-" + Guid.NewGuid().ToString("N"));

    public ScoreServiceRun()
    {
        Server = ScoreServer.StartAsync(new ScoreServerOptions
        {
            Listen = "http://127.0.0.1:0",
            Secret = Secret,
            DataFolder = folder,
            RatePerSecond = 0,
            LoggerProvider = NullLoggerProvider.Instance,
        }).GetAwaiter().GetResult();
    }

    public ScoreServer Server { get; }

    public string BaseAddress => Server.BaseAddress;

    /// <summary>The board's file, for a test that damages it.</summary>
    public string BoardFile => Path.Combine(folder, "scores.db");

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
