using System.Diagnostics;
using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Raylib;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using TesseraGame = Tessera.Game.TesseraGame;

namespace Tessera.Benchmarks;

/// <summary>
/// Steps the picture scene in the headless host and, when asked, in the window host (no frame-rate cap), and
/// reports the medians of the measured frames after a warm-up of at least <see cref="WarmUpFrames"/> frames and
/// <see cref="WarmUpSeconds"/> (long enough for the JIT to have recompiled the hot paths).
/// </summary>
public static class EngineBench
{
    public const int WarmUpFrames = 60;
    public const double WarmUpSeconds = 1.0;
    private const double Step = 1.0 / 60;

    public static BenchResult RunHeadless(int pictures, int frames)
    {
        var renderer = new HeadlessRenderer();
        var timing = new TimingRenderer(renderer);
        var world = new World(new View(TesseraGame.CanvasSize.X, TesseraGame.CanvasSize.Y), TesseraGame.CanvasSize) { TextMeasurer = renderer, ThrowOnErrors = true };
        PictureScene.Build(world, pictures);
        var input = new InputFrame();
        input.Pointers.Add(new PointerSample(0, new Vector2(270, 480), false));
        var sampler = new FrameSampler(frames);
        WarmUp(() => world.RunFrame(Step, input, timing));
        sampler.BeginMeasuring();
        for (var i = 0; i < frames; i++)
        {
            timing.StartFrame();
            sampler.StartFrame();
            world.RunFrame(Step, input, timing);
            sampler.EndFrame(timing);
        }

        return sampler.Finish("headless", timing.Calls);
    }

    public static BenchResult RunWindow(int pictures, int frames, string? screenshot)
    {
        using var host = new RaylibHost(new RaylibHostOptions { Title = "Tessera benchmark", CanvasSize = TesseraGame.CanvasSize, TargetFps = 0 }, new ConsoleLogger());
        var timing = new TimingRenderer(host.Renderer);
        var world = new World(host.View, host.CanvasSize) { TextMeasurer = host.Renderer, ThrowOnErrors = true };
        PictureScene.Build(world, pictures);
        var input = new InputFrame();
        var sampler = new FrameSampler(frames);
        void Frame()
        {
            host.BeginFrame();
            host.ReadInput(input);
            host.RenderFrame(world, Step, input, timing);
        }

        WarmUp(Frame);
        sampler.BeginMeasuring();
        for (var i = 0; i < frames; i++)
        {
            timing.StartFrame();
            sampler.StartFrame();
            Frame();
            sampler.EndFrame(timing);
        }

        var result = sampler.Finish("window", timing.Calls);
        if (screenshot is not null)
        {
            // A frame can be captured until it is shown.
            host.BeginFrame();
            host.DrawFrame(world, Step, input);
            if (!host.Capture.SavePng(screenshot))
            {
                Console.Error.WriteLine($"The screenshot {screenshot} could not be saved.");
            }

            host.ShowFrame();
        }

        return result;
    }

    private static void WarmUp(Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || clock.Elapsed.TotalSeconds < WarmUpSeconds; i++)
        {
            frame();
        }
    }
}
