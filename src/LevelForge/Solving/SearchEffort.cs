namespace Tessera.LevelForge.Solving;

/// <summary>
/// How hard a puzzle is to search: a search that always fills the first empty place, trying every piece in
/// hand in every placement that covers it, over all solutions. Places are taken along the board's shorter
/// side first: in reading order (row by row from the top, left to right) on the tiers' arrays, which are
/// taller than wide, column by column on a square or wide board. <see cref="Nodes"/> counts the pieces it lays; a laid piece that walls in a place too
/// small for any piece in hand is a dead end at once and is not searched further.
/// </summary>
/// <param name="Nodes">The pieces the search laid.</param>
/// <param name="Solutions">The solutions it found (all of them, unless <paramref name="Complete"/> is false).</param>
/// <param name="Complete">False when the search ran out of its node budget.</param>
public readonly record struct SearchEffort(long Nodes, long Solutions, bool Complete)
{
    /// <summary>
    /// The difficulty: log2 of the pieces laid per solution found. A puzzle whose one solution falls out
    /// with no wrong turn has as many nodes as pieces; each doubling of the wrong turns per solution adds
    /// a point. NaN for a puzzle without a solution.
    /// </summary>
    public double Difficulty => Solutions == 0 ? double.NaN : Math.Log2(Nodes / (double)Solutions);

    /// <summary>Searches <paramref name="puzzle"/> to the end, or until <paramref name="nodeLimit"/> pieces are laid.</summary>
    public static SearchEffort Of(Puzzle puzzle, long nodeLimit = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        CountResult count = new ExactCoverSolver(puzzle.Board, puzzle.Shapes).Count(nodeLimit: nodeLimit);
        return new SearchEffort(count.Nodes, count.Count, !count.Aborted);
    }
}
