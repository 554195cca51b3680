using System.Text;
using Tessera.LevelForge.Records;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Writes a tier's levels as "&lt;folder&gt;/&lt;Tier&gt;/1.json", "2.json", … Each file is written to a temporary
/// name and moved into place, so a reader never sees half a level; level files numbered past the new
/// set are removed so the catalogue ends where the set does.
/// </summary>
public static class LevelWriter
{
    /// <summary>Writes <paramref name="levels"/> (easiest first) and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteTier(string folder, Difficulty tier, IReadOnlyList<GeneratedLevel> levels)
    {
        TierInfo info = Tiers.Of(tier);
        var geometry = info.Array;
        string tierFolder = Path.Combine(folder, info.Name);
        Directory.CreateDirectory(tierFolder);
        var written = new List<string>();
        for (int n = 1; n <= levels.Count; n++)
        {
            GeneratedLevel level = levels[n - 1];
            LevelRecord record = LevelBuilder.Build(geometry, level.Holes, level.Fixed, level.Movable, LevelGenerator.IsSpecial(n));
            string path = Path.Combine(tierFolder, $"{n}.json");
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, LevelRecordJson.Write(record) + "\n", new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
            written.Add(path);
        }

        foreach (string stale in Directory.EnumerateFiles(tierFolder, "*.json"))
        {
            string stem = Path.GetFileNameWithoutExtension(stale);
            if (stem.All(char.IsAsciiDigit) && int.TryParse(stem, out int number) && number > levels.Count)
            {
                File.Delete(stale);
            }
        }

        return written;
    }
}
