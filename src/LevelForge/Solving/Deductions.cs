namespace Tessera.LevelForge.Solving;

/// <summary>
/// Solving by deduction, with no trial: a placement is ruled out when it would leave a walled-in part of
/// the board whose size no choice of the pieces then in hand adds up to; while some empty place can take
/// only one of the placements left, or some piece in hand has only one left, lay it. A puzzle this fills to
/// the end asks for no trial at all. Every deduction is sound, so it fills only a puzzle with a single
/// solution, and which image of the puzzle it works on makes no difference.
/// </summary>
public static class Deductions
{
    /// <summary>True when deduction alone fills every open place of <paramref name="puzzle"/>.</summary>
    public static bool SolveAlone(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        return IConstrainedSearch.For(puzzle.Board, puzzle.Shapes).SolvedByDeduction();
    }
}
