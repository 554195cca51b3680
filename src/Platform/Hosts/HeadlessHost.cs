using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Hosts;

/// <summary>
/// Runs the game's frames without a window: a fake clock, simulated pointer and keys, and a renderer that draws
/// nothing. The frame is the very same as in the window, so what passes here passes there. Tests and the
/// executable's headless session both run on it. An exception in a component fails the frame
/// (<see cref="World.ThrowOnErrors"/>) unless the owner turns that off.
/// </summary>
/// <remarks>
/// Its frames take no real time, so no frame runs while the world's background work is under way
/// (<see cref="World.Background"/>): work that takes a window some frames is done before the next frame here, and a
/// run gives the same frames on a fast machine and a slow one.
/// </remarks>
public sealed class HeadlessHost
{
    private readonly InputFrame input = new();
    private Vector2 pointer;
    private bool pointerDown;
    private PointerButton pointerButton;

    /// <summary>A host whose screen has one pixel per layout unit of the canvas.</summary>
    public HeadlessHost(Vector2 canvasSize)
        : this(canvasSize, (int)MathF.Round(canvasSize.X), (int)MathF.Round(canvasSize.Y))
    {
    }

    /// <param name="canvasSize">The size of the game's canvas in layout units (see <see cref="World.CanvasSize"/>).</param>
    /// <param name="screenWidth">The screen's width in pixels.</param>
    /// <param name="screenHeight">The screen's height in pixels.</param>
    public HeadlessHost(Vector2 canvasSize, int screenWidth, int screenHeight)
    {
        World = new World(new View(screenWidth, screenHeight), canvasSize) { ThrowOnErrors = true, TextMeasurer = Renderer };
        World.Services.Add<IScreenCapture>(new HeadlessScreenCapture(World.View));
    }

    public World World { get; }

    public HeadlessRenderer Renderer { get; } = new();

    /// <summary>The length of a frame when none is given: a 60 fps frame.</summary>
    public double FrameSeconds { get; set; } = 1.0 / FrameClockRate;

    private const int FrameClockRate = Timing.FrameClock.TargetFrameRate;

    /// <summary>The longest a frame waits for the world's background work before the host gives up on it.</summary>
    public static readonly TimeSpan BackgroundWorkLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs one frame with the pointer and keys as set since the last one.</summary>
    public void Step(double? seconds = null)
    {
        input.Pointers.Clear();
        input.Pointers.Add(new PointerSample((int)pointerButton, pointer, pointerDown, pointerButton));
        RunPreparedFrame(seconds);
    }

    private void RunPreparedFrame(double? seconds)
    {
        KeepInStepWithBackgroundWork();
        World.RunFrame(seconds ?? FrameSeconds, input, Renderer);
        Array.Clear(input.KeysPressed);
        Array.Clear(input.KeysHeld);
        input.Typed.Clear();
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(FrameSeconds);
        var end = World.Clock.TimeExact + seconds - 1e-9;
        while (World.Clock.TimeExact < end)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checked before each frame, and returns how many frames
    /// that took. Throws, naming <paramref name="what"/>, when it still does not hold after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        ArgumentException.ThrowIfNullOrEmpty(what);
        for (var frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (frames == maxFrames)
            {
                throw new TimeoutException($"Waited {maxFrames} frames ({maxFrames * FrameSeconds:0.###} s) for {what}.");
            }

            Step();
        }
    }

    /// <summary>Puts the pointer down: a finger or the left mouse button unless another button is named.</summary>
    public void PointerDown(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        if (pointerDown && button != pointerButton)
        {
            throw new InvalidOperationException($"{nameof(PointerDown)}: the {pointerButton} button is still down.");
        }

        pointer = screen;
        pointerDown = true;
        pointerButton = button;
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        pointer = screen;
        Step();
    }

    public void PointerUp()
    {
        pointerDown = false;
        Step();
    }

    /// <summary>Press and release at a screen point, a frame each.</summary>
    public void Tap(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        PointerDown(screen, button);
        PointerUp();
    }

    public void Tap(SceneObject target, PointerButton button = PointerButton.Left) => Tap(ScreenPoints.CentreOf(World, target), button);

    /// <summary>Runs one frame with the pointer at a screen point and the mouse wheel turned some notches (above 0 up).</summary>
    public void Wheel(Vector2 screen, float notches)
    {
        pointer = screen;
        input.Wheel = notches;
        Step();
        input.Wheel = 0;
    }

    /// <summary>
    /// Runs one frame in which the pointer is pressed and released <paramref name="clicks"/> times at a screen point,
    /// as a touchpad's tap or a quick double click reaches the window between two frames; with the left button unless
    /// another is named.
    /// </summary>
    public void ClicksWithinOneFrame(Vector2 screen, int clicks, PointerButton button = PointerButton.Left)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(clicks);
        pointer = screen;
        pointerDown = false;
        pointerButton = PointerButton.Left;
        input.Pointers.Clear();
        for (var i = 0; i < clicks; i++)
        {
            input.Pointers.Add(new PointerSample((int)button, screen, true, button));
            input.Pointers.Add(new PointerSample((int)button, screen, false, button));
        }

        RunPreparedFrame(null);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PointerDown(from);
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        }

        if (release)
        {
            PointerUp();
        }
    }

    public void PressKey(Key key)
    {
        input.Press(key);
        Step();
    }

    /// <summary>One frame with <paramref name="key"/> pressed while <paramref name="held"/> is held (Control+Z).</summary>
    public void PressKey(Key held, Key key)
    {
        input.Press(held);
        input.Press(key);
        Step();
    }

    public void Type(string text)
    {
        input.Typed.Append(text);
        Step();
    }

    /// <summary>
    /// Replays a script to its end and returns its exit code. Throws when it has not ended after
    /// <paramref name="maxFrames"/> frames (by default ten minutes of 60 fps frames).
    /// </summary>
    public int RunScript(Script script, TextWriter log, int maxFrames = 36_000)
    {
        var runner = new ScriptRunner(script, World, capture: null, log);
        for (var i = 0; i < maxFrames; i++)
        {
            if (!StepScript(runner))
            {
                return runner.ExitCode;
            }
        }

        throw new TimeoutException($"The script had not ended after {maxFrames} frames.");
    }

    /// <summary>Runs one frame with the input the script gives it; false, running nothing, once the script has ended.</summary>
    public bool StepScript(ScriptRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        if (!runner.PrepareFrame(input))
        {
            return false;
        }

        KeepInStepWithBackgroundWork();
        World.RunFrame(FrameSeconds, input, Renderer);
        return true;
    }

    /// <summary>Lets the next frame wait, in real time, until the world's background work has ended.</summary>
    /// <exception cref="TimeoutException">It is still under way after <see cref="BackgroundWorkLimit"/>.</exception>
    private void KeepInStepWithBackgroundWork()
    {
        if (World.Background.IsUnderWay && !SpinWait.SpinUntil(() => !World.Background.IsUnderWay, BackgroundWorkLimit))
        {
            throw new TimeoutException($"The world's background work was still under way after {BackgroundWorkLimit.TotalSeconds:0} s.");
        }
    }
}
