using Microsoft.Extensions.Logging.Abstractions;
using Tessera.ScoreService;
using Tessera.ScoreService.Bench;
using Tessera.ScoreService.Tests.Support;

// Each kind of request the game sends, on each store with 100,000 players, against a bare Kestrel
// endpoint that answers a body of the same size: rounds of one phase on each, interleaved so that
// the machine's noise falls on both alike. The service runs in this process with logging and rate
// limits off; client, service and yardstick share the machine's cores.
// With Redis, each report round also runs the bare endpoint with one INCR on Redis before each
// answer, printed as kind "incr" against the same bare rounds.
// Options: --players N, --rounds N, --seconds S (per phase), --store sqlite|redis (both when not given),
// --redis-without-fsync (no append-only file: shows what Redis's flush of every write costs),
// --first-port N (the first of the 99 ports tried for the endpoints and Redis; 20201 when not given, below the
// system's range of ports for outgoing connections, so that no client socket takes one mid-run),
// --kinds ranking,own,report (the kinds measured; all three when not given), --clients N (64 when not given),
// --scale (then 1, 2 and 4 services on one Redis board, see ScaleOut).
// Allocation is this process's per request sent (client and, on the service's side, service): the difference of
// the two columns is the service's. Each store's table is printed as the store finishes, and all of them at the end.
var players = Option("--players", 100_000);
var rounds = Option("--rounds", 5);
var phase = TimeSpan.FromSeconds(Option("--seconds", 2));
var clients = Option("--clients", 64);
const int MaxScore = 3_000;
const string Secret = "bench";
// Ports of this bench's own range; a client socket of another program may hold one for a while.
var ports = new Queue<int>(Enumerable.Range(Option("--first-port", 20201), 99).Where(IsFree));
var bareAddress = $"http://127.0.0.1:{ports.Dequeue()}";

Console.WriteLine($"{players:N0} players, {clients} concurrent clients, {rounds} rounds of {phase.TotalSeconds:F0} s per kind and side, {Environment.ProcessorCount} cores");
var kinds = Array.IndexOf(args, "--kinds") is var k && k >= 0 && k + 1 < args.Length
    ? args[k + 1].Split(',')
    : ["ranking", "own", "report"];
