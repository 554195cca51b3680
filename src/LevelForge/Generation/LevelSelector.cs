using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Chooses a tier's levels from a pool of candidates and orders them: level n is the unused candidate
/// that may stand at n (see <see cref="LevelRules"/>) whose difficulty lies nearest a target that climbs
/// evenly from the gentlest candidate to the hardest unique ones, no easier than level n − 1 where one
/// such exists, with an outline of another family than level n − 1 and, in Master, few pieces shared with
/// it. The first levels stay above the previous tier's median, and few levels hold all twelve pentominoes.
/// A last pass swaps in candidates for shapes that no chosen level uses.
/// </summary>
internal sealed class LevelSelector(Difficulty tier, int count, double? floor)
{
    private const double HardestQuantile = 0.99;
    private const double FloorMargin = 0.05;

    /// <summary>The most levels of a tier that hold all twelve pentominoes.</summary>
    private const int MaxFullSets = 8;

    /// <summary>Where in the unique candidates' spread level 51 starts.</summary>
    private const double UniqueStart = 0.5;

    /// <summary>The chosen levels, level 1 first.</summary>
    /// <exception cref="InvalidOperationException">The pool cannot fill every place.</exception>
    public IReadOnlyList<GeneratedLevel> Choose(IReadOnlyList<GeneratedLevel> pool)
    {
        double lowest = pool.Where(l => Allowed(l, 1)).Select(l => l.Measures.Difficulty).DefaultIfEmpty(double.NaN).Min();
        double[] unique = pool.Where(l => Allowed(l, count)).Select(l => l.Measures.Difficulty).Order().ToArray();
        if (double.IsNaN(lowest) || unique.Length == 0)
        {
            throw new InvalidOperationException($"The {tier} candidates hold no level that may open or close the tier.");
        }

        // Levels up to 50 climb evenly in difficulty from the gentlest candidate to where the unique
        // ones begin; from 51 they follow the unique candidates' own spread, so none is wasted.
        int from = LevelRules.SingleSolutionFrom;
        int uniqueLevels = Math.Max(1, count - from + 1);
        int start = Math.Max(0, Math.Min((int)(UniqueStart * unique.Length), unique.Length - (uniqueLevels * 3 / 2)));
        int top = (int)Math.Floor(HardestQuantile * (unique.Length - 1));
        double Target(int n) =>
            count < from ? lowest + ((unique[top] - lowest) * (n - 1) / Math.Max(1, count - 1)) :
            n < from ? lowest + ((unique[start] - lowest) * (n - 1) / (from - 1)) :
            unique[start + ((top - start) * (n - from) / Math.Max(1, uniqueLevels - 1))];

        var chosen = new GeneratedLevel[count];
        var used = new HashSet<GeneratedLevel>();
        bool bareTaken = false;
        int fullSets = 0;
        for (int n = 1; n <= count; n++)
        {
            double target = Target(n);
            GeneratedLevel? previous = n > 1 ? chosen[n - 2] : null;
            double least = previous?.Measures.Difficulty ?? double.NegativeInfinity;
            var fitting = pool.Where(l => !used.Contains(l) && Allowed(l, n) && !(bareTaken && l.BareArray) && !(fullSets >= MaxFullSets && FullSet(l)) && Neighbourly(previous, l)).ToList();
            GeneratedLevel pick = fitting.Where(l => l.Measures.Difficulty >= least).MinBy(l => Math.Abs(l.Measures.Difficulty - target))
                ?? fitting.MinBy(l => Math.Abs(l.Measures.Difficulty - target))
                ?? throw new InvalidOperationException($"No {tier} candidate is left for level {n}.");
            chosen[n - 1] = pick;
            used.Add(pick);
            bareTaken |= pick.BareArray;
            fullSets += FullSet(pick) ? 1 : 0;
        }

        CoverShapes(pool, chosen, used);
        return chosen;
    }

    /// <summary>True when the level holds all twelve pentominoes, the classic set.</summary>
    private static bool FullSet(GeneratedLevel level) => ShapeSet.Pentominoes.All(level.Shapes.Contains);

    /// <summary>True when <paramref name="level"/> may stand at number <paramref name="n"/>.</summary>
    private bool Allowed(GeneratedLevel level, int n)
    {
        LevelMeasures m = level.Measures;
        return (n < LevelRules.SingleSolutionFrom || m.Classes == 1) &&
            (n <= LevelRules.ForcedUpTo || !m.ForcedOnly) &&
            (n <= LevelRules.PocketsAndSplitsUpTo || (m.Pockets == 0 && m.Parts == 1)) &&
            (n > TierRules.OpeningLevels || floor is null || m.Difficulty > floor + FloorMargin);
    }

    /// <summary>
    /// True when <paramref name="next"/> may follow <paramref name="previous"/>: another outline family, and in
    /// Master few shared pieces.
    /// </summary>
    private bool Neighbourly(GeneratedLevel? previous, GeneratedLevel next)
    {
        if (previous is null)
        {
            return true;
        }

        if (previous.Motif == next.Motif)
        {
            return false;
        }

        if (tier != Difficulty.Master)
        {
            return true;
        }

        int shared = previous.Shapes.Intersect(next.Shapes).Count();
        return shared <= TierRules.MaxSharedPieces * Math.Min(previous.Measures.Pieces, next.Measures.Pieces);
    }

    /// <summary>
    /// Swaps in, for each shape no chosen level uses, the nearest unused candidate with it that fits its place
    /// and neighbours.
    /// </summary>
    private void CoverShapes(IReadOnlyList<GeneratedLevel> pool, GeneratedLevel[] chosen, HashSet<GeneratedLevel> used)
    {
        foreach (Shape shape in ShapeSet.All)
        {
            if (chosen.Any(l => l.Shapes.Contains(shape)))
            {
                continue;
            }

            var swaps =
                from n in Enumerable.Range(1, count)
                let current = chosen[n - 1]
                where LosesNoShape(chosen, n - 1)
                from candidate in pool
                where !used.Contains(candidate) && candidate.Shapes.Contains(shape) && Allowed(candidate, n) &&
                    !(candidate.BareArray && chosen.Any(l => l.BareArray)) &&
                    !(FullSet(candidate) && !FullSet(current) && chosen.Count(FullSet) >= MaxFullSets) &&
                    Neighbourly(n > 1 ? chosen[n - 2] : null, candidate) &&
                    (n == count || Neighbourly(candidate, chosen[n])) &&
                    (n == 1 || candidate.Measures.Difficulty >= chosen[n - 2].Measures.Difficulty) &&
                    (n == count || candidate.Measures.Difficulty <= chosen[n].Measures.Difficulty)
                orderby Math.Abs(candidate.Measures.Difficulty - current.Measures.Difficulty)
                select (n, candidate);
            foreach ((int n, GeneratedLevel candidate) in swaps.Take(1))
            {
                used.Remove(chosen[n - 1]);
                chosen[n - 1] = candidate;
                used.Add(candidate);
            }
        }
    }

    /// <summary>True when every shape of the level at <paramref name="index"/> is used by another chosen level too.</summary>
    private static bool LosesNoShape(GeneratedLevel[] chosen, int index) =>
        chosen[index].Shapes.All(s => chosen.Where((_, k) => k != index).Any(l => l.Shapes.Contains(s)));
}
