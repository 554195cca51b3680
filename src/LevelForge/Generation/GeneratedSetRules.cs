using Tessera.LevelForge.Records;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Holds freshly made tiers to the rules that verify holds the shipped set to, the rules of each level's
/// place (<see cref="LevelRules"/>) and of each tier (<see cref="TierRules"/>), before anything is
/// written: generate then refuses a count or seed whose levels verify would refuse.
/// </summary>
public static class GeneratedSetRules
{
    /// <summary>
    /// The rules the levels in <paramref name="made"/> break, each naming the tier and level; a tier is
    /// held to the median of the tier before it when that tier was made too.
    /// </summary>
    public static IReadOnlyList<string> Broken(IReadOnlyDictionary<Difficulty, IReadOnlyList<GeneratedLevel>> made)
    {
        ArgumentNullException.ThrowIfNull(made);
        var broken = new List<string>();
        double? previousMedian = null;
        foreach (TierInfo tier in Tiers.All)
        {
            if (!made.TryGetValue(tier.Difficulty, out IReadOnlyList<GeneratedLevel>? levels))
            {
                previousMedian = null;
                continue;
            }

            var analysed = new (int Number, LevelAnalysis Level)[levels.Count];
            Parallel.For(0, levels.Count, i => analysed[i] = (i + 1, Analyse(tier, levels[i], i + 1)));
            foreach ((int number, LevelAnalysis level) in analysed)
            {
                broken.AddRange(LevelRules.Broken(number, level).Select(rule => $"{tier.Name} {number} {rule}"));
            }

            broken.AddRange(TierRules.Broken(tier.Difficulty, analysed, previousMedian));
            previousMedian = TierRules.Median(analysed.Select(l => l.Level));
        }

        return broken;
    }

    private static LevelAnalysis Analyse(TierInfo tier, GeneratedLevel level, int number) =>
        LevelAnalysis.Of(LevelLayout.Read(
            LevelBuilder.Build(tier.Array, level.Holes, level.Fixed, level.Movable, LevelGenerator.IsSpecial(number)),
            tier.Array));
}
