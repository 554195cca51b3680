using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Tessera.Desktop;
using Tessera.Game;
using Tessera.Game.Leaderboard;
using Tessera.Game.Scenes;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Storage;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What this computer's own board costs the start of the game: the install and the first frame with the embedded
/// score service (on a fresh data folder, so the secret is made too) against a game that speaks to a shared
/// address, and how long after the install began the embedded service is up: the first install in the process
/// (nothing warmed up yet) and the medians of several more.
/// </summary>
public static class BoardBench
{
    private const int Runs = 9;

    /// <summary>Runs the comparison; with <paramref name="sharedFirst"/> the first install of the process is the
    /// shared one, for its cold figure.</summary>
    public static int Run(bool sharedFirst)
    {
        var local = new List<(double Install, double FirstFrame, double Ready)>();
        var shared = new List<(double Install, double FirstFrame, double Ready)>();
        var first = Measure(embedded: !sharedFirst);
        var second = Measure(embedded: sharedFirst);
        for (var i = 0; i < Runs; i++)
        {
            local.Add(Measure(embedded: true));
            shared.Add(Measure(embedded: false));
        }

        Console.WriteLine($"board: the first install in the process, then medians of {Runs} more, each on a fresh data folder");
        Console.WriteLine("board                  install ms  first frame ms  service ready ms");
        Console.WriteLine(Row(sharedFirst ? "shared, first" : "this computer, first", [first]));
        Console.WriteLine(Row(sharedFirst ? "this computer, then" : "shared, then", [second]));
        Console.WriteLine(Row("this computer", local));
        Console.WriteLine(Row("shared address", shared));
        return 0;
    }

    private static (double Install, double FirstFrame, double Ready) Measure(bool embedded)
    {
        var data = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
        var log = NullLogger.Instance;
        string[] arguments = embedded ? [] : ["--score-url", "http://127.0.0.1:9", "--score-secret", "bench"];
        var settings = new Settings(arguments, new Dictionary<string, string>(), Path.Combine(data, "none.json"), log);
        var renderer = new HeadlessRenderer();
        var world = new World(new View(TesseraGame.CanvasSize.X, TesseraGame.CanvasSize.Y), TesseraGame.CanvasSize) { TextMeasurer = renderer, ThrowOnErrors = true };
        var clock = Clock.StartNew();
        TesseraGame.Install(world, new GameOptions { Settings = settings, Log = log, DataFolder = data, ScoreService = new EmbeddedScoreService(log) });
        var install = clock.Elapsed.TotalMilliseconds;
        world.Scenes.LoadNow(SceneNames.Start);
        world.RunFrame(1.0 / 60, new InputFrame(), renderer);
        var firstFrame = clock.Elapsed.TotalMilliseconds;
        var board = world.Services.Get<ScoreBoard>();
        board.Ready.Wait(TimeSpan.FromSeconds(30));
        var ready = clock.Elapsed.TotalMilliseconds;
        board.DisposeAsync().AsTask().Wait();
        (world.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
        Directory.Delete(data, recursive: true);
        return (install, firstFrame, ready);
    }

    private static string Row(string name, List<(double Install, double FirstFrame, double Ready)> runs) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {Median(runs.Select(r => r.Install)),10:0.0}  {Median(runs.Select(r => r.FirstFrame)),14:0.0}  {Median(runs.Select(r => r.Ready)),16:0.0}");

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
