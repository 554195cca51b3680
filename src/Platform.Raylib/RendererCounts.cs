namespace Tessera.Platform.Raylib;

/// <summary>Running totals of the window renderer: quads drawn (a letter is one) and calls made into raylib for them.</summary>
public readonly record struct RendererCounts(long Quads, long NativeCalls)
{
    public static RendererCounts operator -(RendererCounts a, RendererCounts b) => new(a.Quads - b.Quads, a.NativeCalls - b.NativeCalls);
}
