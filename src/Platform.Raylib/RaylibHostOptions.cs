using System.Numerics;

namespace Tessera.Platform.Raylib;

/// <summary>How the window host opens its window.</summary>
public sealed record RaylibHostOptions
{
    public required string Title { get; init; }

    /// <summary>The game's canvas in layout units: its shape is letterboxed into the window, and the window starts at
    /// this size in screen units unless <see cref="Width"/> and <see cref="Height"/> say otherwise.</summary>
    public required Vector2 CanvasSize { get; init; }

    /// <summary>The window's starting size in screen units, 0 for the canvas's size; the canvas is letterboxed into
    /// whatever it becomes.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>
    /// When true (a player's window, not a scripted run), the window opens where <see cref="Remembered"/> says if a
    /// monitor still shows it there, else fitted to the monitor (<see cref="WindowPlacement.Fit"/>); F11 or Alt+Enter
    /// then switch between the window and the whole screen.
    /// </summary>
    public bool FitToScreen { get; init; }

    /// <summary>Where the window was when the game last closed, if known.</summary>
    public WindowPlacement? Remembered { get; init; }

    /// <summary>
    /// When true (a player's window), <see cref="RaylibHost.RenderFrame"/> draws a frame only when it differs from the
    /// one on the screen: a frame that would draw the same again is not drawn, and the host waits for the next frame's
    /// time, reading input meanwhile, so a game at rest costs next to no processor time. Any change to what is drawn
    /// (an animation, a reply to input), a new window size, a change of focus or a screenshot draws at once.
    /// </summary>
    public bool WaitWhenIdle { get; init; }

    /// <summary>Frames per second the host holds to; 0 runs as fast as it can (benchmarks, scripted runs).</summary>
    public int TargetFps { get; init; } = Timing.FrameClock.TargetFrameRate;

    /// <summary>A TrueType file for text, or null for the built-in font.</summary>
    public string? RegularFont { get; init; }

    public string? BoldFont { get; init; }
}
