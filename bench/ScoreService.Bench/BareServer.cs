using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using StackExchange.Redis;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// The yardstick: Kestrel with one minimal endpoint per kind of request, each answering a fixed body
/// of the size the score service answers that kind with. No store, no checks, no logging. With Redis,
/// one more endpoint does the least a report must: one write to Redis, answered once Redis has it.
/// </summary>
internal sealed class BareServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Dictionary<string, byte[]> bodies;

    private BareServer(WebApplication app, Dictionary<string, byte[]> bodies, string baseAddress)
    {
        this.app = app;
        this.bodies = bodies;
        BaseAddress = baseAddress;
    }

    public string BaseAddress { get; }

    /// <param name="redis">When given, the route "incr" answers the report's body after one INCR on it.</param>
    public static async Task<BareServer> StartAsync(string listen, IEnumerable<string> kinds, IDatabase? redis)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.AddServerHeader = false).UseUrls(listen);
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        var bodies = kinds.ToDictionary(kind => kind, _ => "[]"u8.ToArray());
        app.UseRouting();
        foreach (var kind in bodies.Keys)
        {
            app.MapGet("/" + kind, () => Results.Bytes(bodies[kind], "application/json; charset=utf-8"));
        }

        if (redis is not null)
        {
            app.MapGet("/incr", async () =>
            {
                await redis.StringIncrementAsync("bench-floor");
                return Results.Bytes(bodies["report"], "application/json; charset=utf-8");
            });
        }

        await app.StartAsync();
        return new BareServer(app, bodies, listen);
    }

    /// <summary>Answers <paramref name="kind"/> with these bytes from now on; set between phases, never during one.</summary>
    public void Answer(string kind, byte[] body) => bodies[kind] = body;

    /// <summary>The length of the body <paramref name="kind"/> is answered with, 0 for a kind not served.</summary>
    public int BodyLength(string kind) => bodies.TryGetValue(kind, out var body) ? body.Length : 0;

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
