using System.Text;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

public sealed class SmallTextFileTests : IDisposable
{
    private const int Limit = 1000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-files-" + Guid.NewGuid().ToString("N"));

    public SmallTextFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("device", "is empty or not a regular file")]
    [InlineData("link to device", "is empty or not a regular file")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("too large", "is larger than 1000 bytes")]
    public void Only_a_regular_file_within_the_limit_is_read(string kind, string problem)
    {
        var path = OddFiles.At(kind, folder, "odd.json", Limit);

        var (read, text, said) = OddFiles.WithoutHanging(() => (SmallTextFile.TryRead(path, Limit, out var t, out var p), t, p));

        Assert.False(read);
        Assert.Null(text);
        Assert.Equal(problem, said);
    }

    [Fact]
    public void A_regular_file_or_a_link_to_one_reads_whole_without_its_byte_order_mark()
    {
        var path = Path.Combine(folder, "plain.json");
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("{\"name\":\"Zoë\"}")]);
        var link = Path.Combine(folder, "link.json");
        File.CreateSymbolicLink(link, path);

        foreach (var at in new[] { path, link })
        {
            Assert.True(SmallTextFile.TryRead(at, Limit, out var text, out var problem), problem);
            Assert.Equal("{\"name\":\"Zoë\"}", text);
        }

        Assert.False(SmallTextFile.TryRead(Path.Combine(folder, "missing.json"), Limit, out _, out var missing));
        Assert.Equal("does not exist", missing);
    }
}
