using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// A font rasterised at one pixel size, with a table from code point to glyph so that drawing and measuring a
/// line walks its characters without allocating. A letter the font lacks shows as its '?'. A no-break space (French
/// sets one before "?") takes the space's glyph: as raylib loads it, it has no width, which glued the mark to its
/// word. Each letter is kept as raylib rasterised it, its own small grey picture, and drawn from a copy in the sprite
/// atlas made the first time it is drawn: a TrueType size gets no texture and no atlas of its own, which held twice
/// its letters' pixels (on the graphics card and read back) and mostly empty space.
/// </summary>
internal sealed unsafe class LoadedFont : IDisposable
{
    /// <summary>Transparent pixels round each letter's copy, so it filters at its edges as a letter on its own.</summary>
    public const int TrueTypePadding = 4;

    private const int NoBreakSpace = 0xA0;
    private readonly GlyphInfo* glyphs;
    private readonly Dictionary<int, int> glyphIndex;
    private readonly int fallbackGlyph;
    private readonly AtlasRegion[] regions;
    private byte[] scratch = [];
    private bool disposed;

    /// <summary>
    /// The font of <paramref name="count"/> glyphs at <paramref name="baseSize"/> pixels; a TrueType one's glyphs are
    /// this font's to unload (<see cref="UnloadFontData"/>), the built-in font's are raylib's own.
    /// </summary>
    public LoadedFont(GlyphInfo* glyphs, int count, int baseSize, bool isBuiltIn)
    {
        this.glyphs = glyphs;
        GlyphCount = count;
        BaseSize = baseSize;
        IsBuiltIn = isBuiltIn;

        // The built-in bitmap font is tight, so raylib spaces its letters by a tenth of the size; TrueType
        // advances already hold the spacing. Its letters are cut from its atlas with no border round them.
        SpacingPerPixel = isBuiltIn ? 0.1f : 0f;
        Padding = isBuiltIn ? 0 : TrueTypePadding;
        regions = new AtlasRegion[count];
        glyphIndex = new Dictionary<int, int>(count);
        for (var i = 0; i < count; i++)
        {
            glyphIndex.TryAdd(glyphs[i].Value, i);
        }

        fallbackGlyph = glyphIndex.GetValueOrDefault('?', 0);
    }

    /// <summary>True for raylib's own font, which is shared and never unloaded here.</summary>
    public bool IsBuiltIn { get; }

    public float BaseSize { get; }

    public int GlyphCount { get; }

    /// <summary>Pixels added round each letter's picture in its atlas copy (and so round its quad).</summary>
    public int Padding { get; }

    public float SpacingPerPixel { get; }

    public int GlyphOf(int codepoint) =>
        glyphIndex.TryGetValue(codepoint == NoBreakSpace ? ' ' : codepoint, out var index) ? index : fallbackGlyph;

    public float Advance(int glyph)
    {
        var info = glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : info.Image.Width + info.OffsetX;
    }

    public GlyphInfo Glyph(int glyph) => glyphs[glyph];

    /// <summary>
    /// The letter's copy in the atlas, with <see cref="Padding"/> transparent pixels round it, made now if the atlas
    /// does not hold it; null when the atlas has no room for it this frame or it has no pixels.
    /// </summary>
    public AtlasRegion? Region(int glyph, SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (atlas.Holds(regions[glyph]))
        {
            return regions[glyph];
        }

        var image = glyphs[glyph].Image;
        var (width, height) = (image.Width + (2 * Padding), image.Height + (2 * Padding));
        if (image.Data is null || image.Width <= 0 || image.Height <= 0 || !SpriteAtlas.Takes(width, height))
        {
            return null;
        }

        var placed = atlas.Place(Padded(image), width, height, 4, new PixelBox(0, 0, width, height), repeat: false);
        if (placed is { } region)
        {
            regions[glyph] = region;
        }

        return placed;
    }

    public void Dispose()
    {
        if (disposed || IsBuiltIn)
        {
            return;
        }

        disposed = true;
        UnloadFontData(glyphs, GlyphCount);
    }

    /// <summary>
    /// The letter as white RGBA, its grey (or, for the built-in font, its alpha) the coverage, with the padding round
    /// it transparent; written into one buffer that this size's letters share.
    /// </summary>
    private Span<byte> Padded(Image image)
    {
        var width = image.Width + (2 * Padding);
        var bytes = width * (image.Height + (2 * Padding)) * 4;
        if (scratch.Length < bytes)
        {
            scratch = new byte[bytes];
        }

        var padded = scratch.AsSpan(0, bytes);
        padded.Clear();
        var channels = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var to = (((y + Padding) * width) + x + Padding) * 4;
                padded[to] = padded[to + 1] = padded[to + 2] = 255;
                padded[to + 3] = source[(((y * image.Width) + x) * channels) + channels - 1];
            }
        }

        return padded;
    }
}
