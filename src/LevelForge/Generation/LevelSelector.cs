using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Chooses a tier's levels from a pool of candidates and orders them. Level n is an unused candidate that
/// may stand at n (see <see cref="LevelRules"/>) and beside level n − 1 (another outline family and outline,
/// in Master few movable pieces shared), whose outline is not yet used <see cref="TierRules.MaxOutlineUses"/>
/// times and whose movable pieces no chosen level has. Of those, the few whose difficulty lies nearest a
/// target that climbs evenly from the gentlest candidate to the hardest unique ones (no easier than level
/// n − 1 where one such exists) are looked at, and the nearest with enough movable pieces to keep its band's
/// mean up to the band before it is taken. The first levels stay above the previous tier's median, and few
/// levels hold all twelve pentominoes. A last pass swaps in candidates for shapes that no chosen level uses.
/// </summary>
internal sealed class LevelSelector(Difficulty tier, int count, double? floor)
{
    private const double HardestQuantile = 0.99;

    /// <summary>
    /// How far above the previous tier's median the first ten levels stand: a clear step, so that they are harder
    /// by the scan over eight images too, not only by the measure they are chosen by.
    /// </summary>
    private const double FloorMargin = 0.5;

    /// <summary>The most levels of a tier that hold all twelve pentominoes.</summary>
    private const int MaxFullSets = 8;

    /// <summary>Where in the unique candidates' spread level 51 starts.</summary>
    private const double UniqueStart = 0.5;

    /// <summary>The candidates nearest a level's target among which one is chosen for its movable pieces.</summary>
    private const int Window = 6;

    /// <summary>How many movable pieces more than its band needs a level may have.</summary>
    private const int MovableSlack = 1;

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

        // Levels before 51 keep to the fewer movable pieces of the unique candidates that open level 51 (their
        // lower quartile), so the bands' movable pieces can go on climbing once every level must have a single
        // solution.
        int[] openers = pool
            .Where(l => Allowed(l, count) && l.Measures.Difficulty >= Target(from) && l.Measures.Difficulty <= Target(from + TierRules.Band - 1))
            .Select(l => l.Measures.Movable).Order().ToArray();
        int opening = openers.Length > 0 ? openers[openers.Length / 4] : int.MaxValue;
        var chosen = new GeneratedLevel?[count];
        var used = new HashSet<GeneratedLevel>();
        for (int n = 1; n <= count; n++)
        {
            double target = Target(n);
            double least = n > 1 ? chosen[n - 2]!.Measures.Difficulty : double.NegativeInfinity;
            double need = MovableNeed(chosen, n);
            int ceiling = n < from && count >= from ? opening : int.MaxValue;
            int enough = (int)Math.Ceiling(need - 1e-9);
            int most = n > TierRules.Band ? Math.Max(enough, Math.Min(ceiling, enough + MovableSlack)) : ceiling;
            bool Good(GeneratedLevel l) => l.Measures.Movable >= enough && l.Measures.Movable <= most;
            var fitting = pool.Where(l => !used.Contains(l) && Fits(chosen, n, l))
                .OrderBy(l => l.Measures.Difficulty < least ? 1 : 0)
                .ThenBy(l => Math.Abs(l.Measures.Difficulty - target))
                .ToList();
            GeneratedLevel pick = fitting.Take(Window).FirstOrDefault(Good)
                ?? fitting.Take(4 * Window).FirstOrDefault(Good)
                ?? fitting.Take(Window).FirstOrDefault(l => l.Measures.Movable >= enough)
                ?? fitting.FirstOrDefault()
                ?? throw new InvalidOperationException($"No {tier} candidate is left for level {n}.");
            chosen[n - 1] = pick;
            used.Add(pick);
        }

