/*
 * Turns a PNG back into a Canvas so that tests can look at its pixels. Decode walks the chunks,
 * joins the image data, inflates it and copies the rows without their filter bytes; any departure
 * from the expected form fails an assertion on the spot.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tessera.LevelForge.Report;

namespace Tessera.LevelForge.Tests.Support;

/// <summary>
/// Reads back the PNG files the report writes (8-bit RGB, unfiltered rows), checking the signature, each
/// chunk's CRC (computed bit by bit, apart from the writer's table) and the header.
/// </summary>
internal static class PngReader
{
    public static Canvas Decode(byte[] file)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], file[..8]);
        int width = 0;
        int height = 0;
        var compressed = new MemoryStream();
        var types = new List<string>();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            byte[] data = file[(at + 8)..(at + 8 + length)];
            // The checksum covers the four type bytes and the data but not the length field, hence
            // length + 4 from at + 4.
            Assert.Equal(BitwiseCrc(file.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)));
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                // Eight bits per channel, colour type RGB, then the standard compression and
                // filter methods and no interlacing.
                Assert.Equal([8, 2, 0, 0, 0], data[8..]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together hold one zlib stream, so they must be joined before
                // inflating.
                compressed.Write(data);
            }

            // The 12 bytes are the length, the type and the CRC, four each.
            at += 12 + length;
        }

        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row is one filter byte and three bytes per pixel: 2 x 2 pixels give 14 bytes.
        Assert.Equal(height * (1 + (width * 3)), rows.Length);

        var canvas = new Canvas(width, height, default);
        for (int y = 0; y < height; y++)
        {
            int row = y * (1 + (width * 3));
            Assert.Equal(0, rows[row]);
            rows.AsSpan(row + 1, width * 3).CopyTo(canvas.Pixels.AsSpan(y * width * 3));
        }

        return canvas;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> bytes)
    {
        uint crc = uint.MaxValue;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
            {
                // The polynomial is mixed in only when the bit shifted out is 1, as the product is
                // zero otherwise.
                crc = (crc >> 1) ^ ((crc & 1) * 0xEDB88320u);
            }
        }

        return ~crc;
    }
}
