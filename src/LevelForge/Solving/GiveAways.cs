using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// What a puzzle gives away at the start: the empty places that only one placement of the pieces covers, and
/// the pieces that fit in only one place. Either tells the player at a glance where a piece goes.
/// </summary>
/// <param name="Cells">The places a single placement covers, in reading order.</param>
/// <param name="Pieces">The pieces with a single place, in the puzzle's order.</param>
public sealed record GiveAways(IReadOnlyList<BoardCell> Cells, IReadOnlyList<Shape> Pieces)
{
    /// <summary>True when the puzzle gives nothing away.</summary>
    public bool None => Cells.Count == 0 && Pieces.Count == 0;

    /// <summary>The give-aways of <paramref name="puzzle"/>.</summary>
    public static GiveAways Of(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        IConstrainedSearch search = IConstrainedSearch.For(puzzle.Board, puzzle.Shapes);
        return new GiveAways(search.LoneCells(), search.LoneShapes().Select(s => puzzle.Shapes[s]).ToArray());
    }
}
