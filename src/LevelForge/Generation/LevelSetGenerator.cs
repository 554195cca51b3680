using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Makes tiers in order, Novice first, so that each tier's opening can be set above the median of the tier
/// before it: asking for Advanced alone makes Novice and Beginner as well, and hands back only Advanced.
/// </summary>
public static class LevelSetGenerator
{
    /// <summary>The levels of each tier in <paramref name="tiers"/>, <paramref name="count"/> per tier, from <paramref name="seed"/>.</summary>
    public static IReadOnlyDictionary<Difficulty, IReadOnlyList<GeneratedLevel>> Generate(IReadOnlyCollection<Difficulty> tiers, int count, int seed)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        var result = new Dictionary<Difficulty, IReadOnlyList<GeneratedLevel>>();
        double? floor = null;
        foreach (TierInfo tier in Tiers.All.TakeWhile(t => tiers.Any(asked => asked >= t.Difficulty)))
        {
            IReadOnlyList<GeneratedLevel> levels = new LevelGenerator(TierProfile.For(tier.Difficulty)).Generate(count, seed, floor);
            floor = LevelGenerator.Median(levels);
            if (tiers.Contains(tier.Difficulty))
            {
                result[tier.Difficulty] = levels;
            }
        }

        return result;
    }
}
