using System.Globalization;
using Tessera.ScoreService;
using Tessera.ScoreService.Bench;
using Tessera.ScoreService.Tests.Support;

// Each kind of request the game sends, on each store with 100,000 players, against a bare Kestrel
// endpoint that answers a body of the same size: rounds of one phase on each, interleaved so that
// the machine's noise falls on both alike. Service and yardstick run in a serving host of their own
// (ServingHost), with logging and rate limits off, on cores of their own; the load's client runs in
// this process on others and Redis on the last one (Cores), so that none takes another's cores or
// waits for another's garbage collections.
// Kinds: ranking, own (a random player's own row), report (a returning player's report, random score)
// and new (the report of a player never seen). With Redis, each report round also runs the bare
// endpoint with one INCR on Redis before each answer, printed as kind "incr" against the same bare
// rounds, and each report kind's service rounds against those INCR rounds.
// Options: --players N, --rounds N, --seconds S (per phase), --store sqlite|redis (both when not given),
// --redis-without-fsync (no append-only file: shows what Redis's flush of every write costs),
// --first-port N (the first of the 99 ports tried for the endpoints and Redis; 20201 when not given, below the
// system's range of ports for outgoing connections, so that no client socket takes one mid-run),
// --kinds ranking,own,report,new (the kinds measured; all four when not given), --clients N (64 when not given),
// --scale (then 1, 2 and 4 services on one Redis board, see ScaleOut).
// Allocation and cores are the serving host's alone, per request sent and over the phase. Each store's table is
// printed as the store finishes, and all of them at the end.
var players = Option("--players", 100_000);
var rounds = Option("--rounds", 5);
var phase = TimeSpan.FromSeconds(Option("--seconds", 2));
var clients = Option("--clients", 64);
if (args.Length > 0 && args[0] == "host")
{
    await ServingHost.Run(args);
    return;
}

// Ports of this bench's own range; a client socket of another program may hold one for a while.
var ports = new Queue<int>(Enumerable.Range(Option("--first-port", 20201), 99).Where(IsFree));
var cores = Cores.For(Environment.ProcessorCount);
Cores.Pin(Environment.ProcessId, cores.Client);

Console.WriteLine($"{players:N0} players, {clients} concurrent clients, {rounds} rounds of {phase.TotalSeconds:F0} s per kind and side, {Environment.ProcessorCount} cores: "
    + (cores.Client is null ? "not pinned" : $"client on cores {cores.Client}, service and yardstick on {cores.Host}, Redis on {cores.Redis}"));
var kinds = Array.IndexOf(args, "--kinds") is var k && k >= 0 && k + 1 < args.Length
    ? args[k + 1].Split(',')
    : ["ranking", "own", "report", "new"];
