using System.Globalization;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// What a tier's levels must be together: every shape of the set that fits the array used somewhere; the
/// bare array at most once; a climb whose rank correlation of level number and difficulty is at least
/// <see cref="MinRankCorrelation"/>; the first ten levels harder than the previous tier's median; the last
/// level among the <see cref="LastAmongHardest"/> hardest; a mean of movable pieces that never falls from one
/// band of ten levels to the next; no two neighbours with the same outline, no outline used by more than
/// <see cref="MaxOutlineUses"/> levels, no two levels with the same movable pieces; and, in Master, no two
/// neighbouring levels sharing more than <see cref="MaxSharedPieces"/> of their movable pieces.
/// </summary>
public static class TierRules
{
    /// <summary>The least rank correlation of level number and difficulty within a tier.</summary>
    public const double MinRankCorrelation = 0.9;

    /// <summary>The most of its movable pieces a Master level may share with the level before it.</summary>
    public const double MaxSharedPieces = 0.7;

    /// <summary>The levels at the start of a tier that must beat the previous tier's median.</summary>
    public const int OpeningLevels = 10;

    /// <summary>The last level of a tier must be among this many of its hardest.</summary>
    public const int LastAmongHardest = 5;

    /// <summary>The most levels of a tier that may share one outline.</summary>
    public const int MaxOutlineUses = 5;

    /// <summary>The levels in a band whose mean of movable pieces may not fall.</summary>
    public const int Band = 10;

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

        broken.AddRange(LastLevel(name, solved));
        broken.AddRange(MovableBands(name, levels));
        broken.AddRange(Variety(name, levels));
        if (tier == Difficulty.Master)
        {
            for (int k = 1; k < levels.Count; k++)
            {
                (int number, LevelAnalysis level) = levels[k];
                (int before, LevelAnalysis previous) = levels[k - 1];
                int shared = level.Movable.Intersect(previous.Movable).Count();
                int fewer = Math.Min(level.Movable.Count, previous.Movable.Count);
                if (before == number - 1 && shared > MaxSharedPieces * fewer)
                {
                    broken.Add($"{name} {number}: shares {shared} of {fewer} movable pieces with level {before} (at most {MaxSharedPieces * 100:F0} %)");
                }
            }
        }

        return broken;
    }

    /// <summary>The last level, when it is measured, among the hardest of the tier.</summary>
    private static IEnumerable<string> LastLevel(string name, (int Number, LevelAnalysis Level)[] solved)
    {
        if (solved.Length <= LastAmongHardest)
        {
            yield break;
        }

        (int number, LevelAnalysis last) = solved.MaxBy(l => l.Number);
        int rank = 1 + solved.Count(l => l.Level.Difficulty > last.Difficulty);
        if (rank > LastAmongHardest)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"{name} {number}: difficulty {last.Difficulty:F2} ranks {rank} of {solved.Length} in the tier (the last level must be among the {LastAmongHardest} hardest)");
        }
    }

    /// <summary>Each band of ten whose mean of movable pieces falls below the band's before it.</summary>
    private static IEnumerable<string> MovableBands(string name, IReadOnlyList<(int Number, LevelAnalysis Level)> levels)
    {
        var bands = levels.GroupBy(l => (l.Number - 1) / Band).OrderBy(b => b.Key)
            .Select(b => (Band: b.Key, Mean: b.Average(l => (double)l.Level.Movable.Count)))
            .ToArray();
        for (int k = 1; k < bands.Length; k++)
        {
            if (bands[k].Band == bands[k - 1].Band + 1 && bands[k].Mean < bands[k - 1].Mean)
            {
                yield return string.Create(CultureInfo.InvariantCulture, $"{name} {Range(bands[k].Band)}: the movable pieces fall to a mean of {bands[k].Mean:0.0#} from {bands[k - 1].Mean:0.0#} in levels {Range(bands[k - 1].Band)} (they may never fall from one band of ten to the next)");
            }
        }
    }

    /// <summary>Neighbours with one outline, outlines used too often, and levels with the same movable pieces.</summary>
    private static IEnumerable<string> Variety(string name, IReadOnlyList<(int Number, LevelAnalysis Level)> levels)
    {
        for (int k = 1; k < levels.Count; k++)
        {
            if (levels[k].Number == levels[k - 1].Number + 1 && levels[k].Level.Outline == levels[k - 1].Level.Outline)
            {
                yield return $"{name} {levels[k].Number}: has the outline of level {levels[k - 1].Number} (turned, mirrored or as it is); neighbours need different outlines";
            }
        }

        foreach (var same in levels.GroupBy(l => l.Level.Outline).Where(g => g.Count() > MaxOutlineUses))
        {
            yield return $"{name} {string.Join(", ", same.Select(l => l.Number))}: {same.Count()} levels share one outline (at most {MaxOutlineUses} per tier)";
        }

        foreach (var same in levels.GroupBy(l => string.Join(" ", l.Level.Movable.Order(StringComparer.Ordinal))).Where(g => g.Count() > 1))
        {
            yield return $"{name} {string.Join(", ", same.Select(l => l.Number))}: the same movable pieces ({same.Key}); no two levels of a tier may have them";
        }
    }

    private static string Range(int band) => $"{(band * Band) + 1}-{(band + 1) * Band}";

    /// <summary>The median difficulty of a tier's solved levels, or null when none is solved.</summary>
    public static double? Median(IEnumerable<LevelAnalysis> levels)
    {
        double median = Medians.Of(levels.Select(l => l.Difficulty).Where(d => !double.IsNaN(d)));
        return double.IsNaN(median) ? null : median;
    }
}
