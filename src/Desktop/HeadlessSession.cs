using Tessera.Game;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Logging;

namespace Tessera.Desktop;

/// <summary>
/// The game without a window, on the same headless host the tests use: a view of the game's canvas, a renderer that
/// draws nothing and a silent audio backend. Nothing here touches raylib, so the native library is never loaded.
/// Errors in components are logged and the frames go on, as in the window.
/// </summary>
public sealed class HeadlessSession(GameSession session, StopSignals signals)
{
    public int Run(Script? script)
    {
        var host = new HeadlessHost(TesseraGame.CanvasSize) { FrameSeconds = GameSession.ScriptFrameSeconds };
        host.World.ThrowOnErrors = false;
        var audio = new SilentAudioBackend();
        if (!session.Start(host.World, audio))
        {
            return ExitCodes.Usage;
        }

        var runner = session.CreateRunner(script, host.World, capture: null);
        var frames = 0;
        while (!session.Application.QuitRequested && !signals.Requested)
        {
            if (runner is not null ? !host.StepScript(runner) : frames >= (session.Options.Frames ?? 1))
            {
                break;
            }

            if (runner is null)
            {
                host.Step();
            }

            audio.Update(host.FrameSeconds);
            frames++;
        }

        if (runner is null)
        {
            // Without a script nothing else tells the player what the run did.
            var scene = host.World.Scenes.ActiveScene;
            session.Log.Info($"Ran {frames} frame{(frames == 1 ? "" : "s")} without a window, ending on the scene \"{scene}\"; --frames N runs more, --script FILE replays a session.");
        }

        return signals.Requested && runner is { IsFinished: false } ? ExitCodes.ScriptInterrupted : session.ExitCode(runner);
    }
}
