using System.Diagnostics;
using System.Globalization;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// 1, 2 and 4 services on one Redis board, each a process of its own on cores of its own, as services on separate
/// machines would be, behind a client that sends each request to the next service in turn: throughput of each kind
/// and its ratio to one service, beside what each side spent meanwhile: Redis's main thread (which runs every
/// command) and its whole process, the services' cores and the client's. Whichever of them is at its limit is what
/// stopped the figure from growing, and the row names it.
/// </summary>
internal static class ScaleOut
{
    /// <summary>A side counts as saturated from this share of what it has.</summary>
    private const double Saturated = 0.85;

    /// <param name="fill">Whether the Redis board is still empty, to be filled through the first service.</param>
    public static async Task Run(RedisServerProcess redis, RedisWork redisWork, LoadRun load, Queue<int> ports, Cores cores, ScaleSettings settings, bool fill)
    {
        Cores.Pin(Environment.ProcessId, cores.ScaleClient);
        var clientCores = Cores.Count(cores.ScaleClient);
        Console.WriteLine();
        Console.WriteLine($"Scale-out: services on one Redis board, round-robin client, {settings.Rounds} rounds of {settings.Phase.TotalSeconds:F0} s per kind; "
            + (cores.ScaleClient is null ? "not pinned" : $"client on cores {cores.ScaleClient}, each service on {Cores.PerScaleService} cores of {string.Join(", ", cores.ScaleServices)}, Redis on {cores.Redis}"));
        var rows = new List<string>();
        var single = new Dictionary<string, double>();
        foreach (var count in new[] { 1, 2, 4 })
        {
            var hosts = new List<HostProcess>();
            var services = new List<string>();
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var host = await HostProcess.StartAsync(cores.ScaleServices[i], ports.Dequeue(), barePort: null, redis.Connection, ["report"]);
                    hosts.Add(host);
                    services.Add(await host.StartServiceAsync(StoreKind.Redis, ports.Dequeue(), Path.Combine(Path.GetTempPath(), "unused"), settings.Clients));
                }

                if (fill && count == 1)
                {
                    Console.WriteLine($"redis   fill     {await load.Fill(services[0], settings.Players, TimeSpan.FromSeconds(120))}");
                }

                var next = -1;
                string Service() => services[(int)((uint)Interlocked.Increment(ref next) % (uint)services.Count)];
                var fresh = settings.Players * 2;
                var paths = new Dictionary<string, Func<Random, string>>
                {
                    ["ranking"] = _ => Service() + "/getScore.php?",
                    ["own"] = random => Service() + $"/getScore.php?uuid={LoadRun.Uuid(random.Next(settings.Players))}",
                    ["report"] = random => Service() + "/reportScore.php" + load.ReportQuery(random.Next(settings.Players), random.Next(ServingHost.MaxScore + 1)),
                    ["new"] = random => Service() + "/reportScore.php" + load.ReportQuery(Interlocked.Increment(ref fresh), random.Next(ServingHost.MaxScore + 1)),
                };
                foreach (var (kind, path) in paths)
                {
                    var phases = new List<Spent>();
                    for (var round = 0; round < settings.Rounds; round++)
                    {
                        var redisBefore = await redisWork.ReadAsync();
                        var hostsBefore = await Task.WhenAll(hosts.Select(h => h.ReadAsync()));
                        var clientBefore = Process.GetCurrentProcess().TotalProcessorTime;
                        var machineBefore = MachineLoad.Now();
                        var result = await load.For(settings.Phase, path);
                        var seconds = result.Elapsed.TotalSeconds;
                        var clientUsed = (Process.GetCurrentProcess().TotalProcessorTime - clientBefore).TotalSeconds / seconds;
                        var machine = MachineLoad.Now().BusySince(machineBefore);
                        var hostsAfter = await Task.WhenAll(hosts.Select(h => h.ReadAsync()));
                        var redisAfter = await redisWork.ReadAsync();
                        phases.Add(new Spent(
                            result.PerSecond, result.Failures, redisAfter.BusySince(redisBefore), (redisAfter.ProcessCpuSeconds - redisBefore.ProcessCpuSeconds) / seconds,
                            hostsBefore.Zip(hostsAfter, (b, a) => a.CpuSeconds - b.CpuSeconds).Sum() / seconds, clientUsed, machine));
                    }

                    var median = phases.OrderBy(p => p.PerSecond).ElementAt(phases.Count / 2);
                    single.TryAdd(kind, median.PerSecond);
                    var serviceCores = count * Cores.PerScaleService;
                    // The machine's busy cores that none of the bench's processes account for: other programs'.
                    var others = Math.Max(0, median.Machine * Environment.ProcessorCount - median.ClientCores - median.ServiceCores - median.RedisCores);
                    var limit = median.RedisBusy >= Saturated ? "Redis's main thread"
                        : cores.ScaleClient is not null && median.ClientCores >= Saturated * clientCores ? "the client's cores"
                        : cores.ScaleClient is not null && median.ServiceCores >= Saturated * serviceCores ? "the services' cores"
                        : median.Machine >= Saturated ? "the machine's cores, taken by other programs"
                        : "none of them (waiting: round trips and syncs)";
                    var row = string.Create(CultureInfo.InvariantCulture,
                        $"{count,8} {kind,-8} {median.PerSecond,10:N0} {median.PerSecond / single[kind],8:F2}x {median.RedisBusy,11:P0} {median.RedisCores,10:F2} {median.ServiceCores,7:F1}/{serviceCores,-3} {median.ClientCores,7:F1}/{clientCores,-3} {median.Machine,8:P0} {others,7:F1} {phases.Sum(p => p.Failures),7}  {limit}");
                    rows.Add(row);
                    Console.WriteLine("scale   " + row);
                }
            }
            finally
            {
                foreach (var host in hosts)
                {
                    await host.DisposeAsync();
                }
            }
        }

        Console.WriteLine();
        Console.WriteLine("Scale-out (median round of each; Redis main = its command thread's busy share, Redis cores = its whole process's processor time");
        Console.WriteLine("over the phase; services and client: cores kept busy / cores given; machine = all cores' busy share, other programs included;");
        Console.WriteLine("others = the busy cores none of the bench's processes account for)");
        Console.WriteLine($"{"services",8} {"kind",-8} {"req/s",10} {"vs one",9} {"Redis main",11} {"Redis cores",10} {"services",11} {"client",11} {"machine",8} {"others",7} {"failed",7}  saturated");
        rows.ForEach(Console.WriteLine);
    }

    /// <summary>One phase's throughput and what each side spent on it.</summary>
    private sealed record Spent(double PerSecond, int Failures, double RedisBusy, double RedisCores, double ServiceCores, double ClientCores, double Machine);
}

/// <summary>What the scale-out phases share with the rest of the bench.</summary>
internal sealed record ScaleSettings(int Players, int Clients, int Rounds, TimeSpan Phase);
