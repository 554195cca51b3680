using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Makes candidate levels of a tier: draws an outline, picks distinct shapes whose cells fill it exactly,
/// tiles it with them in a random order of trials and fixes some of the pieces. When the puzzle has more
/// than one solution it fixes one piece more, and again, until the solution is unique or the profile's
/// limits are reached; the first puzzle and the unique one are both candidates.
/// </summary>
internal sealed class CandidateMaker(TierProfile profile)
{

    private const int Attempts = 60;
    private const long TilingNodeLimit = 30_000;

    /// <summary>More solutions than the board has symmetries (eight at most) cannot be one up to symmetry.</summary>
    private const long UniqueCap = 9;

    /// <summary>The solutions looked at to choose the next piece to fix.</summary>
    private const long SampleSolutions = 40;

    /// <summary>The outline families and how often each is drawn; the bare array rarely.</summary>
    private static readonly MotifKind[] Families =
    [
        MotifKind.Bare,
        .. Enumerable.Repeat(Enum.GetValues<MotifKind>().Where(k => k != MotifKind.Bare), 4).SelectMany(k => k),
    ];

    /// <summary>Up to two candidates made from <paramref name="random"/>; none when the attempts run out.</summary>
    public IReadOnlyList<GeneratedLevel> Make(Random random)
    {
        var geometry = ArrayGeometry.For(profile.Tier);
        Board array = Board.For(geometry);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            MotifKind motif = Families[random.Next(Families.Length)];
            IReadOnlySet<BoardCell> holes = BoardMotifs.Draw(motif, geometry, random);
            Board board = array.WithBlocked(holes);
            if (board.OpenCount < geometry.CellCount / 2 || Regions.Of(board).Count != 1)
            {
                continue;
            }

            int fewest = Math.Max(profile.MinPieces, (board.OpenCount + 4) / 5);
            if (fewest > profile.MaxPieces)
            {
                continue;
            }

            Shape[]? shapes = PickShapes(random, board.OpenCount, random.Next(fewest, profile.MaxPieces + 1));
            IReadOnlyList<Placement>? tiling = shapes is null ? null : new ExactCoverSolver(board, shapes).FindRandom(random, TilingNodeLimit);
            if (tiling is null)
            {
                continue;
            }

            Placement[] pieces = [.. tiling];
            random.Shuffle(pieces);
            int fixedCount = random.Next(profile.MinFixed, profile.MaxFixed + 1);
            var made = new List<GeneratedLevel>();
            while (pieces.Length - fixedCount >= profile.MinMovable)
            {
                // The first puzzle may have many solutions; after that only a unique one is worth keeping.
                bool uniqueOnly = made.Count > 0;
                GeneratedLevel? level = Measure(motif, holes, pieces[..fixedCount], pieces[fixedCount..], uniqueOnly, out long classes, out bool spent);
                if (spent)
                {
                    break;
                }

                if (level is not null)
                {
                    made.Add(level);
                }

                if (classes == 1 || fixedCount + 1 > profile.MaxFixedForUnique)
                {
                    break;
                }

                MostAmbiguousFirst(board, pieces, fixedCount);
                fixedCount++;
            }

            if (made.Count > 0)
            {
                return made;
            }
        }

        return [];
    }

    /// <summary>
    /// Moves to place <paramref name="fixedCount"/> the movable piece whose shape lies in the most different
    /// places over a sample of the puzzle's solutions: fixing it rules out every solution that puts it
    /// elsewhere.
    /// </summary>
    private void MostAmbiguousFirst(Board board, Placement[] pieces, int fixedCount)
    {
        Board puzzle = board.WithBlocked(pieces[..fixedCount].SelectMany(p => p.Cells));
        var solver = new ExactCoverSolver(puzzle, pieces[fixedCount..].Select(p => p.Shape).ToArray());
        SolutionSurvey survey = solver.Survey(SampleSolutions, profile.NodeLimit);
        int best = Enumerable.Range(fixedCount, pieces.Length - fixedCount)
            .MaxBy(k => survey.PlacementsInSolutions.Count(id => solver.Placements[id].Shape == pieces[k].Shape));
        (pieces[fixedCount], pieces[best]) = (pieces[best], pieces[fixedCount]);
    }

    /// <summary>
    /// The measured level, or null when it has too many solutions (with <paramref name="uniqueOnly"/>, more than
    /// one up to the board's symmetries) or its effort outruns the node budget; <paramref name="classes"/> gives
    /// its solutions up to symmetry (counted to two; 0 when not counted), <paramref name="spent"/> tells that the
    /// count ran out of the budget.
    /// </summary>
    private GeneratedLevel? Measure(MotifKind motif, IReadOnlySet<BoardCell> holes, Placement[] fixedPieces, Placement[] movable, bool uniqueOnly, out long classes, out bool spent)
    {
        long cap = uniqueOnly ? UniqueCap : profile.MaxSolutions;
        classes = 0;
        var puzzle = new Puzzle(Board.For(ArrayGeometry.For(profile.Tier)).WithBlocked(holes).WithBlocked(fixedPieces.SelectMany(p => p.Cells)), movable.Select(p => p.Shape).ToArray());
        var solver = new ExactCoverSolver(puzzle.Board, puzzle.Shapes);

        // A count that stops below its cap has found every solution.
        CountResult count = solver.Count(cap, profile.NodeLimit);
        spent = count.Aborted;
        if (!count.Exact)
        {
            return null;
        }

        classes = count.Count == 1 ? 1 : solver.CountBySymmetry(cap: 2, capClasses: true).Classes;
        if (uniqueOnly && classes > 1)
        {
            return null;
        }

        ConstrainedEffort effort = ConstrainedEffort.Of(puzzle, profile.EffortLimit);
        if (!effort.Complete)
        {
            return null;
        }

        var measures = new LevelMeasures(
            movable.Length,
            fixedPieces.Length,
            holes.Count,
            count.Count,
            classes,
            effort,
            ForcedMoves.SolveAlone(puzzle, solver.Placements),
            Deductions.SolveAlone(puzzle),
            !GiveAways.Of(puzzle).None,
            Pockets.Of(puzzle).Count,
            Regions.Of(puzzle.Board).Count);
        return new GeneratedLevel(motif, holes, Outline.Of(holes, ArrayGeometry.For(profile.Tier)), fixedPieces, movable, measures);
    }

    /// <summary>
    /// <paramref name="count"/> distinct shapes of the set whose cells add up to <paramref name="area"/>,
    /// chosen at random, or null when the drawn order allows none.
    /// </summary>
    private static Shape[]? PickShapes(Random random, int area, int count)
    {
        Shape[] order = [.. ShapeSet.All];
        random.Shuffle(order);
        var chosen = new List<Shape>();
        return Pick(0, area, count) ? [.. chosen] : null;

        bool Pick(int from, int cells, int left)
        {
            if (left == 0)
            {
                return cells == 0;
            }

            for (int i = from; i <= order.Length - left; i++)
            {
                if (order[i].Size > cells || cells > order[i].Size + (5 * (left - 1)))
                {
                    continue;
                }

                chosen.Add(order[i]);
                if (Pick(i + 1, cells - order[i].Size, left - 1))
                {
                    return true;
                }

                chosen.RemoveAt(chosen.Count - 1);
            }

            return false;
        }
    }
}
