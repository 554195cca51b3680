using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using StackExchange.Redis;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// The serving side of the bench, run as a process of its own on cores of its own (<see cref="HostProcess"/>), so
/// that the load's client never takes the service's cores nor its garbage collections: the bare yardstick and, on
/// request, one score service, both in this process, answered one at a time. A small control endpoint starts and
/// stops the service, sets the yardstick's bodies and reads what this process allocated and the processor time it
/// used. It ends when its standard input closes.
/// </summary>
internal static class ServingHost
{
    public const string Secret = "bench";
    public const int MaxScore = 3_000;

    /// <summary>args: host, control port, bare port (0 for no yardstick), Redis connection, kinds (comma-separated).</summary>
    public static async Task Run(string[] args)
    {
        var (controlPort, barePort, redisConnection, kinds) = (args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3], args[4].Split(','));
        await using var redis = await ConnectionMultiplexer.ConnectAsync(redisConnection);
        await using var bare = barePort == 0 ? null : await BareServer.StartAsync($"http://127.0.0.1:{barePort}", kinds, redis.GetDatabase());
        using var meters = new StoreMeters();
        ScoreServer? service = null;

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls($"http://127.0.0.1:{controlPort}");
        builder.Services.AddRoutingCore();
        await using var app = builder.Build();
        app.UseRouting();
        app.MapGet("/start", async (string store, int port, string folder, int clients) =>
        {
            service = await ScoreServer.StartAsync(new ScoreServerOptions
            {
                Listen = $"http://127.0.0.1:{port}",
                Secret = Secret,
                MaxScore = MaxScore,
                Store = Enum.Parse<StoreKind>(store, ignoreCase: true),
                DataFolder = folder,
                RedisConnection = redisConnection,
                RedisPrefix = "bench",
                RatePerSecond = 0,

                // Every client of the bench comes from one address.
                MaxConnectionsPerClient = Math.Max(100, clients),
                LoggerProvider = NullLoggerProvider.Instance,
            });
            return service.BaseAddress;
        });
        app.MapGet("/stop", async () =>
        {
            if (service is not null)
            {
                await service.DisposeAsync();
                service = null;
            }

            return "stopped";
        });
        app.MapPost("/answer", async (string kind, HttpRequest request) =>
        {
            using var body = new MemoryStream();
            await request.Body.CopyToAsync(body);
            bare?.Answer(kind, body.ToArray());
            return "set";
        });
        app.MapGet("/readings", () =>
        {
            // Read between phases. A server collector's count now and then runs ahead and falls back at the next
            // reading; the least of three, each after a collection that retires every thread's allocation buffer, does not.
            var allocated = Enumerable.Range(0, 3).Min(_ =>
            {
                GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                return GC.GetTotalAllocatedBytes(precise: true);
            });
            var m = meters.Read();
            return string.Join(' ', new object[]
            {
                allocated, Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds,
                m.Commits, m.Writes, m.CommitSeconds, m.Syncs, m.SyncSeconds, m.Scripts, m.ScriptSeconds, m.Followed,
            }.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
        });
        await app.StartAsync();
        Console.WriteLine("ready");
        while (await Console.In.ReadLineAsync() is not null)
        {
        }

        if (service is not null)
        {
            await service.DisposeAsync();
        }

        await app.StopAsync();
    }
}
