using System.Numerics;
using System.Runtime.CompilerServices;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>
/// A small raster for drawing the game's own pictures: shapes given by signed distance functions (negative inside,
/// in pixels) are painted with a colour function and blended over what is there, with one pixel of smooth edge.
/// Pixel centres lie at (x + 0.5, y + 0.5), x to the right and y downwards. The distance and colour functions may
/// be called from several threads at once, so they must only read.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>Areas of at least this many pixels are painted on several threads.</summary>
    private const int ParallelPixels = 128 * 128;

    private readonly Vector4[] pixels;

    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    /// <summary>A canvas of the same size holding the same pixels, to paint on without changing this one.</summary>
    public PixelCanvas Copy()
    {
        var copy = new PixelCanvas(Width, Height);
        pixels.CopyTo(copy.pixels, 0);
        return copy;
    }

    public int Height { get; }

    /// <summary>Paints every pixel with a colour of its place, blended over what is there.</summary>
    public PixelCanvas Fill(Func<Vector2, Color> shader) => Paint(_ => -1f, shader);

    /// <summary>
    /// Covers the whole canvas with opaque colour worked out a row at a time, for a picture whose colour is cheaper
    /// to find for a whole row than pixel by pixel: <paramref name="paintRow"/> gets the row's number and its pixels
    /// to set (premultiplied, so an opaque colour is written as it is). Rows are painted in turn on this thread.
    /// </summary>
    public PixelCanvas FillRows(Action<int, Span<Vector4>> paintRow)
    {
        ArgumentNullException.ThrowIfNull(paintRow);
        for (var y = 0; y < Height; y++)
        {
            paintRow(y, pixels.AsSpan(y * Width, Width));
        }

        return this;
    }

    /// <summary>
    /// Paints the inside of a shape, blended over what is there; with <paramref name="within"/> only the pixels of
    /// that rectangle are visited (the shape and its soft edge must lie inside it).
    /// </summary>
    public PixelCanvas Paint(Func<Vector2, float> distance, Func<Vector2, Color> shader, float softness = 1f, (Vector2 Min, Vector2 Max)? within = null)
    {
        var (x0, y0, x1, y1) = within is { } box
            ? (Math.Max(0, (int)box.Min.X), Math.Max(0, (int)box.Min.Y), Math.Min(Width, (int)MathF.Ceiling(box.Max.X)), Math.Min(Height, (int)MathF.Ceiling(box.Max.Y)))
            : (0, 0, Width, Height);
        // Every pixel blends on its own, so the rows of a large area are painted side by side with the same result.
        if ((x1 - x0) * (y1 - y0) >= ParallelPixels)
        {
            Parallel.For(y0, y1, y => PaintRow(y, x0, x1, distance, shader, softness));
        }
        else
        {
            for (var y = y0; y < y1; y++)
            {
                PaintRow(y, x0, x1, distance, shader, softness);
            }
        }

        return this;
    }

    // The pictures are drawn at start-up, so the pixel loops are compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(int y, int x0, int x1, Func<Vector2, float> distance, Func<Vector2, Color> shader, float softness)
    {
        for (var x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var coverage = Math.Clamp(0.5f - (distance(p) / softness), 0f, 1f);
            if (coverage <= 0f)
            {
                continue;
            }

            var c = shader(p);
            var alpha = Math.Clamp(c.A, 0f, 1f) * coverage;
            ref var target = ref pixels[(y * Width) + x];
            var source = new Vector4(c.R * alpha, c.G * alpha, c.B * alpha, alpha);
            target = source + (target * (1f - alpha));
        }
    }

    /// <summary>Paints a shape in one colour.</summary>
    public PixelCanvas Paint(Func<Vector2, float> distance, Color color, float softness = 1f, (Vector2 Min, Vector2 Max)? within = null) =>
        Paint(distance, _ => color, softness, within);

    /// <summary>The picture as straight RGBA bytes, rows from the top.</summary>
    public Sprite ToSprite(string name, SpriteBorder border = default)
    {
        var bytes = new byte[pixels.Length * 4];
        WriteBytes(bytes);
        return new Sprite(name, Width, Height, bytes, border);
    }

    /// <summary>Writes the picture as straight RGBA bytes, rows from the top, into the start of <paramref name="bytes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteBytes(Span<byte> bytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bytes.Length, pixels.Length * 4, nameof(bytes));
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var a = Math.Clamp(p.W, 0f, 1f);
            var straight = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[(i * 4) + 0] = ToByte(straight.X);
            bytes[(i * 4) + 1] = ToByte(straight.Y);
            bytes[(i * 4) + 2] = ToByte(straight.Z);
            bytes[(i * 4) + 3] = ToByte(a);
        }
    }

    /// <summary>
    /// The nearest of the 256 levels, a tie going to the even one, in whole numbers: the processors the copy is
    /// built for have no rounding instruction, and this runs four times for every pixel of every picture.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float value)
    {
        // In double the half is added exactly, so only a true tie is taken back to the even level.
        double scaled = Math.Clamp(value, 0f, 1f) * 255f;
        var nearest = (int)(scaled + 0.5);
        return (byte)(nearest - scaled == 0.5 && (nearest & 1) == 1 ? nearest - 1 : nearest);
    }
}