var table = new List<string>();
long largestLog = 0;
var work = Directory.CreateTempSubdirectory("tessera-bench-").FullName;
try
{
    using var redis = RedisServerProcess.Start(Path.Combine(work, "redis"), durable: !args.Contains("--redis-without-fsync"), port: ports.Dequeue());
    Cores.Pin(redis.ProcessId, cores.Redis);
    await using var redisWork = await RedisWork.ConnectAsync(redis.Connection);
    using var load = new LoadRun(ServingHost.Secret, clients, ServingHost.MaxScore);
    var only = Array.IndexOf(args, "--store") is var at && at >= 0 && at + 1 < args.Length ? Enum.Parse<StoreKind>(args[at + 1], ignoreCase: true) : (StoreKind?)null;
    await using (var host = await HostProcess.StartAsync(cores.Host, ports.Dequeue(), ports.Dequeue(), redis.Connection, kinds))
    {
        foreach (var store in new[] { StoreKind.Sqlite, StoreKind.Redis }.Where(s => only is null || s == only))
        {
            var folder = Path.Combine(work, "sqlite");
            var service = await host.StartServiceAsync(store, ports.Dequeue(), folder, clients);
            var name = store.ToString().ToLowerInvariant();
            Console.WriteLine($"{name,-7} fill     {await load.Fill(service, players, TimeSpan.FromSeconds(120))}");

            var fresh = players;
            var paths = new Dictionary<string, Func<Random, string>>
            {
                ["ranking"] = _ => "?",
                ["own"] = random => $"?uuid={LoadRun.Uuid(random.Next(players))}",
                ["report"] = random => load.ReportQuery(random.Next(players), random.Next(ServingHost.MaxScore + 1)),
                ["new"] = random => load.ReportQuery(Interlocked.Increment(ref fresh), random.Next(ServingHost.MaxScore + 1)),
            };
            var servicePaths = new Dictionary<string, string> { ["ranking"] = "/getScore.php", ["own"] = "/getScore.php", ["report"] = "/reportScore.php", ["new"] = "/reportScore.php" };
            var figures = new Dictionary<string, KindFigures>();

            foreach (var kind in kinds)
            {
                var sample = await load.Body(service + servicePaths[kind] + paths[kind](new Random(1)));
                await host.AnswerAsync(kind, sample);
                figures[kind] = new KindFigures(name, kind, sample.Length);
            }

            // The bare endpoint with one INCR on Redis before each answer, against the bare report endpoint:
            // about the most a report that waits for Redis could reach.
            var incr = new KindFigures(name, "incr", figures.TryGetValue("report", out var report) ? report.BodyBytes : 0);
            var measuredIncr = false;

            for (var round = 0; round < rounds; round++)
            {
                foreach (var kind in kinds)
                {
                    async Task<LoadResult> Measured(Func<Random, string> url)
                    {
                        var before = await host.ReadAsync();
                        var result = await load.For(phase, url);
                        return result.On(before, await host.ReadAsync());
                    }

                    Task<LoadResult> Bare() => Measured(random => host.BareAddress + "/" + kind + paths[kind](random));
                    string? redisSide = null;
                    string? storeSide = null;
                    async Task<LoadResult> Service()
                    {
                        var redisBefore = await redisWork.ReadAsync();
                        var storeBefore = await host.ReadAsync();
                        using var watching = new CancellationTokenSource();
                        var watch = store == StoreKind.Sqlite ? WatchLog(Path.Combine(folder, "scores.db-wal"), watching.Token) : Task.CompletedTask;
                        var result = await load.For(phase, random => service + servicePaths[kind] + paths[kind](random));
                        await watching.CancelAsync();
                        await watch;
                        var storeAfter = await host.ReadAsync();
                        redisSide = store == StoreKind.Redis ? (await redisWork.ReadAsync()).Since(redisBefore, result.Requests + result.Failures) : null;
                        storeSide = store == StoreKind.Redis
                            ? storeAfter.Store.ScriptsSince(storeBefore.Store, result.Elapsed.TotalSeconds)
                            : storeAfter.Store.CommitsSince(storeBefore.Store, result.Elapsed.TotalSeconds);
                        return result.On(storeBefore, storeAfter);
                    }

                    // Alternate which side goes first, so that a trend in the machine's load favours neither.
                    LoadResult b, s;
                    if (round % 2 == 0)
                    {
                        b = await Bare();
                        s = await Service();
                    }
                    else
                    {
                        s = await Service();
                        b = await Bare();
                    }

                    figures[kind].Add(b, s);
                    var writes = kind is "report" or "new";
                    if (store == StoreKind.Redis && kind == "report")
                    {
                        var floor = await Measured(random => host.BareAddress + "/incr" + paths[kind](random));
                        incr.Add(b, floor);
                        measuredIncr = true;
                        Console.WriteLine($"{name,-7} {"incr",-8} round {round + 1}: bare {floor}");
                    }

                    Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: bare {b}");
                    Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: real {s}");
                    if (redisSide is not null && writes)
                    {
                        Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: {redisSide}");
                    }

                    if (writes)
                    {
                        Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: {storeSide}");
                    }
                }
            }

            var finished = figures.Values.Select(f => f.ToString()).ToList();
            if (measuredIncr)
            {
                finished.Add(incr.ToString());
                foreach (var kind in kinds.Where(k => k is "report" or "new"))
                {
                    finished.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{name,-7} {kind,-8} against incr: {figures[kind].RatioTo(incr):F2} x the one-INCR endpoint (median of the rounds' ratios; the INCR rounds are the report rounds')"));
                }
            }

            if (store == StoreKind.Sqlite)
            {
                finished.Add(string.Create(CultureInfo.InvariantCulture,
                    $"sqlite  largest write-ahead log under load: {largestLog / 1e6:F1} MB (the service keeps it within 64 MiB, 67.1 MB)"));
            }

            table.AddRange(finished);
            Console.WriteLine();
            Console.WriteLine(KindFigures.Heading);
            finished.ForEach(Console.WriteLine);
            Console.WriteLine();
            await host.StopServiceAsync();
        }
    }

    if (args.Contains("--scale"))
    {
        await ScaleOut.Run(redis, redisWork, load, ports, cores, new ScaleSettings(players, clients, rounds, phase), fill: only == StoreKind.Sqlite);
    }
}
finally
{
    Directory.Delete(work, recursive: true);
}

Console.WriteLine();
Console.WriteLine("Service against the bare endpoint (medians over the rounds; ratio = service / bare; KB/req and cores are the serving host's)");
Console.WriteLine(KindFigures.Heading);
table.ForEach(Console.WriteLine);

// The write-ahead log's size every few milliseconds while the service is loaded; the largest is kept.
async Task WatchLog(string path, CancellationToken stop)
{
    while (!stop.IsCancellationRequested)
    {
        largestLog = Math.Max(largestLog, File.Exists(path) ? new FileInfo(path).Length : 0);
        await Task.Delay(5, CancellationToken.None);
    }
}

static bool IsFree(int port)
{
    try
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        probe.Start();
        return true;
    }
    catch (System.Net.Sockets.SocketException)
    {
        return false;
    }
}

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) && value > 0 ? value : fallback;
}
