using System.Diagnostics;
using System.Globalization;
using StackExchange.Redis;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// Redis's side of a phase, from its own counters (INFO cpu and commandstats) read before and after:
/// how busy its one thread was, how many script calls the phase's requests took and how long the
/// scripts ran, so that a report's time can be told apart into Redis's work and everything else.
/// </summary>
internal sealed class RedisWork(ConnectionMultiplexer connection) : IAsyncDisposable
{
    private readonly IServer server = connection.GetServer(connection.GetEndPoints()[0]);

    public static async Task<RedisWork> ConnectAsync(string configuration) =>
        new(await ConnectionMultiplexer.ConnectAsync(configuration + ",allowAdmin=true"));

    /// <summary>The counters now.</summary>
    public async Task<Counters> ReadAsync()
    {
        var info = (await server.InfoAsync("all")).SelectMany(g => g).ToDictionary(p => p.Key, p => p.Value);
        double Number(string key) => info.TryGetValue(key, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : 0;
        (long Calls, long Usec) Command(string name)
        {
            if (!info.TryGetValue("cmdstat_" + name, out var text))
            {
                return (0, 0);
            }

            var fields = text.Split(',').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
            return (long.Parse(fields["calls"], CultureInfo.InvariantCulture), long.Parse(fields["usec"], CultureInfo.InvariantCulture));
        }

        var (scripts, scriptUsec) = Command("evalsha");
        return new Counters(
            Stopwatch.GetTimestamp(), Number("used_cpu_user_main_thread") + Number("used_cpu_sys_main_thread"),
            Number("used_cpu_user") + Number("used_cpu_sys"), (long)Number("total_commands_processed"), scripts, scriptUsec);
    }

    /// <summary>A database on this connection, for the yardstick's own writes.</summary>
    public IDatabase Database => connection.GetDatabase();

    public ValueTask DisposeAsync() => connection.DisposeAsync();

    /// <summary>Redis's counters at one moment.</summary>
    /// <param name="CpuSeconds">The processor time of Redis's main thread, which runs every command.</param>
    /// <param name="ProcessCpuSeconds">The processor time of the whole redis-server process, its threads for the file and the network too.</param>
    internal sealed record Counters(long Timestamp, double CpuSeconds, double ProcessCpuSeconds, long Commands, long Scripts, long ScriptUsec)
    {
        /// <summary>How busy Redis's one thread was between <paramref name="before"/> and this.</summary>
        public double BusySince(Counters before) =>
            (CpuSeconds - before.CpuSeconds) / Stopwatch.GetElapsedTime(before.Timestamp, Timestamp).TotalSeconds;

        /// <summary>What Redis did between <paramref name="before"/> and this, for <paramref name="requests"/> requests.</summary>
        public string Since(Counters before, int requests)
        {
            var seconds = Stopwatch.GetElapsedTime(before.Timestamp, Timestamp).TotalSeconds;
            var scripts = Scripts - before.Scripts;
            var perRequest = Math.Max(1, requests);
            return string.Create(CultureInfo.InvariantCulture,
                $"Redis thread busy {(CpuSeconds - before.CpuSeconds) / seconds,4:P0}, {(double)(Commands - before.Commands) / perRequest,5:F2} commands a request, "
                + $"{scripts,6:N0} script calls ({(scripts == 0 ? 0 : (double)requests / scripts),5:F1} requests each), {(double)(ScriptUsec - before.ScriptUsec) / perRequest,5:F1} µs of script a request");
        }
    }
}
