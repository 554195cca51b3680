using System.Globalization;
using Tessera.Game;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What the tutorial costs: opening its screen (the switch frame, which reads and checks the record and lays the
/// screen out, and the first frame), and the time and bytes of a frame on each instruction panel while its gesture
/// animation plays, against a frame of the finish panel, where none plays. Headless host.
/// </summary>
public static class TutorialBench
{
    private const double Step = 1.0 / 60;
    private const int FrameCount = 600;

    public static int Run(string[] args)
    {
        var opens = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 30;
        var folder = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var renderer = new HeadlessRenderer();
        var world = new World(new View(TesseraGame.CanvasSize.X, TesseraGame.CanvasSize.Y), TesseraGame.CanvasSize) { TextMeasurer = renderer, ThrowOnErrors = true };
        var input = new InputFrame();
        try
        {
            var log = new MemoryLog();
            TesseraGame.Install(world, new GameOptions
            {
                Log = log,
                Settings = new Settings([], new Dictionary<string, string>(), Path.Combine(folder, "none.json"), log),
                DataFolder = folder,
                Audio = new SilentAudioBackend(),
            });
            world.Services.Get<StringTables>().InitializeAsync().Wait();
            void Frame() => world.RunFrame(Step, input, renderer);

            var open = new double[opens];
            for (var i = 0; i < opens + 3; i++)
            {
                var start = Clock.GetTimestamp();
                world.Scenes.LoadScene(SceneNames.Tutorial);
                Frame();
                Frame();
                if (i >= 3)
                {
                    open[i - 3] = Milliseconds(Clock.GetTimestamp() - start);
                }
            }

            var panels = world.FindObjectOfType<TutorialPanelManagerNew>()!;
            var warm = Clock.StartNew();
            for (var i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2.0; i++)
            {
                Frame();
            }

            var rows = new List<(string Name, double Median, double Bytes)>();
            foreach (var name in new[] { "turn panel", "turn-over panel", "drag panel" })
            {
                var (median, bytes) = Frames(Frame);
                rows.Add((name, median, bytes));
                panels.OnNext();
            }

            Frame();
            var (finish, finishBytes) = Frames(Frame);
            Array.Sort(open);
            Console.WriteLine($"tutorial: headless, medians of {opens} opens and of {FrameCount} frames");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "open the tutorial (switch + first frame)  {0,8:F3} ms", open[opens / 2]));
            foreach (var (name, median, bytes) in rows)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, {0,-34} {1,8:F3} ms  {2,8:F1} bytes/frame  ({3:F2}× a finish-panel frame)", name + " with its gesture", median, bytes, median / finish));
            }

            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, finish panel                      {0,8:F3} ms  {1,8:F1} bytes/frame", finish, finishBytes));
            return 0;
        }
        finally
        {
            (world.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Median, double Bytes) Frames(Action frame)
    {
        var times = new double[FrameCount];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FrameCount; i++)
        {
            var start = Clock.GetTimestamp();
            frame();
            times[i] = Milliseconds(Clock.GetTimestamp() - start);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)FrameCount;
        Array.Sort(times);
        return (times[FrameCount / 2], bytes);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Clock.Frequency;
}
