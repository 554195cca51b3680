using System.Text;
using System.Text.Json;
using Tessera.Game;
using Tessera.Platform.Raylib;

namespace Tessera.Desktop.Tests;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_shipped_font_has_every_letter_the_window_loads_in_both_faces()
    {
        Assert.True(TrueTypeCoverage.Covers(TesseraGame.RegularFont, FontCodepoints.All));
        Assert.True(TrueTypeCoverage.Covers(TesseraGame.BoldFont, FontCodepoints.All));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(TesseraGame.RegularFont)!, "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void Every_letter_of_the_string_tables_is_loaded_from_the_font()
    {
        var loaded = FontCodepoints.All.ToHashSet();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(TesseraGame.StringTablesFolder, "*.json", SearchOption.AllDirectories))
        {
            using var table = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var text in Texts(table.RootElement))
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune) && !loaded.Contains(rune.Value))
                    {
                        missing.Add($"U+{rune.Value:X4} in {Path.GetFileName(Path.GetDirectoryName(file))}/{Path.GetFileName(file)}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_coverage_check_tells_a_missing_letter_and_a_file_that_is_no_font()
    {
        Assert.False(TrueTypeCoverage.Covers(TesseraGame.RegularFont, [0x4E2D])); // a CJK ideograph DejaVu Sans lacks
        Assert.False(TrueTypeCoverage.Covers(Path.Combine(TesseraGame.StringTablesFolder, "en.json"), [0x41]));
    }

    private static IEnumerable<string> Texts(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Texts(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Texts),
        _ => [],
    };
}
