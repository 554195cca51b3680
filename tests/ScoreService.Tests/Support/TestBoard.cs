using Microsoft.Extensions.Logging;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>
/// A fresh, empty board in one store: a temporary data folder for SQLite, a key prefix of its own
/// on a shared redis-server for Redis. The secret is a constant of the tests.
/// </summary>
public sealed class TestBoard : IDisposable
{
    public const string Secret = "k3y!5";

    private readonly string redisConnection;

    public TestBoard(StoreKind store, string redisConnection = "")
    {
        Store = store;
        this.redisConnection = redisConnection;
        DataFolder = Path.Combine(Path.GetTempPath(), "tessera-scores-" + Guid.NewGuid().ToString("N"));
        RedisPrefix = "test-" + Guid.NewGuid().ToString("N");
    }

    public StoreKind Store { get; }

    public string DataFolder { get; }

    public string RedisPrefix { get; }

    public ScoreServerOptions Options(int maxScore = 1000, int ratePerSecond = 0, int rateBurst = 1, string basePath = "", ILoggerProvider? logs = null, LogLevel logLevel = LogLevel.Information, int maxConnections = 1000, int maxConnectionsPerClient = 1000, string[]? trustedProxies = null, bool recoverDamaged = false) => new()
    {
        Listen = "http://127.0.0.1:0",
        Secret = Secret,
        MaxScore = maxScore,
        Store = Store,
        DataFolder = DataFolder,
        RedisConnection = redisConnection,
        RedisPrefix = RedisPrefix,
        RatePerSecond = ratePerSecond,
        RateBurst = rateBurst,
        BasePath = basePath,
        LoggerProvider = logs ?? CapturedLogs.Discard,
        LogLevel = logLevel,
        MaxConnections = maxConnections,
        MaxConnectionsPerClient = maxConnectionsPerClient,
        TrustedProxies = [.. (trustedProxies ?? []).Select(a => System.Net.IPNetwork.Parse(a.Contains('/') ? a : a + (a.Contains(':') ? "/128" : "/32")))],
        RecoverDamagedBoard = recoverDamaged,
    };

    /// <summary>The same board as command-line settings for the service program; the secret goes through the environment.</summary>
    public IReadOnlyList<string> CommandLine() =>
    [
        "--listen", "http://127.0.0.1:0", "--store", Store.ToString().ToLowerInvariant(), "--data-folder", DataFolder,
        "--redis", redisConnection, "--redis-prefix", RedisPrefix, "--rate-per-second", "0",
    ];

    public void Dispose()
    {
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
