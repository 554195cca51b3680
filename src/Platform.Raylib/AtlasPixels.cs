namespace Tessera.Platform.Raylib;

/// <summary>
/// Cuts a box out of a picture (rows from the top) for a page of the sprite atlas, as RGBA: the picture is RGBA or,
/// as raylib keeps its fonts, grey and alpha (grey standing for all three colours). The box may reach past the
/// picture's edges: those pixels are what the picture's own texture would have sampled there, the nearest edge pixel
/// for a clamped texture, the pixel from the opposite side for a repeating one. So a sprite's copy with such a border
/// filters at its edges exactly as the sprite's own texture did.
/// </summary>
public static class AtlasPixels
{
    /// <summary>Writes the box's pixels, rows from the top, into the start of <paramref name="block"/>.</summary>
    public static void Cut(ReadOnlySpan<byte> pixels, int width, int height, int channels, PixelBox box, bool repeat, Span<byte> block)
    {
        if (channels is not (2 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Pictures are RGBA (4) or grey and alpha (2).");
        }

        if (pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"Expected {width * height * channels} bytes for {width}x{height}.", nameof(pixels));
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
                var from = ((sy * width) + Source(box.X + col, width, repeat)) * channels;
                var to = block.Slice(((row * box.Width) + col) * 4, 4);
                if (channels == 4)
                {
                    pixels.Slice(from, 4).CopyTo(to);
                }
                else
                {
                    (to[0], to[1], to[2], to[3]) = (pixels[from], pixels[from], pixels[from], pixels[from + 1]);
                }
            }
        }
    }

    private static int Source(int at, int size, bool repeat) =>
        repeat ? ((at % size) + size) % size : Math.Clamp(at, 0, size - 1);
}
