using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// A most-constrained-first search of one board by one shape set (see <see cref="ConstrainedSearch{TMask}"/>),
/// and the deductions that need no search, independent of the width of its bit masks.
/// </summary>
internal interface IConstrainedSearch
{
    /// <summary>Searches to the end or until <paramref name="limit"/> pieces are laid.</summary>
    (long Nodes, long Solutions, bool Complete) Run(long limit);

    /// <summary>The open places that only one placement of the pieces covers.</summary>
    IReadOnlyList<BoardCell> LoneCells();

    /// <summary>The pieces (as indexes into the shapes) that fit in only one place.</summary>
    IReadOnlyList<int> LoneShapes();

    /// <summary>
    /// True when deduction alone fills the board: while some open place or some piece in hand has a single
    /// placement left that leaves every walled-in part fillable by the sizes of the pieces then in hand, lay it.
    /// </summary>
    bool SolvedByDeduction();

    /// <summary>The search for <paramref name="board"/>: 64-bit masks up to 64 places, 128-bit ones beyond.</summary>
    static IConstrainedSearch For(Board board, IReadOnlyList<Shape> shapes) =>
        board.Columns * board.Rows <= 64
            ? new ConstrainedSearch<ulong>(board, shapes)
            : new ConstrainedSearch<UInt128>(board, shapes);
}
