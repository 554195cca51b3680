using System.Globalization;
using Tessera.Game;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Raylib;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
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
        var options = new BenchArguments(args, Usage);
        var window = options.Flag("--window");
        var frames = options.Number("--frames", 1200, min: 1);
        var level = options.Number("--level", 1, min: 1);
        if (!options.Check(window))
        {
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
        using var drag = new MasterDrag(world, level, input => world.RunFrame(Step, input, renderer));
        return Measure("headless", drag, frames);
    }

    private static string RunWindow(int level, int frames)
    {
        using var host = new RaylibHost(new RaylibHostOptions { Title = "Tessera play benchmark", CanvasSize = TesseraGame.CanvasSize, TargetFps = 0 }, new ConsoleLogger());
        var world = new World(host.View, host.CanvasSize) { TextMeasurer = host.Renderer, ThrowOnErrors = true };
        var scratch = new InputFrame();
        using var drag = new MasterDrag(world, level, input =>
        {
            host.BeginFrame();
            host.ReadInput(scratch);
            host.RenderFrame(world, Step, input);
        });
        return Measure("window", drag, frames);
    }

    private static string Measure(string host, MasterDrag drag, int frames)
    {
        drag.WarmUp();
        var times = new double[frames];
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Clock.GetTimestamp();
            drag.Drag();
            times[i] = (Clock.GetTimestamp() - start) * 1000.0 / Clock.Frequency;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        gen0 = GC.CollectionCount(0) - gen0;
        drag.CheckStillDragging();
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return string.Format(CultureInfo.InvariantCulture, "{0,-8}  {1,9:F3}  {2,6:F3}  {3,6:F3}  {4,11:F1}  {5,8}", host, median, p99, times[^1], bytes, gen0);
    }
}
