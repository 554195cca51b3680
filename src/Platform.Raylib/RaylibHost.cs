using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using static Raylib_cs.Raylib;
using Color = Tessera.Platform.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Tessera.Platform.Raylib;

/// <summary>
/// The game in a native window. The canvas, a fixed area of the game's shape, is letterboxed into the resizable,
/// high-DPI aware window: each frame the world draws straight into that area of the window, in its real pixels. The engine's view is that area, in its own
/// screen pixels (origin bottom-left, y up).
/// A frame is <see cref="BeginFrame"/> (follows the window's size), then the frame's input (<see cref="ReadInput"/>
/// or a script), then <see cref="RenderFrame"/>.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>Longest frame step handed to the game, so a stall (a dragged window) is not one huge jump.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>How long the first frame waits for the window system to give the window its placed size.</summary>
    private static readonly TimeSpan ResizeWait = TimeSpan.FromMilliseconds(100);

    private readonly WindowCanvas canvas = new();
    private readonly RaylibInput input;
    private readonly Vector2 canvasSize;
    private readonly RaylibScreenCapture capture;
    private readonly bool fitToScreen;
    private Letterbox letterbox;
    private WindowPlacement windowed;
    private Vector2 cursorCheckedAt = new(float.NaN);
    private int framesSinceCursorCheck;
    private bool handCursor;
    private Backdrop backdrop = Backdrop.Black;
    private bool disposed;
    private readonly bool waitWhenIdle;
    private readonly TimeSpan frameTime;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RestingFrames resting = new();
    private bool watchExposures;
    private X11Exposures? exposures;
    private FrameRecord recording = null!;
    private FrameRecord onScreen = null!;
    private TimeSpan frameBegan;
    private double frameSeconds;
    private bool focused;

    public RaylibHost(RaylibHostOptions options, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        canvasSize = options.CanvasSize;
        var width = options.Width > 0 ? options.Width : (int)MathF.Round(canvasSize.X);
        var height = options.Height > 0 ? options.Height : (int)MathF.Round(canvasSize.Y);
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        // What the window needs of the X server is asked for first, on a connection held until the window is open.
        using (var glx = GlxCheck.Run())
        {
            // A player's window opens at the size it will have: where it was left, else fitted to the screen as far
            // as the X server tells before any window exists. Only when the monitor it lands on says otherwise is it
            // resized after opening, which costs a shown black frame and a wait for the window system.
            if (options.FitToScreen && OpeningSize(options.Remembered, glx) is { } opening)
            {
                (width, height) = opening;
            }

            // raylib's own warnings (a glyph taller than its size, no audio device) say nothing the log does not.
            SetTraceLogLevel(TraceLogLevel.Error);

            // No MSAA: everything is drawn into the render texture, which raylib never multisamples, so the hint
            // would only cost a multisampled window buffer.
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            InitWindow(width, height, options.Title);
        }

        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3?).");
        }

        // Escape belongs to the game (it closes dialogs), not to raylib's quit shortcut.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(90, 160);
        SetTargetFPS(options.TargetFps);
        waitWhenIdle = options.WaitWhenIdle;
        frameTime = options.TargetFps > 0 ? TimeSpan.FromSeconds(1.0 / options.TargetFps) : TimeSpan.Zero;
        fitToScreen = options.FitToScreen;
        if (fitToScreen)
        {
            var opened = (GetRenderWidth(), GetRenderHeight());
            var place = ChoosePlacement(options.Remembered);
            Place(place);
            if (place.Fullscreen || place.Width != width || place.Height != height)
            {
                AwaitResize(opened);
            }
        }

        input = new RaylibInput(X11ButtonEvents.Open);
        Renderer = new RaylibRenderer(options.RegularFont, options.BoldFont, log);
        watchExposures = options.WaitWhenIdle;
        recording = new FrameRecord(Renderer);
        onScreen = new FrameRecord(Renderer);
        focused = IsWindowFocused();
        capture = new RaylibScreenCapture(canvas, log);
        letterbox = Letterbox.Fit(GetRenderWidth(), GetRenderHeight(), canvasSize);
        if (letterbox.IsEmpty)
        {
            letterbox = Letterbox.Fit(width, height, canvasSize);
        }

        View = new View(letterbox.Width, letterbox.Height);
    }

    /// <summary>The canvas area in screen pixels; give it to the world.</summary>
    public View View { get; }

    /// <summary>The game's canvas in layout units, as the options gave it; give it to the world too.</summary>
    public Vector2 CanvasSize => canvasSize;

    public RaylibRenderer Renderer { get; }

    public IScreenCapture Capture => capture;

    /// <summary>Where the canvas sits in the window, in window pixels.</summary>
    public Letterbox Letterbox => letterbox;

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Real time the last frame took (drawn or not), capped at <see cref="MaxFrameSeconds"/>.</summary>
    public double FrameSeconds => Math.Clamp(frameSeconds, 0, MaxFrameSeconds);

    /// <summary>Where the window is now; while it fills the screen, the window it came from, marked full-screen.</summary>
    public WindowPlacement Placement => IsFullscreen ? windowed with { Fullscreen = true } : CurrentWindow();

    private static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Follows the window's size: the view becomes the new letterbox area (a minimised window keeps the old one).
    /// F11 or Alt+Enter switch a player's window between the window and the whole screen.
    /// </summary>
    public void BeginFrame()
    {
        var now = clock.Elapsed;
        frameSeconds = (now - frameBegan).TotalSeconds;
        frameBegan = now;
        var nowFocused = IsWindowFocused();
        if (nowFocused != focused || IsWindowResized())
        {
            focused = nowFocused;
            resting.Disturb();
        }

        if (fitToScreen && (IsKeyPressed(KeyboardKey.F11) ||
            ((IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) && IsKeyPressed(KeyboardKey.Enter))))
        {
            ToggleFullscreen();
        }

        var box = Letterbox.Fit(GetRenderWidth(), GetRenderHeight(), canvasSize);
        if (box.IsEmpty || box == letterbox)
        {
            return;
        }

        letterbox = box;
        View.Resize(box.Width, box.Height);
        resting.Disturb();
    }

    /// <summary>
    /// A player's mouse shows a hand over what a tap would reach (buttons, pieces), looked up again when the pointer
    /// moves and a few times a second while it stands still (what lies under it may change), not every frame.
    /// </summary>
    private void FollowCursor(World world, InputFrame frame)
    {
        if (frame.Pointers.Count == 0)
        {
            return;
        }

        const int StillCheckFrames = 10;
        var pointer = frame.Pointers[0];
        if (pointer.Position == cursorCheckedAt && ++framesSinceCursorCheck < StillCheckFrames)
        {
            return;
        }

        cursorCheckedAt = pointer.Position;
        framesSinceCursorCheck = 0;
        var hand = world.Pointer.IsTapTargetAt(pointer.Position);
        if (hand != handCursor)
        {
            handCursor = hand;
            SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    /// <summary>Gives the window its icon; the window system takes its own copy of the pixels.</summary>
    public unsafe void SetIcon(Sprite icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        fixed (byte* pixels = icon.Pixels)
        {
            SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static WindowPlacement CurrentWindow()
    {
        var position = GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
    }

    private (int Width, int Height)? OpeningSize(WindowPlacement? remembered, GlxCheck? glx)
    {
        if (remembered is { Fullscreen: false } place)
        {
            return (place.Width, place.Height);
        }

        if (glx is null)
        {
            return null;
        }

        var (w, h) = glx.ScreenSize;
        if (w <= 0 || h <= 0)
        {
            return null;
        }

        var fit = WindowPlacement.Fit(0, 0, w, h, canvasSize.X, canvasSize.Y);
        return (fit.Width, fit.Height);
    }

    private WindowPlacement ChoosePlacement(WindowPlacement? remembered)
    {
        if (remembered is { } place)
        {
            for (var m = 0; m < GetMonitorCount(); m++)
            {
                var at = GetMonitorPosition(m);
                if (place.FitsOn((int)at.X, (int)at.Y, GetMonitorWidth(m), GetMonitorHeight(m)))
                {
                    return place;
                }
            }
        }

        var monitor = GetCurrentMonitor();
        var origin = GetMonitorPosition(monitor);
        return WindowPlacement.Fit((int)origin.X, (int)origin.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor), canvasSize.X, canvasSize.Y);
    }

    private void Place(WindowPlacement place)
    {
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        windowed = place with { Fullscreen = false };
        if (place.Fullscreen)
        {
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// Makes the first frame fill the placed window. OpenGL draws into buffers of the first size until a frame is
    /// shown, so one black frame (as the window is before anything is drawn) is shown at once; by then the window
    /// system has resized the window, and raylib hears of the new size from its events, waited for a little at most.
    /// Without both, the first picture would be laid out for the first size and jump into place one frame later.
    /// </summary>
    private static void AwaitResize((int Width, int Height) opened)
    {
        ClearBackground(new RaylibColor(0, 0, 0, 255));
        SwapScreenBuffer();
        var waited = Stopwatch.StartNew();
        PollInputEvents();
        while ((GetRenderWidth(), GetRenderHeight()) == opened && waited.Elapsed < ResizeWait)
        {
            Thread.Sleep(1);
            PollInputEvents();
        }
    }

    private void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = CurrentWindow();
        }

        ToggleBorderlessWindowed();
    }

    /// <summary>Reads the mouse, touch points and keyboard into <paramref name="frame"/>.</summary>
    public void ReadInput(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        input.Read(frame, letterbox, PixelsPerUnit());
    }

    /// <summary>
    /// Runs one frame of the world into the canvas and shows it. <paramref name="renderer"/> may wrap
    /// <see cref="Renderer"/> (to time or count calls); it must draw through it.
    /// </summary>
    public void RenderFrame(World world, double deltaSeconds, InputFrame frame, IRenderer? renderer = null)
    {
        if (waitWhenIdle && renderer is null)
        {
            RenderUnlessResting(world, deltaSeconds, frame);
            return;
        }

        DrawFrame(world, deltaSeconds, frame, renderer);
        ShowFrame();
    }

    /// <summary>
    /// Runs the world's frame with its drawing written down; draws and shows it only when it differs from the frame
    /// on the screen (or the window asks for a new one), and otherwise waits out the frame's time reading input.
    /// </summary>
    private void RenderUnlessResting(World world, double deltaSeconds, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        recording.Clear();
        capture.Drawing = true;
        try
        {
            world.RunFrame(deltaSeconds, frame, recording);
        }
        finally
        {
            capture.Drawing = false;
        }

        if (fitToScreen)
        {
            FollowCursor(world, frame);
        }

        // Watched from the first frame of the world on, so the window's opening does not wait for the search.
        if (watchExposures && exposures is null)
        {
            exposures = X11Exposures.Open();
            watchExposures = exposures is not null;
        }

        if (exposures?.TakeExposed() == true)
        {
            resting.Disturb();
        }

        var now = clock.Elapsed;
        resting.Notice(frame, now);
        var same = recording.SameAs(onScreen) && world.Backdrop == backdrop && !capture.HasPending;
        if (!resting.ShouldDraw(same, now))
        {
            var left = frameTime - (clock.Elapsed - frameBegan);
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }

            PollInputEvents();
            return;
        }

        BeginCanvas();
        try
        {
            recording.Replay(Renderer);
        }
        finally
        {
            Renderer.EndFrame();
            EndBlendMode();
            backdrop = world.Backdrop;
            canvas.End(Bytes(backdrop.Top), Bytes(backdrop.Middle), Bytes(backdrop.Bottom));
        }

        capture.WritePending();
        canvas.Show();
        (onScreen, recording) = (recording, onScreen);
        resting.Drawn(now);
    }

    /// <summary>
    /// The first half of <see cref="RenderFrame"/>: runs the frame of the world and draws it into the window, not
    /// yet shown (a frame drawn before and not shown is shown first). Until it is shown it can be captured.
    /// </summary>
    public void DrawFrame(World world, double deltaSeconds, InputFrame frame, IRenderer? renderer = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        BeginCanvas();
        capture.Drawing = true;
        try
        {
            world.RunFrame(deltaSeconds, frame, renderer ?? Renderer);
        }
        finally
        {
            capture.Drawing = false;
            Renderer.EndFrame();
            EndBlendMode();
            backdrop = world.Backdrop;
            canvas.End(Bytes(backdrop.Top), Bytes(backdrop.Middle), Bytes(backdrop.Bottom));
        }

        if (fitToScreen)
        {
            FollowCursor(world, frame);
        }

        capture.WritePending();
    }

    /// <summary>
    /// Shows one picture over the whole canvas, with bars in <paramref name="bars"/>, before any frame of a world:
    /// the window's first frame while the game is still being installed.
    /// </summary>
    public void ShowPicture(Sprite picture, Backdrop bars)
    {
        ArgumentNullException.ThrowIfNull(picture);
        BeginCanvas();
        var (w, h) = (letterbox.Width, letterbox.Height);
        Renderer.DrawQuad(picture, new Quad(new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h)), UvRect.Full, Color.White);
        Renderer.EndFrame();
        EndBlendMode();
        backdrop = bars;
        canvas.End(Bytes(bars.Top), Bytes(bars.Middle), Bytes(bars.Bottom));
        canvas.Show();
    }

    /// <summary>
    /// Lets a moment pass with the window answering its window system (its events are read, nothing is drawn), for a
    /// start whose work on workers is still under way.
    /// </summary>
    public void Idle()
    {
        Thread.Sleep(1);
        PollInputEvents();
    }

    /// <summary>The second half of <see cref="RenderFrame"/>: shows the drawn frame.</summary>
    public void ShowFrame() => canvas.Show();


    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        exposures?.Dispose();
        input.Dispose();
        Renderer.Dispose();
        CloseWindow();
    }

    /// <summary>Starts drawing the canvas into the window's letterbox area.</summary>
    private void BeginCanvas()
    {
        canvas.Begin(letterbox);

        // Mirrored quads wind the other way; none may be culled.
        Rlgl.DisableBackfaceCulling();

        // Alpha accumulates as "over" (src + dst * (1 - src)), so the canvas stays opaque where anything opaque
        // lies below, and screenshots and the window show the same colours.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        Renderer.BeginFrame(letterbox, canvas.FramebufferHeight);
    }

    private static RaylibColor Bytes(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), (byte)255);

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static Vector2 PixelsPerUnit()
    {
        var screenWidth = GetScreenWidth();
        var screenHeight = GetScreenHeight();
        return screenWidth <= 0 || screenHeight <= 0
            ? Vector2.One
            : new Vector2(GetRenderWidth() / (float)screenWidth, GetRenderHeight() / (float)screenHeight);
    }
}
