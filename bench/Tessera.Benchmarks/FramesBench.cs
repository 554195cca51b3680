using System.Globalization;
using Tessera.Game;
using Tessera.Platform.Input;
using Tessera.Platform.Raylib;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// The cost of a frame of the game against a bare Raylib-cs loop drawing the same quads, in one window of one
/// process: the game on a Master level with a piece dragged over the board, and a <see cref="BareQuadLoop"/> built
/// from a recorded frame of that scene, run in alternating blocks of frames so both see the same machine.
/// Per frame: update and draw (everything up to handing the frame to the driver), the whole frame, the process's
/// CPU time over the frame (all threads, the driver's too), bytes allocated, and raylib calls per quad.
/// </summary>
public static class FramesBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- frames [--frames N] [--block N] [--level N] [--screenshots DIR]";
    private const double Step = 1.0 / 60;

    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, Usage);
        var frames = options.Number("--frames", 1200, min: 1);
        var block = options.Number("--block", 30, min: 1);
        var level = options.Number("--level", 1, min: 1);
        var screenshots = options.Text("--screenshots");
        if (!options.Check(window: true))
        {
            return 2;
        }

        using var host = new RaylibHost(
            new RaylibHostOptions { Title = "Tessera frames benchmark", CanvasSize = TesseraGame.CanvasSize, RegularFont = TesseraGame.RegularFont, BoldFont = TesseraGame.BoldFont, TargetFps = 0 },
            new ConsoleLogger());
        var world = new World(host.View, host.CanvasSize) { TextMeasurer = host.Renderer, ThrowOnErrors = true };
        var recording = new RecordingRenderer(host.Renderer);
        IRenderer renderer = host.Renderer;
        var scratch = new InputFrame();
        long drawn = 0;
        var show = true;
        using var drag = new MasterDrag(world, level, input =>
        {
            host.BeginFrame();
            host.ReadInput(scratch);
            host.DrawFrame(world, Step, input, renderer);
            drawn = Clock.GetTimestamp();
            if (show)
            {
                host.ShowFrame();
            }
        });
        drag.WarmUp();
        renderer = recording;
        recording.Recording = true;
        drag.Drag();
        recording.Recording = false;
        renderer = host.Renderer;
        using var bare = new BareQuadLoop(recording.Calls, host.Letterbox.Height);
        var warm = Clock.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0)
        {
            bare.Draw();
            BareQuadLoop.Present();
        }

        var game = new Samples(frames);
        var plain = new Samples(frames);
        var gameStats = host.Renderer.Counts;
        var gameFrames = 0;
        while (game.Count < frames)
        {
            for (var i = 0; i < block && plain.Count < frames; i++)
            {
                plain.Measure(
                    () =>
                    {
                        bare.Draw();
                        drawn = Clock.GetTimestamp();
                        BareQuadLoop.Present();
                    },
                    () => drawn);
            }

            for (var i = 0; i < block && game.Count < frames; i++)
            {
                game.Measure(drag.Drag, () => drawn);
                gameFrames++;
            }
        }

        drag.CheckStillDragging();
        var counts = host.Renderer.Counts - gameStats;
        var gameQuads = counts.Quads / (double)gameFrames;
        Console.WriteLine($"frames: Master level {level}, a piece dragged; {frames} frames each, alternating blocks of {block}; {host.Letterbox.Width}x{host.Letterbox.Height} px");
        Console.WriteLine("loop        update+draw ms  frame ms  frame CPU ms  bytes/frame  quads  raylib calls/quad  draws/frame");
        Console.WriteLine(plain.Line("bare", bare.Quads, bare.NativeCalls / (double)bare.Quads, bare.Draws));
        Console.WriteLine(game.Line("game", gameQuads, counts.NativeCalls / (double)counts.Quads, counts.Draws / (double)gameFrames));
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "game/bare   {0,14:F2}  {1,8:F2}  {2,12:F2}",
            game.UpdateDraw / plain.UpdateDraw,
            game.Frame / plain.Frame,
            game.Cpu / plain.Cpu));

        if (screenshots is not null)
        {
            Directory.CreateDirectory(screenshots);
            bare.Save(Path.Combine(screenshots, "bare.png"));
            show = false;
            drag.Drag();
            if (!host.Capture.SavePng(Path.Combine(screenshots, "game.png")))
            {
                Console.Error.WriteLine("The game's screenshot could not be saved.");
            }

            host.ShowFrame();
        }

        return 0;
    }

    /// <summary>The measured frames of one loop.</summary>
    private sealed class Samples(int frames)
    {
        private readonly double[] updateDraw = new double[frames];
        private readonly double[] frame = new double[frames];
        private readonly double[] cpu = new double[frames];
        private long bytes;

        public int Count { get; private set; }

        public double UpdateDraw => Median(updateDraw);

        public double Frame => Median(frame);

        public double Cpu => Median(cpu);

        /// <summary>Times one frame; <paramref name="drawnAt"/> gives when it was handed to the driver.</summary>
        public void Measure(Action run, Func<long> drawnAt)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var cpuStart = CpuClock.NowMilliseconds();
            var start = Clock.GetTimestamp();
            run();
            var end = Clock.GetTimestamp();
            cpu[Count] = CpuClock.NowMilliseconds() - cpuStart;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            updateDraw[Count] = FrameTimes.Milliseconds(drawnAt() - start);
            frame[Count] = FrameTimes.Milliseconds(end - start);
            Count++;
        }

        public string Line(string name, double quads, double callsPerQuad, double draws) => string.Format(
            CultureInfo.InvariantCulture,
            "{0,-10}  {1,14:F3}  {2,8:F3}  {3,12:F3}  {4,11:F1}  {5,5:F0}  {6,17:F1}  {7,11:F1}",
            name,
            UpdateDraw,
            Frame,
            Cpu,
            bytes / (double)Count,
            quads,
            callsPerQuad,
            draws);

        private double Median(double[] values)
        {
            var sorted = values[..Count];
            Array.Sort(sorted);
            return Count % 2 == 1 ? sorted[Count / 2] : (sorted[(Count / 2) - 1] + sorted[Count / 2]) / 2;
        }
    }
}
