using Tessera.LevelForge.Solving;

namespace Tessera.Game.Core.Board;

/// <summary>
/// Whether the pieces left can still fill the board from here: LevelForge's exact-cover search run to its end, in
/// rounds of a growing node budget so that a cancelled check stops at the end of its round. Meant for a worker.
/// </summary>
public static class StillSolvable
{
    private const long FirstBudget = 1 << 15;

    /// <summary>
    /// True when the shapes in hand can cover every open place of the board, false when they cannot; null when the
    /// check was cancelled or the hand holds a shape twice (which the solver does not take).
    /// </summary>
    public static bool? Check(Puzzle puzzle, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var cells = 0;
        foreach (var shape in puzzle.Shapes)
        {
            cells += shape.Size;
        }

        if (cells != puzzle.Board.OpenCount)
        {
            return false;
        }

        if (puzzle.Shapes.Count == 0)
        {
            return true;
        }

        if (puzzle.Shapes.Distinct().Count() != puzzle.Shapes.Count)
        {
            return null;
        }

        var solver = new ExactCoverSolver(puzzle.Board, puzzle.Shapes);
        for (var budget = FirstBudget; ; budget *= 2)
        {
            if (cancel.IsCancellationRequested)
            {
                return null;
            }

            var result = solver.Count(cap: 1, nodeLimit: budget);
            if (!result.Aborted || result.Count > 0)
            {
                return result.Count > 0;
            }
        }
    }
}
