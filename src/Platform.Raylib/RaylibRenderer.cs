using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessera.Platform.Rendering;
using Tessera.Platform.Services;
using static Raylib_cs.Raylib;
using Color = Tessera.Platform.Rendering.Color;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Draws the engine's quads and text into the canvas area of the window through its own <see cref="QuadBatch"/>: a run
/// of quads on one texture (pictures, letters of one size) is one draw. The engine speaks in screen pixels with y
/// up; the window's pixels run top-down, so every y is flipped here. A quad may have any four corners, so turned
/// pictures and half-done flips (squashed quads) draw as they are. Nothing here allocates per frame: sprites are
/// uploaded once, glyphs are looked up in a table.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache textures = new();
    private readonly ILog log;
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
    public RaylibRenderer(string? regularFont, string? boldFont, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        (regular, bold) = Faces(regularFont, boldFont, log);
        whiteTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Sprites uploaded so far.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Quads drawn and raylib calls made since the renderer was made.</summary>
    public RendererCounts Counts => new(quads, batch.NativeCalls + clipCalls);

    public void DrawQuad(Sprite? sprite, in Quad quad, in UvRect uv, Color tint)
    {
        var color = ToBytes(tint);
        if (color.A == 0)
        {
            return;
        }

        var texture = sprite is null ? whiteTexture : textures.Get(sprite).Id;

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
                new Vector2(uv.XMax, 1 - uv.YMax)));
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
        var padding = font.Font.GlyphPadding;
        var atlas = font.Font.Texture;
        var atlasWidth = (float)atlas.Width;
        var atlasHeight = (float)atlas.Height;

        // Whole-pixel pen start: at scale 1 every glyph then lands on the pixel grid.
        var penX = MathF.Round(topLeft.X);
        var top = MathF.Round(targetHeight - topLeft.Y);
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            var glyph = font.GlyphOf(codepoint);
            if (codepoint is not (' ' or '\t' or 0xA0))
            {
                var info = font.Glyph(glyph);
                var rect = font.Rect(glyph);
                var sx = rect.X - padding;
                var sy = rect.Y - padding;
                var sw = rect.Width + (2 * padding);
                var sh = rect.Height + (2 * padding);
                var x0 = penX + ((info.OffsetX - padding) * scale);
                var y0 = top + ((info.OffsetY - padding) * scale);
                var x1 = x0 + (sw * scale);
                var y1 = y0 + (sh * scale);
                var u0 = sx / atlasWidth;
                var v0 = sy / atlasHeight;
                var u1 = (sx + sw) / atlasWidth;
                var v1 = (sy + sh) / atlasHeight;
                Emit(
                    atlas.Id,
                    tint,
                    new QuadCorners(
                        new Vector2(x0, y0),
                        new Vector2(u0, v0),
                        new Vector2(x0, y1),
                        new Vector2(u0, v1),
                        new Vector2(x1, y1),
                        new Vector2(u1, v1),
                        new Vector2(x1, y0),
                        new Vector2(u1, v0)));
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
        DisposeFonts();
    }

    private static (FontFace Regular, FontFace Bold) Faces(string? regularFont, string? boldFont, ILog log)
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
    /// left to the scissor, which is set only while such quads are drawn.
    /// </summary>
    private void Emit(uint texture, Raylib_cs.Color color, QuadCorners q)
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
