using System.ComponentModel.DataAnnotations;
using System.Net;
using Tessera.ScoreService.Stores;

namespace Tessera.ScoreService;

/// <summary>
/// Everything a running score service needs. The secret is held here only; this class has no
/// ToString of its own, so printing the options never prints the secret. Its rules are checked by the generated
/// <see cref="ScoreServerOptionsValidator"/>, one clear sentence per problem.
/// </summary>
public sealed class ScoreServerOptions : IValidatableObject
{
    /// <summary>The address Kestrel listens on; port 0 picks a free port.</summary>
    public string Listen { get; init; } = "http://127.0.0.1:5080";

    /// <summary>
    /// A Unix domain socket to listen on instead of <see cref="Listen"/>: the service is then on no TCP port at all, and
    /// only accounts that may enter the socket's folder can reach it. Its folder is made the owner's alone (mode 0700)
    /// and the socket the owner's alone (0600). Empty for none.
    /// </summary>
    public string UnixSocket { get; init; } = "";

    /// <summary>A path prefix under which the four requests are served, such as "/tessera"; empty for none.</summary>
    public string BasePath { get; init; } = "";

    /// <summary>The text the game appends to its UUID before hashing; required.</summary>
    public string Secret { get; init; } = "";

    /// <summary>The highest total score a report may carry.</summary>
    public int MaxScore { get; init; } = 10_000;

    public StoreKind Store { get; init; } = StoreKind.Sqlite;

    /// <summary>The folder of the SQLite file.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>A StackExchange.Redis configuration string, such as "127.0.0.1:6379,password=…".</summary>
    public string RedisConnection { get; init; } = "127.0.0.1:6379";

    /// <summary>The start of every Redis key, so several boards can share one server.</summary>
    public string RedisPrefix { get; init; } = "tessera";

    /// <summary>Requests per second each client address may sustain; 0 turns the limit off.</summary>
    public int RatePerSecond { get; init; } = 10;

    /// <summary>Requests a client address may send at once before the sustained rate applies.</summary>
    public int RateBurst { get; init; } = 40;

    /// <summary>
    /// Connections held open at once, idle or not; beyond it a new connection is closed at once. Never more
    /// than the process's limit of open files leaves room for.
    /// </summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>Connections one client address (an IPv6 /64) may hold open at once; trusted proxies are not limited.</summary>
    public int MaxConnectionsPerClient { get; init; } = 100;

    /// <summary>
    /// Addresses and networks ("10.0.0.5", "fd00::/64") of proxies whose X-Forwarded-For header names the client;
    /// from any other address the header is ignored.
    /// </summary>
    public IReadOnlyList<IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>The least important log lines written; one line per request is written at Debug.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Information;

    /// <summary>Where the logs go; the console when not set.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Writes console logs as one JSON object per line instead of plain text.</summary>
    public bool JsonLogs { get; init; }

    /// <summary>
    /// When the SQLite board is found damaged at start, save every readable player into a new file and serve it, the
    /// damaged file kept beside it and the salvage told in the log, as the <c>recover</c> command would; otherwise
    /// the service refuses to start. The game's own board does this, since its player cannot run the service's
    /// commands; an operator's service keeps refusing, so that someone looks at the disk first.
    /// </summary>
    public bool RecoverDamagedBoard { get; init; }

    /// <summary>
    /// Serve GET /metrics, the measurements for Prometheus. The game's own board, which no one scrapes, leaves them
    /// out, and with them the exporter's start and memory.
    /// </summary>
    public bool Metrics { get; init; } = true;

    /// <summary>What is wrong with these options, one clear sentence per problem; empty when they can be used.</summary>
    public IReadOnlyList<string> Problems() =>
        new ScoreServerOptionsValidator().Validate(null, this).Failures?.ToList() ?? [];

    /// <summary>The rules, for the options validator; each names the setting an operator changes.</summary>
    IEnumerable<ValidationResult> IValidatableObject.Validate(ValidationContext validationContext)
    {
        var problems = new List<ValidationResult>();
        if (string.IsNullOrWhiteSpace(Secret))
        {
            problems.Add(new("A shared secret is required: pass --secret, set TESSERA_SCORE_SECRET or put \"secret\" in the settings file."));
        }

        if (!Uri.TryCreate(Listen, UriKind.Absolute, out var listen) || listen.Scheme != Uri.UriSchemeHttp
            || listen.AbsolutePath != "/" || listen.Query.Length > 0)
        {
            problems.Add(new($"The listen address \"{Listen}\" must look like http://127.0.0.1:5080."));
        }

        // A socket's path must fit the 108 bytes of sun_path, its final zero included.
        if (UnixSocket.Length > 0 && (!Path.IsPathFullyQualified(UnixSocket) || System.Text.Encoding.UTF8.GetByteCount(UnixSocket) > 107))
        {
            problems.Add(new($"The socket path \"{UnixSocket}\" must be a full path of at most 107 bytes."));
        }

        if (BasePath.Length > 0 && (!BasePath.StartsWith('/') || BasePath.EndsWith('/') || BasePath.Contains('?') || BasePath.Contains('#')))
        {
            problems.Add(new($"The base path \"{BasePath}\" must start with a slash and not end with one, such as /tessera."));
        }

        var highest = Store == StoreKind.Redis ? RedisScoreStore.HighestScore : SqliteScoreStore.HighestScore;
        if (MaxScore < 0 || MaxScore > highest)
        {
            problems.Add(new($"The maximum score must be from 0 to {highest} for the {Store} store."));
        }

        if (!SharedServiceCode.IsCarried && (Store == StoreKind.Redis || Metrics))
        {
            problems.Add(new("This program runs the score service for this computer only: it carries neither the Redis store nor the measurements."));
        }

        if (Store == StoreKind.Sqlite && string.IsNullOrWhiteSpace(DataFolder))
        {
            problems.Add(new("The data folder must not be empty."));
        }

        if (Store == StoreKind.Redis && string.IsNullOrWhiteSpace(RedisConnection))
        {
            problems.Add(new("The Redis connection must not be empty."));
        }

        if (Store == StoreKind.Redis && (string.IsNullOrWhiteSpace(RedisPrefix) || RedisPrefix.IndexOfAny(['{', '}']) >= 0))
        {
            problems.Add(new("The Redis key prefix must not be empty and must not contain braces."));
        }

        if (MaxConnections < 1 || MaxConnectionsPerClient < 1)
        {
            problems.Add(new("The connection limits must be at least 1."));
        }

        if (RatePerSecond < 0 || RateBurst < 1)
        {
            problems.Add(new("The rate limit must be 0 (off) or more per second, with a burst of at least 1."));
        }

        return problems;
    }

    private static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "tessera", "score-service");
}
