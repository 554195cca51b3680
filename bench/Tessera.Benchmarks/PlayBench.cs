using System.Globalization;
using System.Numerics;
using Tessera.Game;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Raylib;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;
using Tessera.Platform.Ui;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// Plays a Master level and times the frames while a piece is dragged over the board (every move runs the
/// placement tests and redraws the landing preview): median and 99th-percentile frame time and bytes allocated
/// per frame, in the headless host and, when asked, in the window host without a frame-rate cap.
/// </summary>
public static class PlayBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- play [--window] [--frames N] [--level N]";
    private const double Step = 1.0 / 60;

    public static int Run(string[] args)
    {
        var window = false;
        var frames = 1200;
        var level = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window":
                    window = true;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out level) && level > 0:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--window needs an X display: set DISPLAY, or run under xvfb-run -a.");
            return 2;
        }

        Console.WriteLine($"play: Master level {level}, a piece dragged over the board for {frames} frames after a warm-up");
        Console.WriteLine("host      median ms  p99 ms  max ms  bytes/frame  gen0 GCs");
        Console.WriteLine(RunHeadless(level, frames));
        if (window)
        {
            Console.WriteLine(RunWindow(level, frames));
        }

        return 0;
    }

    private static string RunHeadless(int level, int frames)
    {
        var renderer = new HeadlessRenderer();
        var world = new World(new View(TesseraGame.CanvasSize.X, TesseraGame.CanvasSize.Y), TesseraGame.CanvasSize) { TextMeasurer = renderer, ThrowOnErrors = true };
        using var game = new BenchGame(world, level);
        return game.Measure("headless", frames, input => world.RunFrame(Step, input, renderer));
    }

    private static string RunWindow(int level, int frames)
    {
        using var host = new RaylibHost(new RaylibHostOptions { Title = "Tessera play benchmark", CanvasSize = TesseraGame.CanvasSize, TargetFps = 0 }, new ConsoleLog());
        var world = new World(host.View, host.CanvasSize) { TextMeasurer = host.Renderer, ThrowOnErrors = true };
        using var game = new BenchGame(world, level);
        var scratch = new InputFrame();
        return game.Measure("window", frames, input =>
        {
            host.BeginFrame();
            host.ReadInput(scratch);
            host.RenderFrame(world, Step, input);
        });
    }

    /// <summary>The game installed with a fresh data folder, silent audio and a seeded deal, on the level screen.</summary>
    private sealed class BenchGame : IDisposable
    {
        private readonly World world;
        private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
        private readonly InputFrame input = new();

        public BenchGame(World world, int level)
        {
            this.world = world;
            Directory.CreateDirectory(folder);
            var log = new MemoryLog();
            TesseraGame.Install(world, new GameOptions
            {
                Log = log,
                Settings = new Settings([], new Dictionary<string, string>(), Path.Combine(folder, "none.json"), log),
                DataFolder = folder,
                Audio = new SilentAudioBackend(),
                Random = new SeededRandom(7),
            });
            if (!GameScene.OpenLevel(world, Difficulty.Master, level))
            {
                throw new InvalidOperationException($"There is no Master level {level}.");
            }
        }

        public string Measure(string host, int frames, Action<InputFrame> frame)
        {
            var pointer = Vector2.Zero;
            var down = false;
            void Run()
            {
                input.Pointers.Clear();
                input.Pointers.Add(new PointerSample(0, pointer, down));
                frame(input);
            }

            // Open the level and let the screen uncover, then take hold of the leftmost piece in the tray.
            for (var i = 0; i < 60; i++)
            {
                Run();
            }

            var canvas = ScreenPoints.FirstCanvas(world)!;
            var items = canvas.Find("Inventory/Viewport/Items")!;
            var piece = items.Children.First(c => c.GetComponent<DragAndDrop>() is not null);
            pointer = ScreenPoints.CentreOf(world, piece.Children[0]);
            down = true;
            Run();
            var centre = ScreenPoints.LocalToScreen(world, canvas, new Vector2(0, 15));
            var scale = canvas.GetComponent<Canvas>()!.ScaleFactor;
            var t = 0;
            void Drag()
            {
                // A slow figure over the whole board: the piece passes free cells, placed pieces and the edges.
                var a = t++ * 0.021f;
                pointer = centre + (new Vector2(MathF.Sin(a) * 150, MathF.Sin(a * 1.37f) * 170) * scale);
                Run();
            }

            var warm = Clock.StartNew();
            for (var i = 0; i < 120 || warm.Elapsed.TotalSeconds < 1.0; i++)
            {
                Drag();
            }

            var times = new double[frames];
            var gen0 = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Clock.GetTimestamp();
                Drag();
                times[i] = (Clock.GetTimestamp() - start) * 1000.0 / Clock.Frequency;
            }

            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            gen0 = GC.CollectionCount(0) - gen0;
            if (piece.GetComponent<DragAndDrop>() is not { _drag: true })
            {
                throw new InvalidOperationException("The piece was not being dragged while the frames were timed.");
            }

            Array.Sort(times);
            var median = times[frames / 2];
            var p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            return string.Format(CultureInfo.InvariantCulture, "{0,-8}  {1,9:F3}  {2,6:F3}  {3,6:F3}  {4,11:F1}  {5,8}", host, median, p99, times[^1], bytes, gen0);
        }

        public void Dispose()
        {
            (world.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary-file cleaning.
            }
        }
    }
}
