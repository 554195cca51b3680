using Tessera.Levels;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// Checks a folder of shipped levels: one subfolder per tier ("Novice", "Beginner", "Advanced",
/// "Master"), each holding the files "1.json", "2.json", … with no gap and nothing else, every one a
/// sound level of its tier (see <see cref="LevelVerifier"/>).
/// </summary>
public static class LevelSetVerifier
{
    /// <summary>Every fault found under <paramref name="folder"/>, each naming its file; and the number of levels read.</summary>
    public static (IReadOnlyList<string> Faults, int Levels) Verify(string folder)
    {
        var faults = new List<string>();
        int levels = 0;
        if (!Directory.Exists(folder))
        {
            return ([$"{folder}: no such folder"], 0);
        }

        foreach (TierInfo tier in Tiers.All)
        {
            string tierFolder = Path.Combine(folder, tier.Name);
            if (!Directory.Exists(tierFolder))
            {
                faults.Add($"{tierFolder}: the tier's folder is missing");
                continue;
            }

            var numbered = new SortedDictionary<int, string>();
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(tierFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                faults.Add($"{tierFolder}: cannot be listed ({e.Message})");
                continue;
            }

            foreach (string path in entries.Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileName(path);
                if (Directory.Exists(path) || !TryLevelNumber(name, out int number))
                {
                    faults.Add($"{path}: not a level file (levels are named 1.json, 2.json, …)");
                    continue;
                }

                numbered[number] = path;
            }

            if (numbered.Count == 0)
            {
                faults.Add($"{tierFolder}: the tier has no levels");
            }

            int expected = 1;
            foreach ((int number, string path) in numbered)
            {
                if (number != expected)
                {
                    faults.Add($"{path}: level {expected} is missing before it");
                    expected = number;
                }

                expected++;
                levels++;
                faults.AddRange(VerifyFile(path, tier.Difficulty));
            }
        }

        return (faults, levels);
    }

    private static IEnumerable<string> VerifyFile(string path, Difficulty tier)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"{path}: cannot be read ({e.Message})"];
        }

        return LevelVerifier.Verify(text, tier).Select(f => $"{path}: {f}");
    }

    private static bool TryLevelNumber(string name, out int number)
    {
        number = 0;
        string stem = Path.GetFileNameWithoutExtension(name);
        return name.EndsWith(".json", StringComparison.Ordinal) && stem.Length > 0 && stem[0] != '0' &&
            stem.All(char.IsAsciiDigit) && int.TryParse(stem, out number);
    }
}
