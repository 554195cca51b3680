using Tessera.LevelForge.Records;
using Tessera.Levels;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// Checks a folder of shipped levels: one subfolder per tier ("Novice", "Beginner", "Advanced",
/// "Master"), each holding the files "1.json", "2.json", … with no gap and nothing else, every one a
/// sound level of its tier (see <see cref="LevelVerifier"/>) that keeps the rules of its place in the tier
/// (<see cref="LevelRules"/>), and each tier keeping the rules of a tier (<see cref="TierRules"/>).
/// </summary>
public static class LevelSetVerifier
{
    /// <summary>
    /// Every fault found under <paramref name="folder"/>, each naming its file; and the number of levels read.
    /// With <paramref name="levelsPerTier"/>, a tier holding another number of levels is a fault too.
    /// </summary>
    public static (IReadOnlyList<string> Faults, int Levels) Verify(string folder, int? levelsPerTier = null)
    {
        var faults = new List<string>();
        int levels = 0;
        double? previousMedian = null;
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
            else if (levelsPerTier is { } wanted && numbered.Count != wanted)
            {
                faults.Add($"{tierFolder}: the tier holds {numbered.Count} levels ({wanted} wanted)");
            }

            int expected = 1;
            var analysed = new List<(int Number, LevelAnalysis Level)>();
            foreach ((int number, string path) in numbered)
            {
                if (number != expected)
                {
                    faults.Add($"{path}: level {expected} is missing before it");
                    expected = number;
                }

                expected++;
                levels++;
                LevelAnalysis? level = VerifyFile(path, tier, number, faults);
                if (level is not null)
                {
                    analysed.Add((number, level));
                }
            }

            faults.AddRange(TierRules.Broken(tier.Difficulty, analysed, previousMedian));
            previousMedian = TierRules.Median(analysed.Select(l => l.Level));
        }

        return (faults, levels);
    }

    /// <summary>Adds the faults of one level file to <paramref name="faults"/>; its measures when it is sound.</summary>
    private static LevelAnalysis? VerifyFile(string path, TierInfo tier, int number, List<string> faults)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{path}: cannot be read ({e.Message})");
            return null;
        }

        LevelRecord? record = LevelRecordJson.Read(text);
        IReadOnlyList<string> found = record is null ? ["the text is not a level record"] : LevelVerifier.Verify(record, tier.Difficulty);
        faults.AddRange(found.Select(f => $"{path}: {tier.Name} {number}: {f}"));
        if (found.Count > 0)
        {
            return null;
        }

        LevelAnalysis level = LevelAnalysis.Of(LevelLayout.Read(record!, tier.Array));
        faults.AddRange(LevelRules.Broken(number, level).Select(f => $"{path}: {tier.Name} {number} {f}"));
        return level;
    }

    private static bool TryLevelNumber(string name, out int number)
    {
        number = 0;
        string stem = Path.GetFileNameWithoutExtension(name);
        return name.EndsWith(".json", StringComparison.Ordinal) && stem.Length > 0 && stem[0] != '0' &&
            stem.All(char.IsAsciiDigit) && int.TryParse(stem, out number);
    }
}
