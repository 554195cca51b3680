using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// A font rasterised at one pixel size, with a table from code point to glyph so that drawing and measuring a
/// line walks its characters without allocating. A letter the font lacks shows as its '?'. A no-break space (French
/// sets one before "?") takes the space's glyph: as raylib loads it, it has no width, which glued the mark to its
/// word. Letters are drawn from copies in the sprite atlas, made from the font's own texture the first time each is
/// drawn.
/// </summary>
internal sealed unsafe class LoadedFont
{
    private const int NoBreakSpace = 0xA0;
    private readonly Dictionary<int, int> glyphIndex;
    private readonly int fallbackGlyph;
    private AtlasRegion[]? regions;
    private byte[]? pixels;
    private int channels;

    public LoadedFont(Font font, bool isBuiltIn)
    {
        Font = font;
        IsBuiltIn = isBuiltIn;

        // The built-in bitmap font is tight, so raylib spaces its letters by a tenth of the size; TrueType
        // advances already hold the spacing.
        SpacingPerPixel = isBuiltIn ? 0.1f : 0f;
        glyphIndex = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        fallbackGlyph = glyphIndex.GetValueOrDefault('?', 0);
    }

    public Font Font { get; }

    /// <summary>True for raylib's own font, which is shared and never unloaded here.</summary>
    public bool IsBuiltIn { get; }

    public float BaseSize => Font.BaseSize;

    public float SpacingPerPixel { get; }

    public int GlyphOf(int codepoint) =>
        glyphIndex.TryGetValue(codepoint == NoBreakSpace ? ' ' : codepoint, out var index) ? index : fallbackGlyph;

    /// <summary>How far the pen moves past a glyph, in the font's own pixels.</summary>
    public float Advance(int glyph)
    {
        var info = Font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width + info.OffsetX;
    }

    public GlyphInfo Glyph(int glyph) => Font.Glyphs[glyph];

    public Rectangle Rect(int glyph) => Font.Recs[glyph];

    /// <summary>
    /// Where a glyph's box (its rectangle with the font's padding round it) lies in <paramref name="atlas"/>, copied in
    /// now if need be; null when the atlas cannot keep it.
    /// </summary>
    public AtlasRegion? Region(int glyph, SpriteAtlas atlas)
    {
        regions ??= new AtlasRegion[Font.GlyphCount];
        if (atlas.Holds(regions[glyph]))
        {
            return regions[glyph];
        }

        var rect = Rect(glyph);
        var padding = Font.GlyphPadding;
        var box = new PixelBox((int)rect.X - padding, (int)rect.Y - padding, (int)rect.Width + (2 * padding), (int)rect.Height + (2 * padding));
        if (!SpriteAtlas.Takes(box.Width, box.Height))
        {
            return null;
        }

        // raylib's font textures repeat at their edges.
        var source = Pixels();
        var placed = atlas.Place(source, Font.Texture.Width, Font.Texture.Height, channels, box, repeat: true);
        if (placed is { } region)
        {
            regions[glyph] = region;
        }

        return placed;
    }

    /// <summary>
    /// The font texture's pixels, read back from the graphics card the first time a glyph is copied: grey and alpha as
    /// raylib makes its fonts (kept so, turning a whole texture into RGBA takes raylib tens of milliseconds), else RGBA.
    /// </summary>
    private byte[] Pixels()
    {
        if (pixels is null)
        {
            var image = LoadImageFromTexture(Font.Texture);
            if (image.Format != PixelFormat.UncompressedGrayAlpha)
            {
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            channels = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
            pixels = new Span<byte>(image.Data, image.Width * image.Height * channels).ToArray();
            UnloadImage(image);
        }

        return pixels;
    }
}
