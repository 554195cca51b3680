using System.Globalization;
using Tessera.Game;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What the side menu costs on the largest board (Master 1), headless: a restart in place (every piece dealt back
/// into the tray, and the frame after it, in which the tray lays them out), the frames while the entries slide and
/// fade in, and a screenshot by the S key (the headless host's capture writes a black picture of the screen).
/// </summary>
public static class SideMenuBench
{
    private const double Step = 1.0 / 60;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 30;
        var folder = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var renderer = new HeadlessRenderer();
        var world = new World(new View(TesseraGame.CanvasSize.X, TesseraGame.CanvasSize.Y), TesseraGame.CanvasSize) { TextMeasurer = renderer, ThrowOnErrors = true };
        world.Services.Add<IScreenCapture>(new HeadlessScreenCapture(world.View));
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
                Random = new SeededRandom(7),
            });
            void Frame() => world.RunFrame(Step, input, renderer);

            LoadSceneManager.LoadScene(Difficulty.Master, 1);
            Frame();
            Frame();
            var menuCanvas = world.Roots.Single(r => r.Name == SideMenuBuilder.CanvasName);
            var reset = menuCanvas.Find("Frame/RestartDialog")!.GetComponent<ResetManager>()!;
            var menu = menuCanvas.Find("Frame/SideMenu")!.GetComponent<BurgerMenuManager>()!;
            var pieces = world.FindAllWithTag("Item").Count(o => o.GetComponent<DragAndDrop>() is { active: true });
            var warm = Clock.StartNew();
            for (var i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2.0; i++)
            {
                Frame();
            }

            var restart = new double[runs];
            for (var i = 0; i < runs + 3; i++)
            {
                var start = Clock.GetTimestamp();
                reset.OnAccept();
                Frame();
                if (i >= 3)
                {
                    restart[i - 3] = Milliseconds(Clock.GetTimestamp() - start);
                }
            }

            var (plain, plainBytes) = Frames(Frame, 600);
            var opened = GC.GetAllocatedBytesForCurrentThread();
            menu.OnBurger();
            var openBytes = GC.GetAllocatedBytesForCurrentThread() - opened;
            var (sliding, slidingBytes) = Frames(Frame, 30);
            menu.OnClose();

            var shot = new double[runs];
            for (var i = 0; i < runs; i++)
            {
                var start = Clock.GetTimestamp();
                Screenshot.GetInstance().MakeScreenshot();
                shot[i] = Milliseconds(Clock.GetTimestamp() - start);
            }

            Array.Sort(restart);
            Array.Sort(shot);
            Console.WriteLine($"side menu: Master 1 ({pieces} pieces), headless, medians of {runs} runs and of the frames");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "restart in place + next frame         {0,8:F3} ms  ({1:F2}× a plain frame)", restart[runs / 2], restart[runs / 2] / plain));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, nothing open                   {0,8:F3} ms  {1,8:F1} bytes/frame", plain, plainBytes));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "opening the menu (eight tweens)        {0,8} bytes", openBytes));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, entries sliding (first 0.5 s)  {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× a plain frame)", sliding, slidingBytes, sliding / plain));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "screenshot, headless 540x960 PNG      {0,8:F3} ms", shot[runs / 2]));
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
