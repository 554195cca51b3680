using Tessera.LevelForge.Solving;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// What the solver measures of a generated level: its movable and fixed pieces and holes, its solutions
/// (all of them, and the classes up to the board's symmetries), its effort over its eight images and so its
/// difficulty, whether forced moves alone solve it, whether deduction alone does, whether it gives away a
/// place or a piece at the start, its give-away pockets and the parts its board falls into.
/// </summary>
public sealed record LevelMeasures(
    int Movable,
    int Fixed,
    int Holes,
    long Solutions,
    long Classes,
    ConstrainedEffort Effort,
    bool ForcedOnly,
    bool DeducedAlone,
    bool GivesAway,
    int Pockets,
    int Parts)
{
    /// <summary>The measured difficulty (see <see cref="ConstrainedEffort.Difficulty"/>).</summary>
    public double Difficulty => Effort.Difficulty;

    /// <summary>All its pieces, fixed and movable.</summary>
    public int Pieces => Movable + Fixed;
}
