using System.Globalization;
using System.Numerics;
using Tessera.Game;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What the home screen costs, headless, over the shipped levels (one button per level in four grids): loading it
/// (the build, the set-up and its first frame, in which the grids are filled), a frame in the tier view, a frame
/// with the Master grid shown and one while that grid is dragged.
/// </summary>
public static class HomeBench
{
    private const double Step = 1.0 / 60;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 30;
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
            world.Services.Get<StringTables>().InitializeAsync().GetAwaiter().GetResult();
            void Frame() => world.RunFrame(Step, input, renderer);

            var load = new double[runs];
            for (var i = 0; i < runs + 3; i++)
            {
                var start = Clock.GetTimestamp();
                world.Scenes.LoadNow(SceneNames.Home);
                Frame();
                if (i >= 3)
                {
                    load[i - 3] = Milliseconds(Clock.GetTimestamp() - start);
                }
            }

            var levels = LevelAssets.GetInstance();
            var buttons = levels.GetLevelNumbers(Levels.Difficulty.Novice) + levels.GetLevelNumbers(Levels.Difficulty.Beginner) +
                levels.GetLevelNumbers(Levels.Difficulty.Advanced) + levels.GetLevelNumbers(Levels.Difficulty.Master);
            var (tiers, tierBytes) = Frames(Frame, 600);
            var panel = world.Find("Canvas")!.Find("Panels/PlayPanel")!;
            panel.GetComponent<GamePanelManager>()!.OnMaster();
            var (grid, gridBytes) = Frames(Frame, 600);

            var scroll = panel.Find("MasterGrid/Scroll")!;
            var centre = ScreenPoints.CentreOf(world, scroll);
            var y = 0f;
            void Drag()
            {
                // Up and down by turns, 6 pixels a frame, the pointer held on the grid.
                y = (y + 6) % 400;
                input.Pointers.Clear();
                input.Pointers.Add(new PointerSample(0, centre + new Vector2(0, y < 200 ? y : 400 - y), true));
                Frame();
            }

            var view = scroll.GetComponent<Platform.Ui.ScrollView>()!;
            var (dragging, dragBytes) = Frames(Drag, 600);
            var moved = view.IsDragging;
            Array.Sort(load);
            Console.WriteLine($"home: {buttons} level buttons, headless, medians of {runs} loads and of 600 frames each");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "loading home (build + first frame)   {0,8:F3} ms", load[runs / 2]));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, tier view                     {0,8:F3} ms  {1,8:F1} bytes/frame", tiers, tierBytes));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, Master grid                   {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× the tier view)", grid, gridBytes, grid / tiers));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, Master grid dragged           {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× the tier view){3}", dragging, dragBytes, dragging / tiers, moved ? "" : "  (the drag did not take)"));
            return 0;
        }
        finally
        {
            (world.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The median time and the bytes allocated per frame over <paramref name="count"/> frames.</summary>
    private static (double Median, double Bytes) Frames(Action frame, int count)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var times = new double[count];
        for (var i = 0; i < count; i++)
        {
            var start = Clock.GetTimestamp();
            frame();
            times[i] = Milliseconds(Clock.GetTimestamp() - start);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)count;
        Array.Sort(times);
        return (times[count / 2], bytes);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Clock.Frequency;
}
