namespace Tessera.Platform.Raylib;

/// <summary>How the window host opens its window.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Tessera";

    /// <summary>The window's starting size in screen units; the canvas is letterboxed into whatever it becomes.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Frames per second the host holds to; 0 runs as fast as it can (benchmarks, scripted runs).</summary>
    public int TargetFps { get; init; } = Timing.FrameClock.TargetFrameRate;

    /// <summary>A TrueType file for text, or null for the built-in font.</summary>
    public string? RegularFont { get; init; }

    public string? BoldFont { get; init; }
}
