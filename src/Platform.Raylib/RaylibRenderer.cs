using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Tessera.Platform.Rendering;
using Color = Tessera.Platform.Rendering.Color;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Draws the engine's quads and text into the canvas area of the window through its own <see cref="QuadBatch"/>: a run
/// of quads on one texture is one draw, and small pictures, letters and filled quads all come from one
/// <see cref="SpriteAtlas"/> page, so most of a frame is one run. The engine speaks in screen pixels with y
/// up; the window's pixels run top-down, so every y is flipped here. A quad may have any four corners, so turned
/// pictures and half-done flips (squashed quads) draw as they are. Nothing here allocates per frame: sprites and
/// letters are copied to the graphics card once, glyphs are looked up in a table.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The side of the sprite atlas's page: room for every small picture and letter a few screens use.</summary>
    private const int AtlasPageSize = 1024;

    /// <summary>The side the page grows to when it first fills up (a theme switch, large text in a large window).</summary>
    private const int LargestAtlasPage = 2048;

    /// <summary>Texture coordinates as they stand: a quad drawn from a texture of its own.</summary>
    private static readonly AtlasRegion WholeTexture = new(0, 0, 1, 1, 0);

    private readonly TextureCache textures = new();
    private readonly AtlasTexture atlasTexture = new(AtlasPageSize);
    private readonly SpriteAtlas atlas;
    private readonly ILogger log;
    private FontFace regular;
    private FontFace bold;
    private readonly ClipStack clips = new();
    private readonly QuadBatch batch = new();
    private readonly uint whiteTexture;
    private int targetHeight;
    private Letterbox target;
    private PixelBox? scissor;
    private int framebufferHeight;
    private long quads;
    private long clipCalls;

    /// <param name="regularFont">A TrueType file, or null for the built-in font.</param>
    /// <param name="boldFont">The bold face; without one, bold text uses the regular face.</param>
    public RaylibRenderer(string? regularFont, string? boldFont, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        (regular, bold) = Faces(regularFont, boldFont, log);
        whiteTexture = Rlgl.GetTextureIdDefault();
        atlas = new SpriteAtlas(atlasTexture, AtlasPageSize, LargestAtlasPage, batch.Flush);
    }

    /// <summary>Quads drawn, raylib calls made and draws handed to the driver since the renderer was made.</summary>
    public RendererCounts Counts => new(quads, batch.NativeCalls + clipCalls, batch.Draws);

    public void DrawQuad(Sprite? sprite, in Quad quad, in UvRect uv, Color tint)
    {
        var color = ToBytes(tint);
        if (color.A == 0)
        {
            return;
        }

        // Parts of a sprite come from the atlas; the whole page would show past a sprite's edges, so a quad that
        // samples outside its sprite (clamped there) keeps the sprite's own texture.
        var inside = uv.XMin >= 0 && uv.YMin >= 0 && uv.XMax <= 1 && uv.YMax <= 1;
        var region = sprite is null ? atlas.White() : inside ? atlas.Sprite(sprite) : null;
        var texture = region is not null ? atlasTexture.Id : sprite is null ? whiteTexture : textures.Get(sprite).Id;

        // Sprite rows run from the top, so a sprite's v (0 at the bottom) is 1 - t of the texture.
        Emit(
            texture,
            color,
            new QuadCorners(
                Flip(quad.TopLeft),
                new Vector2(uv.XMin, 1 - uv.YMax),
                Flip(quad.BottomLeft),
                new Vector2(uv.XMin, 1 - uv.YMin),
                Flip(quad.BottomRight),
                new Vector2(uv.XMax, 1 - uv.YMin),
                Flip(quad.TopRight),
                new Vector2(uv.XMax, 1 - uv.YMax)),
            region ?? WholeTexture);
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        var tint = ToBytes(color);
        if (tint.A == 0 || pixelSize <= 0 || text.Length == 0)
        {
            return;
        }

        var font = Face(bold).For(pixelSize);
        var scale = pixelSize / font.BaseSize;
        var spacing = pixelSize * font.SpacingPerPixel;
        var padding = font.Padding;

        // Whole-pixel pen start: at scale 1 every glyph then lands on the pixel grid.
        var penX = MathF.Round(topLeft.X);
        var top = MathF.Round(targetHeight - topLeft.Y);
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            var glyph = font.GlyphOf(codepoint);

            // A letter is drawn from its copy in the atlas; one the atlas cannot take (emptied and filled again
            // within the frame: a page holds far more letters than a screen shows) is left out of that frame.
            if (codepoint is not (' ' or '\t' or 0xA0) && font.Region(glyph, atlas) is { } region)
            {
                var info = font.Glyph(glyph);
                var x0 = penX + ((info.OffsetX - padding) * scale);
                var y0 = top + ((info.OffsetY - padding) * scale);
                var x1 = x0 + ((info.Image.Width + (2 * padding)) * scale);
                var y1 = y0 + ((info.Image.Height + (2 * padding)) * scale);
                var (u0, v0) = (region.U, region.V);
                var (u1, v1) = (region.U + region.Width, region.V + region.Height);
                Emit(
                    atlasTexture.Id,
                    tint,
                    new QuadCorners(
                        new Vector2(x0, y0),
                        new Vector2(u0, v0),
                        new Vector2(x0, y1),
                        new Vector2(u0, v1),
                        new Vector2(x1, y1),
                        new Vector2(u1, v1),
                        new Vector2(x1, y0),
                        new Vector2(u1, v0)),
                    WholeTexture);
            }

            penX += (font.Advance(glyph) * scale) + spacing;
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        if (text.Length == 0 || pixelSize <= 0)
        {
            return new Vector2(0, MathF.Max(pixelSize, 0));
        }

        var font = Face(bold).For(pixelSize);
        var advance = 0f;
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            advance += font.Advance(font.GlyphOf(CodepointAt(text, ref i)));
            count++;
        }

        var scale = pixelSize / font.BaseSize;
        return new Vector2((advance * scale) + (pixelSize * font.SpacingPerPixel * (count - 1)), pixelSize);
    }

    /// <summary>Clips what follows; upright quads are cut to the box here, so only turned ones need the scissor.</summary>
    public void PushClip(ScreenRect rect) => clips.Push(rect, targetHeight);

    public void PopClip() => clips.Pop();

    /// <summary>Draws and measures text from now on with these font files (null: the built-in font, no bold: the regular face).</summary>
    public void UseFonts(string? regularFont, string? boldFont)
    {
        DisposeFonts();
        (regular, bold) = Faces(regularFont, boldFont, log);
    }

    public void Dispose()
    {
        batch.Dispose();
        textures.Dispose();
        atlasTexture.Dispose();
        DisposeFonts();
    }

    private static (FontFace Regular, FontFace Bold) Faces(string? regularFont, string? boldFont, ILogger log)
    {
        var regular = new FontFace(regularFont, log);
        return (regular, boldFont is null ? regular : new FontFace(boldFont, log));
    }

    private void DisposeFonts()
    {
        regular.Dispose();
        if (!ReferenceEquals(bold, regular))
        {
            bold.Dispose();
        }
    }

    /// <summary>Called by the host when drawing into this area of a window of this height in real pixels begins.</summary>
    internal void BeginFrame(Letterbox area, int windowHeight)
    {
        target = area;
        framebufferHeight = windowHeight;
        targetHeight = area.Height;
        scissor = null;
        clips.Clear();
        atlas.BeginFrame();
        batch.Begin();
    }

    /// <summary>Ends the frame's drawing: the batch is drawn and a clip the frame left in force is lifted.</summary>
    internal void EndFrame()
    {
        batch.Flush();
        clips.Clear();
        LiftScissor();
    }

    private void LiftScissor()
    {
        if (scissor is not null)
        {
            batch.Flush();
            scissor = null;
            clipCalls++;
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Clips to a box of the target from now on; the window's scissor counts rows from its bottom.</summary>
    private void Scissor(PixelBox box)
    {
        batch.Flush();
        scissor = box;
        clipCalls += 2;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(target.X + box.X, framebufferHeight - (target.Y + box.Y + box.Height), box.Width, box.Height);
    }

    /// <summary>
    /// Adds a quad to the batch inside the clip in force: an upright one is cut to the clip box, a turned one is
    /// left to the scissor, which is set only while such quads are drawn. Its texture coordinates are then placed in
    /// <paramref name="region"/> of the texture (after the cut, so it cuts the picture's own coordinates).
    /// </summary>
    private void Emit(uint texture, Raylib_cs.Color color, QuadCorners q, in AtlasRegion region)
    {
        if (clips.Current is not { } clip)
        {
            LiftScissor();
        }
        else if (scissor is { } set && set != clip)
        {
            LiftScissor();
        }

        if (clips.Current is { } box)
        {
            switch (QuadClip.Apply(box, ref q))
            {
                case QuadClipResult.Hidden:
                    return;
                case QuadClipResult.NotUpright when scissor is null:
                    Scissor(box);
                    break;
            }
        }

        q = q with { T0 = region.At(q.T0.X, q.T0.Y), T1 = region.At(q.T1.X, q.T1.Y), T2 = region.At(q.T2.X, q.T2.Y), T3 = region.At(q.T3.X, q.T3.Y) };
        quads++;
        var rgba = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);
        batch.Add(texture, rgba, q);
    }

    private static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) == System.Buffers.OperationStatus.Done)
        {
            i += used - 1;
            return rune.Value;
        }

        return '?';
    }

    private static Raylib_cs.Color ToBytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    private Vector2 Flip(Vector2 screen) => new(screen.X, targetHeight - screen.Y);
}
