using Microsoft.Extensions.Logging;
using Raylib_cs;
using Tessera.Platform.Services.Logging;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// One face (regular or bold) of a TrueType font, rasterised on demand at a ladder of pixel sizes. Text is drawn
/// from the smallest size at least as large as asked for, scaled down by at most a sixth with bilinear filtering,
/// so it stays crisp at every size without an atlas per pixel size. Without a usable font file the built-in font
/// stands in.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] Sizes = [12, 14, 16, 19, 22, 26, 31, 37, 44, 52, 62, 74, 88, 104, 124];

    private readonly string? path;
    private readonly byte[]? fileData;
    private readonly ILogger log;
    private readonly LoadedFont?[] loaded = new LoadedFont?[Sizes.Length];
    private LoadedFont? builtIn;

    public FontFace(string? path, ILogger log)
    {
        this.log = log;
        if (path is null)
        {
            return;
        }

        try
        {
            fileData = File.ReadAllBytes(path);
            this.path = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Font {path} cannot be read ({e.GetType().Name}); the built-in font is used.");
        }
    }

    /// <summary>The rasterised size to draw text of <paramref name="pixelSize"/> pixels from.</summary>
    public LoadedFont For(float pixelSize)
    {
        if (fileData is null)
        {
            return BuiltIn();
        }

        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize - 0.01f)
        {
            i++;
        }

        return loaded[i] ??= Load(Sizes[i]);
    }

    public void Dispose()
    {
        for (var i = 0; i < loaded.Length; i++)
        {
            loaded[i]?.Dispose();
            loaded[i] = null;
        }
    }

    /// <summary>
    /// The letters at <paramref name="size"/> pixels, each rasterised on its own (raylib's font data, no atlas and no
    /// texture: the sprite atlas takes the letters that are drawn).
    /// </summary>
    private LoadedFont Load(int size)
    {
        var codepoints = FontCodepoints.All;
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* points = codepoints)
        {
            glyphs = LoadFontData(data, fileData!.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            log.Error($"Font {path} could not be loaded at {size} px; the built-in font is used.");
            return BuiltIn();
        }

        return new LoadedFont(glyphs, codepoints.Length, size, isBuiltIn: false);
    }

    private LoadedFont BuiltIn()
    {
        if (builtIn is null)
        {
            var font = GetFontDefault();
            builtIn = new LoadedFont(font.Glyphs, font.GlyphCount, font.BaseSize, isBuiltIn: true);
        }

        return builtIn;
    }
}
