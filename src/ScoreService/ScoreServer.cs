using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Logging.Console;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Tessera.ScoreService.Hosting;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService;

/// <summary>
/// A running score service. Start one with <see cref="StartAsync"/>; it serves until stopped or
/// disposed. The command-line program and the game's embedded default both start it this way.
/// </summary>
public sealed class ScoreServer : IAsyncDisposable
{
    /// <summary>Log lines waiting for the console at most; about a second of requests at Debug under load.</summary>
    private const int ConsoleQueueLength = 10_000;

    private readonly WebApplication app;
    private readonly IScoreStore store;
    private bool stopped;

    private ScoreServer(WebApplication app, IScoreStore store, string baseAddress, IReadOnlyList<string> listeningOn)
    {
        this.app = app;
        this.store = store;
        BaseAddress = baseAddress;
        ListeningOn = listeningOn;
    }

    /// <summary>
    /// The address the game appends its paths to, without a trailing slash: the bound address (with
    /// the real port when port 0 was asked for) followed by the base path.
    /// </summary>
    public string BaseAddress { get; }

    /// <summary>Every address the service listens on, as Kestrel names them ("http://unix:/…" for a socket).</summary>
    public IReadOnlyList<string> ListeningOn { get; }

    /// <summary>Opens the store and starts listening; throws <see cref="ArgumentException"/> for unusable options.</summary>
    public static async Task<ScoreServer> StartAsync(ScoreServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var problems = options.Problems();
        if (problems.Count > 0)
        {
            throw new ArgumentException(string.Join(" ", problems), nameof(options));
        }

        var proxies = new TrustedProxies(options.TrustedProxies);
        var fileLimit = OpenFileLimit.Current();
        var maxConnections = OpenFileLimit.Cap(options.MaxConnections, fileLimit, OpenFileLimit.InUse());
        var metrics = new ScoreMetrics();
        var perClient = new ClientConnectionLimit(options.MaxConnectionsPerClient, proxies, metrics);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(ScoreServer).Assembly.GetName().Name });
        var onSocket = options.UnixSocket.Length > 0;
        if (onSocket)
        {
            PrivateSocketFolder.Prepare(options.UnixSocket);
        }

        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            KestrelLimits.Apply(kestrel, maxConnections, perClient);
            if (onSocket)
            {
                kestrel.ListenUnixSocket(options.UnixSocket);
            }
        });
        if (!onSocket)
        {
            builder.WebHost.UseUrls(options.Listen);
        }

        GateConnections(builder.Services, maxConnections);
        builder.Services.AddRoutingCore();
        var readiness = new StoreReadiness();
        builder.Services.AddHealthChecks().AddCheck("store", readiness, tags: [StoreReadiness.Tag]);
        builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
        // Made by a factory, so that the service's container disposes of it with the service.
        builder.Services.AddSingleton(_ => metrics);
        if (SharedServiceCode.IsCarried && options.Metrics)
        {
            builder.Services.AddOpenTelemetry().ConfigureResource(resource => resource.AddService("tessera-score-service")).WithMetrics(meters => meters
                .AddAspNetCoreInstrumentation()
                .AddMeter("Microsoft.AspNetCore.Server.Kestrel", ScoreMetrics.MeterName)
                .AddPrometheusExporter());
        }

        ConfigureLogging(builder.Logging, options);
        var limited = options.RatePerSecond > 0;
        if (limited)
        {
            builder.Services.AddRateLimiter(limiter => ClientRateLimit.Configure(limiter, options.RatePerSecond, options.RateBurst));
        }

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<ScoreServer>();
        IScoreStore store;
        try
        {
            // Asked for once, so that the container holds it and disposes of it.
            _ = app.Services.GetRequiredService<ScoreMetrics>();
            store = await ScoreStores.OpenAsync(options, logger, metrics);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        if (maxConnections < options.MaxConnections)
        {
            logger.LogWarning("At most {Connections} connections are held at once, not {Wanted}: the process may open only {Files} files",
                maxConnections, options.MaxConnections, fileLimit);
        }

        if (proxies.Any)
        {
            app.UseForwardedHeaders(proxies.HeaderOptions());
        }

        app.UseMiddleware<RequestLog>();
        // Routing first, so that the rate limiter sees which endpoints are left out of it.
        app.UseRouting();
        if (limited)
        {
            app.UseRateLimiter();
        }

        readiness.Store = store;
        MapHealth(app, options.Metrics);
        new ScoreEndpoints(store, new RequestChecks(new PlayerHash(options.Secret), options.MaxScore)).Map(app, options.BasePath);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await store.DisposeAsync();
            await app.DisposeAsync();
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();
        if (onSocket)
        {
            PrivateSocketFolder.Seal(options.UnixSocket);
        }

        // Over a socket, the host of the address names nothing: every request goes to the socket.
        var bound = onSocket ? "http://localhost" : addresses.First();
        var server = new ScoreServer(app, store, bound.TrimEnd('/') + options.BasePath, addresses);
        logger.LogInformation("Score service listening on {BaseAddress} with the {Store} store, scores up to {MaxScore}",
            onSocket ? addresses.First() : server.BaseAddress, options.Store, options.MaxScore);
        return server;
    }

    /// <summary>Stops listening, lets requests in flight finish, then closes the store.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        await app.StopAsync(cancellationToken);
        await store.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
    }

    /// <summary>
    /// GET /healthz answers 200 while the process serves; GET /readyz 200 while the store answers too, else 503 with
    /// the reason; GET /metrics, when served, gives the measurements for Prometheus. All at the root, whatever the
    /// base path, outside the rate limits and without the secret.
    /// </summary>
    private static void MapHealth(WebApplication app, bool metrics)
    {
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false }).DisableRateLimiting();
        if (SharedServiceCode.IsCarried && metrics)
        {
            app.MapPrometheusScrapingEndpoint("/metrics").DisableRateLimiting();
        }

        app.MapHealthChecks("/readyz", new HealthCheckOptions
        {
            Predicate = check => check.Tags.Contains(StoreReadiness.Tag),
            ResponseWriter = (context, report) =>
            {
                context.Response.ContentType = "text/plain; charset=utf-8";
                var problem = report.Entries.Values.Select(entry => entry.Description).FirstOrDefault(text => text is not null);
                return context.Response.WriteAsync(problem is null ? report.Status.ToString() : $"{report.Status}: {problem}");
            },
        }).DisableRateLimiting();
    }

    /// <summary>Puts the <see cref="ConnectionGate"/> between Kestrel and the socket transport it was given.</summary>
    private static void GateConnections(IServiceCollection services, int maxConnections)
    {
        var transport = services.Last(service => service.ServiceType == typeof(IConnectionListenerFactory));
        var type = transport.ImplementationType
            ?? throw new InvalidOperationException("Kestrel's socket transport is not registered by its type.");
        services.Remove(transport);
        services.AddSingleton<IConnectionListenerFactory>(provider =>
            new ConnectionGate((IConnectionListenerFactory)ActivatorUtilities.CreateInstance(provider, type), maxConnections));
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ScoreServerOptions options)
    {
        logging.ClearProviders();
        // A console that is not read must never hold up a request: past the queue, lines are dropped and
        // the console logger writes how many once it catches up.
        logging.Services.Configure<ConsoleLoggerOptions>(console =>
        {
            console.QueueFullMode = ConsoleLoggerQueueFullMode.DropWrite;
            console.MaxQueueLength = ConsoleQueueLength;
        });
        if (options.LoggerProvider is { } provider)
        {
            logging.AddProvider(provider);
        }
        else if (options.JsonLogs)
        {
            logging.AddJsonConsole(json => json.UseUtcTimestamp = true);
        }
        else
        {
            logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.UseUtcTimestamp = true;
                console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
            });
        }

        // The framework's own request lines carry the query, and with it the hash: keep them out.
        logging.SetMinimumLevel(options.LogLevel);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        // A connection turned away at the cap is counted (kestrel.rejected_connections), not a line each: a flood of
        // them would bury the log.
        logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        // A failed readiness probe is the store's outage, which the store says once; not a line per probe.
        logging.AddFilter("Microsoft.Extensions.Diagnostics.HealthChecks", LogLevel.Critical);
    }
}
