namespace Tessera.LevelForge.Solving;

/// <summary>
/// Give-away pockets: connected parts of the open places, of <see cref="MaxSize"/> cells or fewer, that a
/// single piece in hand fills exactly, so the player sees at once which piece goes there and how.
/// </summary>
public static class Pockets
{
    /// <summary>The largest part that still counts as a pocket.</summary>
    public const int MaxSize = 5;

    /// <summary>The pockets of <paramref name="puzzle"/>, each as its places.</summary>
    public static IReadOnlyList<IReadOnlyList<BoardCell>> Of(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var small = Regions.Of(puzzle.Board).Where(part => part.Count <= MaxSize).ToArray();
        if (small.Length == 0)
        {
            return [];
        }

        var placements = new ExactCoverSolver(puzzle.Board, puzzle.Shapes).Placements;
        return small.Where(part => placements.Any(p => p.Cells.Count == part.Count && p.Cells.All(part.Contains))).ToArray();
    }
}
