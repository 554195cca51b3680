namespace Tessera.Desktop.Tests;

public sealed class ShippedAssetsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-assets-" + Path.GetRandomFileName());

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_build_output_has_every_file_the_game_ships()
    {
        Assert.Null(ShippedAssets.Missing(AppContext.BaseDirectory));
    }

    [Theory]
    [InlineData("assets")]
    [InlineData("assets/levels")]
    [InlineData("assets/strings/en.json")]
    [InlineData("assets/tutorial/tutorial.json")]
    [InlineData("assets/fonts/DejaVuSans.ttf")]
    [InlineData("assets/fonts/DejaVuSans-Bold.ttf")]
    public void A_copy_without_one_of_them_is_told_which(string removed)
    {
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), Path.Combine(folder, "assets"));
        var path = Path.Combine(folder, removed);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        else
        {
            Directory.Delete(path, recursive: true);
        }

        var missing = ShippedAssets.Missing(folder);

        Assert.NotNull(missing);
        Assert.StartsWith(removed == "assets" ? Path.Combine(folder, "assets") : path, missing, StringComparison.Ordinal);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
