using Tessera.Game;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Start;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Raylib;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;
using Tessera.Platform.Timing;

namespace Tessera.Desktop;

/// <summary>
/// The game in a raylib window, until the window is closed, the game quits, a stop signal comes or the script ends. A script drives
/// the input (the devices are not read) with a fixed 1/60 s step and frames follow one another as fast as they are
/// drawn, with no wait for real time; otherwise frames take their real time at the target frame rate.
/// </summary>
public sealed class WindowSession(GameSession session, StopSignals signals)
{
    /// <summary>
    /// Logged as soon as the window shows its first frame, for a launcher (or the start benchmark) that waits for the
    /// window: it comes on standard output the moment the player sees the game.
    /// </summary>
    public const string FirstFrameMessage = "The window shows its first frame.";

    public int Run(Script? script)
    {
        var log = session.Log;

        // While the window opens, workers open the store and draw the start screen's background, which is the
        // window's first frame, shown before the game is installed.
        var start = StartPicture.Begin(session.DataFolder, log);

        // A player's window opens where it was left; a scripted run always gets the canvas's own size.
        var placementFile = script is null ? new WindowPlacementFile(session.DataFolder, log) : null;
        RaylibHost host;
        try
        {
            host = new RaylibHost(
                new RaylibHostOptions
                {
                    Title = TesseraGame.Title,
                    CanvasSize = TesseraGame.CanvasSize,
                    TargetFps = script is null ? FrameClock.TargetFrameRate : 0,
                    FitToScreen = placementFile is not null,
                    WaitWhenIdle = script is null,
                    Remembered = placementFile?.Read(),
                },
                log);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            log.Error($"{e.Message} Use --headless to run without a window.");
            session.FinishBeforeStop(start.CloseStoreAsync());
            return ExitCodes.StartFailed;
        }

        using (host)
        {
            // The window stays as it opened, answering its window system, until the background is drawn.
            WhileUnderWay(host, start.Background);
            host.ShowPicture(start.Background.Value, start.Backdrop);
            log.Info(FirstFrameMessage);

            // The icon is drawn, the sounds synthesized and the shipped font read only now, to leave the window's
            // opening alone.
            var icon = new Awaited<Sprite>(Task.Run(() => TesseraGame.Icon));
            var sounds = new Awaited<Sound[]>(Task.Run(SoundTable.Create));
            StartPicture.DrawTheRest();
            WhileUnderWay(host, icon, sounds, start.Store);
            host.SetIcon(icon.Value);
            host.Renderer.UseFonts(TesseraGame.RegularFont, TesseraGame.BoldFont);
            var audio = AudioOutput.OpenOrSilent(() => new RaylibAudioBackend(), log);
            try
            {
                return Loop(host, audio, script, start.Store.Value, sounds.Value);
            }
            finally
            {
                placementFile?.Write(host.Placement);
                (audio as IDisposable)?.Dispose();
            }
        }
    }

    /// <summary>
    /// Keeps the window answering (its events read, nothing drawn) until the start's work on workers is done; a close
    /// or a stop asked for meanwhile is seen by the first frame of the game.
    /// </summary>
    private static void WhileUnderWay(RaylibHost host, params IWaitable[] work)
    {
        while (!work.All(w => w.IsDone))
        {
            host.Idle();
        }
    }

    private int Loop(RaylibHost host, IAudioBackend audio, Script? script, IKeyValueStore store, Sound[] sounds)
    {
        var world = new World(host.View, host.CanvasSize) { TextMeasurer = host.Renderer };
        world.Services.Add(host.Capture);
        if (!session.Start(world, audio, store, sounds))
        {
            return ExitCodes.Usage;
        }

        var input = new InputFrame();
        var runner = session.CreateRunner(script, world, host.Capture);
        while (!session.Application.QuitRequested)
        {
            if (host.CloseRequested || signals.Requested)
            {
                return runner is { IsFinished: false } ? ExitCodes.ScriptInterrupted : session.ExitCode(runner);
            }

            host.BeginFrame();
            double seconds;
            if (runner is null)
            {
                host.ReadInput(input);
                seconds = host.FrameSeconds;
                host.RenderFrame(world, seconds, input);
            }
            else if (runner.PrepareFrame(input))
            {
                // Shown when the next one is drawn, so the script's screenshots between frames find it.
                seconds = GameSession.ScriptFrameSeconds;
                host.DrawFrame(world, seconds, input);
            }
            else
            {
                break;
            }

            audio.Update(seconds);
        }

        return session.ExitCode(runner);
    }
}
