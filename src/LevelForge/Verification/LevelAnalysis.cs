using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// What the solver sees in one sound level: its search effort (and so its difficulty), its solutions up to
/// the board's own symmetries (counted to two at most), whether forced moves alone solve it, its give-away
/// pockets, the separate parts of its board, the shapes of all its pieces and whether it is the bare array.
/// </summary>
public sealed record LevelAnalysis(
    SearchEffort Effort,
    long Classes,
    bool ForcedOnly,
    IReadOnlyList<IReadOnlyList<BoardCell>> Pockets,
    int Parts,
    IReadOnlyList<string> Shapes,
    bool BareArray)
{
    /// <summary>The measured difficulty (see <see cref="SearchEffort.Difficulty"/>).</summary>
    public double Difficulty => Effort.Difficulty;

    /// <summary>Measures the level read as <paramref name="layout"/>, which must have no faults.</summary>
    public static LevelAnalysis Of(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Puzzle puzzle = Puzzle.Of(layout);
        SymmetryCount classes = new ExactCoverSolver(puzzle.Board, puzzle.Shapes).CountBySymmetry(cap: 2, capClasses: true);
        return new LevelAnalysis(
            SearchEffort.Of(puzzle),
            classes.Classes,
            ForcedMoves.SolveAlone(puzzle),
            Solving.Pockets.Of(puzzle),
            Regions.Of(puzzle.Board).Count,
            layout.Items.Select(i => i.Placement.Shape.Name).ToArray(),
            layout.Holes.Count == 0 && layout.Items.All(i => !i.Item.IsFixed));
    }
}