var table = new List<KindFigures>();
long largestLog = 0;
var work = Directory.CreateTempSubdirectory("tessera-bench-").FullName;
try
{
    using var redis = RedisServerProcess.Start(Path.Combine(work, "redis"), durable: !args.Contains("--redis-without-fsync"), port: ports.Dequeue());
    await using var redisWork = await RedisWork.ConnectAsync(redis.Connection);
    await using var bare = await BareServer.StartAsync(bareAddress, kinds, redisWork.Database);
    using var load = new LoadRun(Secret, clients, MaxScore);
    using var meters = new StoreMeters();
    var only = Array.IndexOf(args, "--store") is var at && at >= 0 && at + 1 < args.Length ? Enum.Parse<StoreKind>(args[at + 1], ignoreCase: true) : (StoreKind?)null;
    foreach (var store in new[] { StoreKind.Sqlite, StoreKind.Redis }.Where(s => only is null || s == only))
    {
        var options = new ScoreServerOptions
        {
            Listen = $"http://127.0.0.1:{ports.Dequeue()}",
            Secret = Secret,
            MaxScore = MaxScore,
            Store = store,
            DataFolder = Path.Combine(work, "sqlite"),
            RedisConnection = redis.Connection,
            RedisPrefix = "bench",
            RatePerSecond = 0,

            // Every client of the bench comes from one address.
            MaxConnectionsPerClient = Math.Max(100, clients),
            LoggerProvider = NullLoggerProvider.Instance,
        };
        await using var server = await ScoreServer.StartAsync(options);
        var name = store.ToString().ToLowerInvariant();
        Console.WriteLine($"{name,-7} fill     {await load.Fill(server.BaseAddress, players, TimeSpan.FromSeconds(120))}");

        var paths = new Dictionary<string, Func<Random, string>>
        {
            ["ranking"] = _ => "?",
            ["own"] = random => $"?uuid={LoadRun.Uuid(random.Next(players))}",
            ["report"] = random => load.ReportQuery(random.Next(players), random.Next(MaxScore + 1)),
        };
        var servicePaths = new Dictionary<string, string> { ["ranking"] = "/getScore.php", ["own"] = "/getScore.php", ["report"] = "/reportScore.php" };
        var figures = new Dictionary<string, KindFigures>();

        foreach (var kind in kinds)
        {
            var sample = await load.Body(server.BaseAddress + servicePaths[kind] + paths[kind](new Random(1)));
            bare.Answer(kind, sample);
            figures[kind] = new KindFigures(name, kind, sample.Length);
        }

        // The bare endpoint with one INCR on Redis before each answer, against the bare report endpoint:
        // about the most a report that waits for Redis could reach.
        var floorFigures = new KindFigures(name, "incr", bare.BodyLength("report"));

        for (var round = 0; round < rounds; round++)
        {
            foreach (var kind in kinds)
            {
                Task<LoadResult> Bare() => load.For(phase, random => bare.BaseAddress + "/" + kind + paths[kind](random));
                string? redisSide = null;
                string? storeSide = null;
                async Task<LoadResult> Service()
                {
                    var before = await redisWork.ReadAsync();
                    var metersBefore = meters.Read();
                    using var watching = new CancellationTokenSource();
                    var watch = store == StoreKind.Sqlite ? WatchLog(Path.Combine(options.DataFolder, "scores.db-wal"), watching.Token) : Task.CompletedTask;
                    var result = await load.For(phase, random => server.BaseAddress + servicePaths[kind] + paths[kind](random));
                    await watching.CancelAsync();
                    await watch;
                    redisSide = store == StoreKind.Redis ? (await redisWork.ReadAsync()).Since(before, result.Requests + result.Failures) : null;
                    storeSide = store == StoreKind.Redis ? meters.Read().ScriptsSince(metersBefore, result.Elapsed.TotalSeconds) : meters.Read().CommitsSince(metersBefore, result.Elapsed.TotalSeconds);
                    return result;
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
                if (store == StoreKind.Redis && kind == "report")
                {
                    var floor = await load.For(phase, random => bare.BaseAddress + "/incr" + paths[kind](random));
                    floorFigures.Add(b, floor);
                    Console.WriteLine($"{name,-7} {"incr",-8} round {round + 1}: bare {floor}");
                }

                Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: bare {b}");
                Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: real {s}");
                if (redisSide is not null)
                {
                    Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: {redisSide}");
                }

                if (kind is not "ranking" and not "own")
                {
                    Console.WriteLine($"{name,-7} {kind,-8} round {round + 1}: {storeSide}");
                }
            }
        }

        var finished = figures.Values.ToList();
        if (store == StoreKind.Redis && kinds.Contains("report"))
        {
            finished.Add(floorFigures);
        }

        table.AddRange(finished);
        Console.WriteLine();
        Console.WriteLine(KindFigures.Heading);
        finished.ForEach(Console.WriteLine);
        if (store == StoreKind.Sqlite)
        {
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"sqlite  largest write-ahead log under load: {largestLog / 1e6:F1} MB (the service keeps it within 64 MiB, 67.1 MB)"));
        }

        Console.WriteLine();
    }

    if (args.Contains("--scale"))
    {
        await ScaleOut.Run(redis.Connection, redisWork, load, ports, new ScaleSettings(Secret, MaxScore, players, clients, rounds, phase),
            fill: only == StoreKind.Sqlite);
    }
}
finally
{
    Directory.Delete(work, recursive: true);
}

Console.WriteLine();
Console.WriteLine("Service against the bare endpoint (medians over the rounds; ratio = service / bare)");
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
