namespace Tessera.Platform.Raylib;

/// <summary>
/// Running totals of the window renderer: quads drawn (a letter is one), calls made into raylib for them, and draws
/// handed to the graphics driver (one for each run of quads on one texture).
/// </summary>
public readonly record struct RendererCounts(long Quads, long NativeCalls, long Draws)
{
    public static RendererCounts operator -(RendererCounts a, RendererCounts b) =>
        new(a.Quads - b.Quads, a.NativeCalls - b.NativeCalls, a.Draws - b.Draws);
}
