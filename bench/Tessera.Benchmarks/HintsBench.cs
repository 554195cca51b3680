using System.Globalization;
using Tessera.Game;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What the hints cost on the largest board (Master): opening the level screen (the switch frame and the first frame
/// of the new screen, which draws the help dialog's board pictures), the board pictures alone, and the time and
/// bytes of a frame while the hint button counts down and while the help dialog shows its board. Headless host.
/// </summary>
public static class HintsBench
{
    private const double Step = 1.0 / 60;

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
                Random = new SeededRandom(7),
            });
            void Frame() => world.RunFrame(Step, input, renderer);

            var open = new double[opens];
            for (var i = 0; i < opens + 3; i++)
            {
                var start = Clock.GetTimestamp();
                LoadSceneManager.LoadScene(Difficulty.Master, 1);
                Frame();
                Frame();
                if (i >= 3)
                {
                    open[i - 3] = Milliseconds(Clock.GetTimestamp() - start);
                }
            }

            var canvas = ScreenPoints.FirstCanvas(world)!;
            var array = canvas.Find("Array")!;
            var hintArray = canvas.Find("HintArray")!;
            // Warm up well past the tiered compiler's first tier before timing frames.
            var warm = Clock.StartNew();
            for (var i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2.0; i++)
            {
                Frame();
            }

            var (plain, plainBytes) = Frames(Frame, 600, null);
            var (countdown, countdownBytes) = Frames(Frame, 600, () => canvas.Find(HintLayout.HintButtonName)!.GetComponent<HintPremium>()!.OnHint());

            var fill = new double[opens];
            var holder = new SceneObject("BenchBoards", canvas);
            holder.SetActive(false);
            for (var i = 0; i < opens; i++)
            {
                var views = new List<SceneObject> { new("A", holder), new("B", holder), new("C", holder) };
                var board = new SceneObject("Board", holder);
                board.Rect.SizeDelta = new System.Numerics.Vector2(380, 440);
                var start = Clock.GetTimestamp();
                var filler = new SceneObject("Filler", canvas);
                filler.AddComponent<HintBoard>(b => (b.array, b.hintArray, b.board, b.items) = (array, hintArray, board, views));
                Frame();
                fill[i] = Milliseconds(Clock.GetTimestamp() - start);
                foreach (var child in holder.Children.ToList())
                {
                    SceneObject.Destroy(child);
                }

                SceneObject.Destroy(filler);
            }

            var dialog = canvas.Find(HintDialogBuilder.DialogName)!.GetComponent<HintManager>()!;
            dialog.OnVideoShow();
            dialog.showItem(1);
            Frame();
            var (shown, shownBytes) = Frames(Frame, 600, null);

            Array.Sort(open);
            Array.Sort(fill);
            var fillNet = Math.Max(0, fill[opens / 2] - plain);
            Console.WriteLine($"hints: Master 1, headless, medians of {opens} opens and of 600 frames");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "open level screen (switch + first frame)  {0,8:F3} ms", open[opens / 2]));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "help dialog board pictures alone         {0,8:F3} ms  ({1:P1} of the open)", fillNet, fillNet / open[opens / 2]));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, nothing open                      {0,8:F3} ms  {1,8:F1} bytes/frame", plain, plainBytes));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, hint button counting down         {0,8:F3} ms  {1,8:F1} bytes/frame", countdown, countdownBytes));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, help dialog showing its board     {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× a plain frame)", shown, shownBytes, shown / plain));
            return 0;
        }
        finally
        {
            (world.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The median time and the bytes allocated per frame over <paramref name="count"/> frames, after
    /// <paramref name="before"/> (not timed).</summary>
    private static (double Median, double Bytes) Frames(Action frame, int count, Action? before)
    {
        before?.Invoke();
        var times = new double[count];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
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
