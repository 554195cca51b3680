using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Tessera.Platform.Hosts;

/// <summary>
/// Writes 8-bit RGB pictures as PNG files: one IHDR (no interlacing), one IDAT (every row unfiltered, zlib), IEND.
/// The one PNG writer of the house: LevelForge compiles this same file in for its curve report.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Writes <paramref name="rgb"/> (rows from the top, three bytes a pixel) to <paramref name="path"/>, through a
    /// temporary file beside it, so the file is either the old one or the whole new picture.
    /// </summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgb,
        CompressionLevel compression = CompressionLevel.Fastest)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, Encode(width, height, rgb, compression));
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The PNG file of <paramref name="rgb"/> (rows from the top, three bytes a pixel).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgb,
        CompressionLevel compression = CompressionLevel.Fastest)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException($"{nameof(Encode)}: {width}x{height} RGB needs {width * height * 3} bytes, not {rgb.Length}.", nameof(rgb));
        }

        using var image = new MemoryStream();
        using (var zlib = new ZLibStream(image, compression, leaveOpen: true))
        {
            var stride = width * 3;
            for (var row = 0; row < height; row++)
            {
                zlib.WriteByte(0);
                zlib.Write(rgb.Slice(row * stride, stride));
            }
        }

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per sample
        header[9] = 2; // colour type: RGB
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
