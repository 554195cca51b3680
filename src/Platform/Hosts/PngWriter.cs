using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Tessera.Platform.Hosts;

/// <summary>
/// Writes 8-bit RGB or RGBA pictures as PNG files: one IHDR (no interlacing), one IDAT (every row unfiltered, zlib),
/// IEND. The one PNG writer of the house: LevelForge compiles this same file in, as its own, for its curve report.
/// </summary>
#if LEVELFORGE
internal
#else
public
#endif
static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Writes <paramref name="rgb"/> (rows from the top, three bytes a pixel) to <paramref name="path"/>, through a
    /// temporary file beside it, so the file is either the old one or the whole new picture.
    /// </summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgb,
        CompressionLevel compression = CompressionLevel.Fastest) =>
        WriteFile(path, Encode(width, height, rgb, 3, compression));

    /// <summary>Writes <paramref name="rgba"/> (rows from the top, four bytes a pixel, straight alpha) like <see cref="Write"/>.</summary>
    public static void WriteRgba(string path, int width, int height, ReadOnlySpan<byte> rgba) =>
        WriteFile(path, Encode(width, height, rgba, 4, CompressionLevel.Fastest));

    /// <summary>The PNG file of <paramref name="rgb"/> (rows from the top, three bytes a pixel).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgb,
        CompressionLevel compression = CompressionLevel.Fastest) => Encode(width, height, rgb, 3, compression);

    private static void WriteFile(string path, byte[] png)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, png);
        File.Move(temporary, path, overwrite: true);
    }

    private static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels, CompressionLevel compression)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * channels)
        {
            throw new ArgumentException(
                $"{nameof(Encode)}: {width}x{height} at {channels} bytes a pixel needs {width * height * channels} bytes, not {pixels.Length}.",
                nameof(pixels));
        }

        using var image = new MemoryStream();
        using (var zlib = new ZLibStream(image, compression, leaveOpen: true))
        {
            var stride = width * channels;
            for (var row = 0; row < height; row++)
            {
                zlib.WriteByte(0);
                zlib.Write(pixels.Slice(row * stride, stride));
            }
        }

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per sample
        header[9] = (byte)(channels == 4 ? 6 : 2); // colour type: RGBA or RGB
        using var file = new MemoryStream();
        file.Write(Signature);
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, image.GetBuffer().AsSpan(0, (int)image.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>Length, type, data and the CRC-32 of type and data.</summary>
    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        file.Write(word);
    }
}
