using Tessera.Levels;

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
        return SolveAlone(puzzle, new ExactCoverSolver(puzzle.Board, puzzle.Shapes).Placements);
    }

    /// <summary>The same, given every placement of the puzzle's shapes on its board (a solver's table).</summary>
    public static bool SolveAlone(Puzzle puzzle, IReadOnlyList<Placement> placements)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentNullException.ThrowIfNull(placements);
        var empty = puzzle.Board.OpenCells().ToHashSet();
        var hand = puzzle.Shapes.ToHashSet();
        var byCell = new Dictionary<BoardCell, (int Count, Placement Last)>();
        var byShape = new Dictionary<Shape, (int Count, Placement Last)>();
        while (empty.Count > 0)
        {
            byCell.Clear();
            byShape.Clear();
            foreach (Placement p in placements)
            {
                if (!hand.Contains(p.Shape) || !p.Cells.All(empty.Contains))
                {
                    continue;
                }

                Note(byShape, p.Shape, p);
                foreach (BoardCell cell in p.Cells)
                {
                    Note(byCell, cell, p);
                }
            }

            Placement? forced = byCell.Values.Concat(byShape.Values).Where(n => n.Count == 1).Select(n => n.Last).FirstOrDefault();
            if (forced is null)
            {
                return false;
            }

            empty.ExceptWith(forced.Cells);
            hand.Remove(forced.Shape);
        }

        return true;
    }

    private static void Note<TKey>(Dictionary<TKey, (int Count, Placement Last)> notes, TKey key, Placement placement)
        where TKey : notnull
    {
        notes[key] = notes.TryGetValue(key, out var note) ? (note.Count + 1, placement) : (1, placement);
    }
}
