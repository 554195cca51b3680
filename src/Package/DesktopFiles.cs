using Tessera.Game.Themes.Art;
using Tessera.Platform.Hosts;

namespace Tessera.Package;

/// <summary>
/// The files a desktop needs to list the game: the menu entry and the game's icon drawn at the usual sizes, laid out
/// as under a data folder (<c>applications/</c>, <c>icons/hicolor/NxN/apps/</c>), so the install script copies them
/// as they are.
/// </summary>
public static class DesktopFiles
{
    /// <summary>The sizes desktops look for in the hicolor theme.</summary>
    public static readonly IReadOnlyList<int> IconSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Write(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        foreach (var size in IconSizes)
        {
            var icon = IconArt.Draw(size);
            var path = IconPath(folder, size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PngWriter.WriteRgba(path, icon.Width, icon.Height, icon.Pixels);
        }

        var entry = Path.Combine(folder, "applications", DesktopEntry.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        File.WriteAllText(entry, DesktopEntry.Text(DesktopEntry.ReadComments()));
    }

    public static string IconPath(string folder, int size) =>
        Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps", DesktopEntry.IconName + ".png");
}