        GeneratedLevel[] levels = [.. chosen.Select(l => l!)];
        CoverShapes(pool, levels, used);
        SettleBands(levels);
        HardestLast(pool, levels, used);
        return levels;
    }

    /// <summary>
    /// Sorts each band of ten by difficulty as far as the levels' places and neighbours allow, swapping
    /// neighbours that stand the wrong way round; a band keeps its levels, so its movable pieces too.
    /// </summary>
    private void SettleBands(GeneratedLevel[] chosen)
    {
        for (bool swapped = true; swapped;)
        {
            swapped = false;
            for (int k = 0; k + 1 < chosen.Length; k++)
            {
                if (k / TierRules.Band != (k + 1) / TierRules.Band || chosen[k].Measures.Difficulty <= chosen[k + 1].Measures.Difficulty)
                {
                    continue;
                }

                (chosen[k], chosen[k + 1]) = (chosen[k + 1], chosen[k]);
                if (Allowed(chosen[k], k + 1) && Allowed(chosen[k + 1], k + 2) &&
                    Neighbourly(k > 0 ? chosen[k - 1] : null, chosen[k]) && Neighbourly(chosen[k], chosen[k + 1]) &&
                    Neighbourly(chosen[k + 1], k + 2 < chosen.Length ? chosen[k + 2] : null))
                {
                    swapped = true;
                }
                else
                {
                    (chosen[k], chosen[k + 1]) = (chosen[k + 1], chosen[k]);
                }
            }
        }
    }

    /// <summary>
    /// When the last level is not among the tier's hardest, puts there the least hard unused candidate that is
    /// and that fits the place.
    /// </summary>
    private void HardestLast(IReadOnlyList<GeneratedLevel> pool, GeneratedLevel[] chosen, HashSet<GeneratedLevel> used)
    {
        if (chosen.Length <= TierRules.LastAmongHardest)
        {
            return;
        }

        double bar = chosen.Select(l => l.Measures.Difficulty).OrderDescending().ElementAt(TierRules.LastAmongHardest - 1);
        if (chosen[^1].Measures.Difficulty >= bar)
        {
            return;
        }

        GeneratedLevel? last = pool
            .Where(l => !used.Contains(l) && l.Measures.Difficulty > bar && Fits(chosen, count, l) && BandsClimb([.. chosen[..^1], l]))
            .MinBy(l => l.Measures.Difficulty);
        if (last is not null)
        {
            used.Remove(chosen[^1]);
            chosen[^1] = last;
            used.Add(last);
        }
    }

    /// <summary>
    /// The movable pieces level <paramref name="n"/> needs so that its band can still reach the mean of the band
    /// before it, if the rest of the band has as many as it.
    /// </summary>
    private static double MovableNeed(GeneratedLevel?[] chosen, int n)
    {
        int band = (n - 1) / TierRules.Band;
        if (band == 0)
        {
            return 0;
        }

        int first = band * TierRules.Band;
        int size = Math.Min(TierRules.Band, chosen.Length - first);
        double before = chosen.Skip(first - TierRules.Band).Take(TierRules.Band).Average(l => l!.Measures.Movable);
        int sum = chosen.Skip(first).Take(n - 1 - first).Sum(l => l!.Measures.Movable);
        return ((before * size) - sum) / (first + size - (n - 1));
    }

    /// <summary>True when the level holds all twelve pentominoes, the classic set.</summary>
    private static bool FullSet(GeneratedLevel level) => ShapeSet.Pentominoes.All(level.Shapes.Contains);

    /// <summary>True when <paramref name="level"/> may stand at number <paramref name="n"/> on its own.</summary>
    private bool Allowed(GeneratedLevel level, int n)
    {
        LevelMeasures m = level.Measures;
        return (n < LevelRules.SingleSolutionFrom || m.Classes == 1) &&
            (n <= LevelRules.ForcedUpTo || !m.ForcedOnly) &&
            (n <= LevelRules.GiveAwaysUpTo || (m.Pockets == 0 && m.Parts == 1 && !m.GivesAway && !m.DeducedAlone)) &&
            (n > TierRules.OpeningLevels || floor is null || m.Difficulty > floor + FloorMargin);
    }

    /// <summary>
    /// True when <paramref name="candidate"/> may stand at number <paramref name="n"/> among the levels chosen so
    /// far (the level there now left out): allowed there, neighbourly to the levels on either side, and keeping
    /// the limits on bare arrays, full pentomino sets, outline uses and movable sets.
    /// </summary>
    private bool Fits(GeneratedLevel?[] chosen, int n, GeneratedLevel candidate)
    {
        if (!Allowed(candidate, n) || !Neighbourly(n > 1 ? chosen[n - 2] : null, candidate) || !Neighbourly(candidate, n < count ? chosen[n] : null))
        {
            return false;
        }

        IEnumerable<GeneratedLevel> others = chosen.Where((l, k) => l is not null && k != n - 1)!;
        return !(candidate.BareArray && others.Any(l => l.BareArray)) &&
            !(FullSet(candidate) && others.Count(FullSet) >= MaxFullSets) &&
            others.Count(l => l.Outline == candidate.Outline) < TierRules.MaxOutlineUses &&
            !others.Any(l => l.MovableSet == candidate.MovableSet);
    }

    /// <summary>
    /// True when <paramref name="next"/> may follow <paramref name="previous"/>: another outline family and
    /// outline, and in Master few shared movable pieces.
    /// </summary>
    private bool Neighbourly(GeneratedLevel? previous, GeneratedLevel? next)
    {
        if (previous is null || next is null)
        {
            return true;
        }

        if (previous.Motif == next.Motif || previous.Outline == next.Outline)
        {
            return false;
        }

        if (tier != Difficulty.Master)
        {
            return true;
        }

        int shared = previous.Movable.Select(p => p.Shape).Intersect(next.Movable.Select(p => p.Shape)).Count();
        return shared <= TierRules.MaxSharedPieces * Math.Min(previous.Measures.Movable, next.Measures.Movable);
    }

    /// <summary>True when no band's mean of movable pieces falls below the band's before it.</summary>
    private static bool BandsClimb(GeneratedLevel[] levels)
    {
        double[] means = levels.Chunk(TierRules.Band).Select(b => b.Average(l => (double)l.Measures.Movable)).ToArray();
        return means.Zip(means.Skip(1)).All(p => p.Second >= p.First);
    }

    /// <summary>
    /// Swaps in, for each shape no chosen level uses, the nearest unused candidate with it that fits its place
    /// and neighbours, keeps the difficulty in order and the bands' movable pieces climbing.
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
                where !used.Contains(candidate) && candidate.Shapes.Contains(shape) && Fits(chosen, n, candidate) &&
                    (n == 1 || candidate.Measures.Difficulty >= chosen[n - 2].Measures.Difficulty) &&
                    (n == count || candidate.Measures.Difficulty <= chosen[n].Measures.Difficulty) &&
                    BandsClimb([.. chosen[..(n - 1)], candidate, .. chosen[n..]])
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
