namespace Tessera.Platform.Raylib;

/// <summary>
/// Cuts a box out of an RGBA picture (rows from the top) for a page of the sprite atlas. The box may reach past the
/// picture's edges: those pixels are what the picture's own texture would have sampled there, the nearest edge pixel
/// for a clamped texture, the pixel from the opposite side for a repeating one. So a sprite's copy with such a border
/// filters at its edges exactly as the sprite's own texture did.
/// </summary>
public static class AtlasPixels
{
    /// <summary>Writes the box's pixels, rows from the top, into the start of <paramref name="block"/>.</summary>
    public static void Cut(ReadOnlySpan<byte> rgba, int width, int height, PixelBox box, bool repeat, Span<byte> block)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}.", nameof(rgba));
        }

        if (block.Length < box.Width * box.Height * 4)
        {
            throw new ArgumentException($"Expected room for {box.Width * box.Height * 4} bytes.", nameof(block));
        }

        for (var row = 0; row < box.Height; row++)
        {
            var sy = Source(box.Y + row, height, repeat);
            for (var col = 0; col < box.Width; col++)
            {
                var sx = Source(box.X + col, width, repeat);
                rgba.Slice(((sy * width) + sx) * 4, 4).CopyTo(block.Slice(((row * box.Width) + col) * 4, 4));
            }
        }
    }

    private static int Source(int at, int size, bool repeat) =>
        repeat ? ((at % size) + size) % size : Math.Clamp(at, 0, size - 1);
}
