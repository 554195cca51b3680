using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// 1, 2 and 4 services on one Redis board behind a client that sends each request to the next service in turn:
/// throughput of each kind and its ratio to one service, with how busy Redis's one thread and the whole machine were,
/// which says what stopped the figure from growing (Redis at 100 %, or the machine's cores, which the services, the
/// client and Redis share here).
/// </summary>
internal static class ScaleOut
{
    /// <param name="fill">Whether the Redis board is still empty, to be filled through the first service.</param>
    public static async Task Run(string redisConnection, RedisWork redisWork, LoadRun load, Queue<int> ports, ScaleSettings settings, bool fill)
    {
        Console.WriteLine();
        Console.WriteLine($"Scale-out: services on one Redis board, round-robin client, {settings.Rounds} rounds of {settings.Phase.TotalSeconds:F0} s per kind");
        var rows = new List<string>();
        var single = new Dictionary<string, double>();
        foreach (var count in new[] { 1, 2, 4 })
        {
            var servers = new List<ScoreServer>();
            try
            {
                for (var i = 0; i < count; i++)
                {
                    servers.Add(await ScoreServer.StartAsync(new ScoreServerOptions
                    {
                        Listen = $"http://127.0.0.1:{ports.Dequeue()}",
                        Secret = settings.Secret,
                        MaxScore = settings.MaxScore,
                        Store = StoreKind.Redis,
                        RedisConnection = redisConnection,
                        RedisPrefix = "bench",
                        RatePerSecond = 0,
                        MaxConnectionsPerClient = Math.Max(100, settings.Clients),
                        LoggerProvider = NullLoggerProvider.Instance,
                    }));
                }

                if (fill && count == 1)
                {
                    Console.WriteLine($"redis   fill     {await load.Fill(servers[0].BaseAddress, settings.Players, TimeSpan.FromSeconds(120))}");
                }

                var next = -1;
                string Service() => servers[(int)((uint)Interlocked.Increment(ref next) % (uint)servers.Count)].BaseAddress;
                var paths = new Dictionary<string, Func<Random, string>>
                {
                    ["ranking"] = _ => Service() + "/getScore.php?",
                    ["own"] = random => Service() + $"/getScore.php?uuid={LoadRun.Uuid(random.Next(settings.Players))}",
                    ["report"] = random => Service() + "/reportScore.php" + load.ReportQuery(random.Next(settings.Players), random.Next(settings.MaxScore + 1)),
                };
                foreach (var (kind, path) in paths)
                {
                    var perSecond = new List<double>();
                    var redisBusy = new List<double>();
                    var machineBusy = new List<double>();
                    var failures = 0;
                    for (var round = 0; round < settings.Rounds; round++)
                    {
                        var (redisBefore, machineBefore) = (await redisWork.ReadAsync(), MachineLoad.Now());
                        var result = await load.For(settings.Phase, path);
                        var (redisAfter, machineAfter) = (await redisWork.ReadAsync(), MachineLoad.Now());
                        perSecond.Add(result.PerSecond);
                        redisBusy.Add(redisAfter.BusySince(redisBefore));
                        machineBusy.Add(machineAfter.BusySince(machineBefore));
                        failures += result.Failures;
                    }

                    var median = Median(perSecond);
                    single.TryAdd(kind, median);
                    var row = string.Create(CultureInfo.InvariantCulture,
                        $"{count,8} {kind,-8} {median,10:N0} {median / single[kind],8:F2}x {Median(redisBusy),11:P0} {Median(machineBusy),13:P0} {failures,7}");
                    rows.Add(row);
                    Console.WriteLine("scale   " + row);
                }
            }
            finally
            {
                foreach (var server in servers)
                {
                    await server.DisposeAsync();
                }
            }
        }

        Console.WriteLine();
        Console.WriteLine($"{"services",8} {"kind",-8} {"req/s",10} {"vs one",9} {"Redis busy",11} {"machine busy",13} {"failed",7}");
        rows.ForEach(Console.WriteLine);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

/// <summary>What the scale-out phases share with the rest of the bench.</summary>
internal sealed record ScaleSettings(string Secret, int MaxScore, int Players, int Clients, int Rounds, TimeSpan Phase);
