using System.Text;
using System.Text.Json;
using Tessera.Game;

namespace Tessera.Package;

/// <summary>
/// The game's freedesktop menu entry. Its comment comes from the string tables (<c>strings/desktop</c>), in every
/// language of the game. The command is the bare program name; the install script writes the copy's own path in.
/// </summary>
public static class DesktopEntry
{
    public const string FileName = "tessera.desktop";
    public const string IconName = "tessera";
    public const string CommentKey = "desktop_comment";

    /// <summary>The comment of each language, by its code (the English one is the entry's plain comment).</summary>
    public static IReadOnlyDictionary<string, string> ReadComments()
    {
        var comments = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(TesseraGame.StringTablesFolder, "desktop"), "*.json"))
        {
            using var table = JsonDocument.Parse(File.ReadAllText(file));
            comments[Path.GetFileNameWithoutExtension(file)] = table.RootElement.GetProperty("UI Text").GetProperty(CommentKey).GetString()!;
        }

        return comments;
    }

    public static string Text(IReadOnlyDictionary<string, string> comments)
    {
        ArgumentNullException.ThrowIfNull(comments);
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n")
            .Append("Type=Application\n")
            .Append("Name=").Append(TesseraGame.Title).Append('\n')
            .Append("Comment=").Append(Escape(comments["en"])).Append('\n');
        foreach (var (code, comment) in comments.Where(c => c.Key != "en"))
        {
            text.Append("Comment[").Append(code).Append("]=").Append(Escape(comment)).Append('\n');
        }

        text.Append("Exec=tessera\n")
            .Append("Icon=").Append(IconName).Append('\n')
            .Append("Terminal=false\n")
            .Append("Categories=Game;LogicGame;\n");
        return text.ToString();
    }

    // A value is one line; a backslash starts an escape.
    private static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
}
