using Tessera.Game;

namespace Tessera.Desktop;

/// <summary>
/// The files the game ships beside its program (string tables, levels, tutorial, font). A copy unpacked without them
/// could only show a game of empty texts and no levels, so the start refuses it in one line instead.
/// </summary>
public static class ShippedAssets
{
    /// <summary>The first file or folder the game needs that <paramref name="programFolder"/> lacks, or null.</summary>
    public static string? Missing(string programFolder)
    {
        ArgumentNullException.ThrowIfNull(programFolder);
        var assets = Path.Combine(programFolder, "assets");
        string[] folders = [Path.Combine(assets, "strings"), Path.Combine(assets, "levels")];
        string[] files =
        [
            Path.Combine(assets, "strings", "en.json"),
            Path.Combine(assets, "tutorial", "tutorial.json"),
            Path.Combine(assets, "fonts", Path.GetFileName(TesseraGame.RegularFont)),
            Path.Combine(assets, "fonts", Path.GetFileName(TesseraGame.BoldFont)),
        ];
        return folders.FirstOrDefault(folder => !Directory.Exists(folder)) ?? files.FirstOrDefault(file => !File.Exists(file));
    }
}
