using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// What the solver sees in one sound level: its effort over its eight images (and so its difficulty), its
/// solutions up to the board's own symmetries (counted to two at most), whether forced moves alone solve it,
/// whether deduction alone does, what it gives away at the start, its give-away pockets, the separate parts
/// of its board, the shapes of all its pieces and of its movable ones, its outline and whether it is the bare
/// array.
/// </summary>
public sealed record LevelAnalysis(
    ConstrainedEffort Effort,
    long Classes,
    bool ForcedOnly,
    bool DeducedAlone,
    GiveAways GiveAways,
    IReadOnlyList<IReadOnlyList<BoardCell>> Pockets,
    int Parts,
    IReadOnlyList<string> Shapes,
    IReadOnlyList<string> Movable,
    string Outline,
    bool BareArray)
{
    /// <summary>The measured difficulty (see <see cref="ConstrainedEffort.Difficulty"/>).</summary>
    public double Difficulty => Effort.Difficulty;

    /// <summary>Measures the level read as <paramref name="layout"/>, which must have no faults.</summary>
    public static LevelAnalysis Of(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Puzzle puzzle = Puzzle.Of(layout);
        SymmetryCount classes = new ExactCoverSolver(puzzle.Board, puzzle.Shapes).CountBySymmetry(cap: 2, capClasses: true);
        return new LevelAnalysis(
            ConstrainedEffort.Of(puzzle),
            classes.Classes,
            ForcedMoves.SolveAlone(puzzle),
            Deductions.SolveAlone(puzzle),
            GiveAways.Of(puzzle),
            Solving.Pockets.Of(puzzle),
            Regions.Of(puzzle.Board).Count,
            layout.Items.Select(i => i.Placement.Shape.Name).ToArray(),
            layout.Items.Where(i => !i.Item.IsFixed).Select(i => i.Placement.Shape.Name).ToArray(),
            Verification.Outline.Of(layout.Holes, layout.Geometry),
            layout.Holes.Count == 0 && layout.Items.All(i => !i.Item.IsFixed));
    }
}
