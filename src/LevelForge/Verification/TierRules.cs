using System.Globalization;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// What a tier's levels must be together: every shape of the set that fits the array used somewhere; the
/// bare array at most once; a climb whose rank correlation of level number and difficulty is at least
/// <see cref="MinRankCorrelation"/>; the first ten levels harder than the previous tier's median; and, in
/// Master, no two neighbouring levels sharing more than <see cref="MaxSharedPieces"/> of their pieces.
/// </summary>
public static class TierRules
{
    /// <summary>The least rank correlation of level number and difficulty within a tier.</summary>
    public const double MinRankCorrelation = 0.9;

    /// <summary>The most of its pieces a Master level may share with the level before it.</summary>
    public const double MaxSharedPieces = 0.7;

    /// <summary>The levels at the start of a tier that must beat the previous tier's median.</summary>
    public const int OpeningLevels = 10;

    /// <summary>
    /// The rules the levels of <paramref name="tier"/> break together, each naming the tier and levels.
    /// <paramref name="levels"/> holds the sound levels by number (a tier whose levels are not all sound is
    /// still checked on those it has); <paramref name="previousMedian"/> is the previous tier's median
    /// difficulty, or null for the first tier.
    /// </summary>
    public static IReadOnlyList<string> Broken(Difficulty tier, IReadOnlyList<(int Number, LevelAnalysis Level)> levels, double? previousMedian)
    {
        ArgumentNullException.ThrowIfNull(levels);
        string name = Tiers.Of(tier).Name;
        var broken = new List<string>();
        if (levels.Count == 0)
        {
            return broken;
        }

        int[] bare = levels.Where(l => l.Level.BareArray).Select(l => l.Number).ToArray();
        if (bare.Length > 1)
        {
            broken.Add($"{name} {string.Join(", ", bare)}: the bare array appears {bare.Length} times (at most once per tier)");
        }

        var used = levels.SelectMany(l => l.Level.Shapes).ToHashSet();
        Board array = Board.For(ArrayGeometry.For(tier));
        string[] missing = ShapeSet.All.Where(s => !used.Contains(s.Name) && new ExactCoverSolver(array, [s]).Placements.Count > 0).Select(s => s.Name).ToArray();
        if (missing.Length > 0)
        {
            broken.Add($"{name}: the shapes {string.Join(", ", missing)} appear in no level (every shape that fits the array must)");
        }

        var solved = levels.Where(l => !double.IsNaN(l.Level.Difficulty)).ToArray();
        double rho = RankCorrelation.Of(solved.Select(l => (double)l.Number).ToArray(), solved.Select(l => l.Level.Difficulty).ToArray());
        if (solved.Length >= 2 && !(rho >= MinRankCorrelation))
        {
            broken.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: the rank correlation of level number and difficulty is {rho:F3} (at least {MinRankCorrelation} wanted)"));
        }

        if (previousMedian is { } median)
        {
            foreach ((int number, LevelAnalysis level) in solved.Where(l => l.Number <= OpeningLevels && !(l.Level.Difficulty > median)))
            {
                broken.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {number}: difficulty {level.Difficulty:F2} is not above the previous tier's median {median:F2}"));
            }
        }

        if (tier == Difficulty.Master)
        {
            for (int k = 1; k < levels.Count; k++)
            {
                (int number, LevelAnalysis level) = levels[k];
                (int before, LevelAnalysis previous) = levels[k - 1];
                int shared = level.Shapes.Intersect(previous.Shapes).Count();
                int fewer = Math.Min(level.Shapes.Count, previous.Shapes.Count);
                if (before == number - 1 && shared > MaxSharedPieces * fewer)
                {
                    broken.Add($"{name} {number}: shares {shared} of {fewer} pieces with level {before} (at most {MaxSharedPieces * 100:F0} %)");
                }
            }
        }

        return broken;
    }

    /// <summary>The median difficulty of a tier's solved levels, or null when none is solved.</summary>
    public static double? Median(IEnumerable<LevelAnalysis> levels)
    {
        double median = Medians.Of(levels.Select(l => l.Difficulty).Where(d => !double.IsNaN(d)));
        return double.IsNaN(median) ? null : median;
    }
}
