using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;

namespace Tessera.Desktop;

/// <summary>
/// The game without a window: a 540 × 960 view, a renderer that draws nothing and a silent audio backend. Nothing
/// here touches raylib, so the native library is never loaded.
/// </summary>
public sealed class HeadlessSession(GameSession session)
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    public int Run(Script? script)
    {
        var renderer = new HeadlessRenderer();
        var world = new World(new View(ScreenWidth, ScreenHeight)) { TextMeasurer = renderer };
        world.Services.Add<IScreenCapture>(new HeadlessScreenCapture(world.View));
        var audio = new SilentAudioBackend();
        if (!session.Start(world, audio))
        {
            return ExitCodes.Usage;
        }

        var input = session.Input;
        var runner = session.CreateRunner(script, world, capture: null);
        var frames = 0;
        while (!session.Application.QuitRequested)
        {
            if (runner is not null ? !runner.PrepareFrame(input) : frames >= (session.Options.Frames ?? 1))
            {
                break;
            }

            world.RunFrame(GameSession.ScriptFrameSeconds, input, renderer);
            audio.Update(GameSession.ScriptFrameSeconds);
            frames++;
        }

        return session.ExitCode(runner);
    }
}
