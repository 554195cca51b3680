using System.Buffers.Binary;
using System.IO.Compression;
using Tessera.Platform.Hosts;

namespace Tessera.Platform.Tests.Hosts;

/// <summary>The headless host's screen capture and the PNG files it writes.</summary>
public sealed class ScreenCaptureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-capture", Guid.NewGuid().ToString("N"));

    public ScreenCaptureTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void A_written_picture_reads_back_row_by_row_with_sound_chunks()
    {
        var path = Path.Combine(folder, "small.png");
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 40, 50, 60, 70, 80, 90];

        PngWriter.Write(path, 3, 2, rgb);

        var file = File.ReadAllBytes(path);
        var chunks = Chunks(file);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.Equal([0, 0, 0, 3, 0, 0, 0, 2, 8, 2, 0, 0, 0], chunks[0].Data);
        Assert.Equal(0xAE426082u, chunks[2].Crc);
        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var rows = new MemoryStream();
        inflate.CopyTo(rows);
        Assert.Equal([0, .. rgb[..9], 0, .. rgb[9..]], rows.ToArray());
    }

    [Fact]
    public void The_headless_host_captures_its_view_and_says_so_when_it_cannot()
    {
        var host = new HeadlessHost(TestCanvas.Size, 90, 160);
        var capture = host.World.Services.Get<IScreenCapture>();
        var path = Path.Combine(folder, "screen.png");

        Assert.True(capture.SavePng(path));
        Assert.False(capture.SavePng(Path.Combine(folder, "no-such-folder", "screen.png")));

        var header = Chunks(File.ReadAllBytes(path))[0].Data;
        Assert.Equal(90, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(160, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] file)
    {
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], file[..8]);
        var chunks = new List<(string, byte[], uint)>();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            chunks.Add((type, file[(at + 8)..(at + 8 + length)], BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length))));
            at += 12 + length;
        }

        return chunks;
    }
}
