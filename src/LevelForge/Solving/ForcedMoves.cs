namespace Tessera.LevelForge.Solving;

/// <summary>
/// Solving by deduction alone: while some empty place can take only one placement of the pieces in hand,
/// or some piece in hand has only one placement left, lay it. A puzzle that this fills to the end asks
/// for no trial at all.
/// </summary>
public static class ForcedMoves
{
    /// <summary>True when forced moves alone fill every open place of <paramref name="puzzle"/>.</summary>
    public static bool SolveAlone(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        IReadOnlyList<Placement> placements = new ExactCoverSolver(puzzle.Board, puzzle.Shapes).Placements;
        var empty = puzzle.Board.OpenCells().ToHashSet();
        var hand = puzzle.Shapes.ToHashSet();
        while (empty.Count > 0)
        {
            var legal = placements.Where(p => hand.Contains(p.Shape) && p.Cells.All(empty.Contains)).ToList();
            Placement? forced = OnlyOne(empty.Select(cell => legal.Where(p => p.Cells.Contains(cell))))
                ?? OnlyOne(hand.Select(shape => legal.Where(p => p.Shape == shape)));
            if (forced is null)
            {
                return false;
            }

            empty.ExceptWith(forced.Cells);
            hand.Remove(forced.Shape);
        }

        return true;
    }

    /// <summary>The placement of the first group that holds exactly one, or null.</summary>
    private static Placement? OnlyOne(IEnumerable<IEnumerable<Placement>> groups)
    {
        foreach (IEnumerable<Placement> group in groups)
        {
            Placement[] firstTwo = group.Take(2).ToArray();
            if (firstTwo.Length == 1)
            {
                return firstTwo[0];
            }
        }

        return null;
    }
}
