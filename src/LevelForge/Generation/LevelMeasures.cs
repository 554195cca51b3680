using Tessera.LevelForge.Solving;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// What the solver measures of a generated level: its movable and fixed pieces and holes, its solutions
/// (all of them, and the classes up to the board's symmetries), its search effort and difficulty, whether
/// forced moves alone solve it, its give-away pockets and the parts its board falls into.
/// </summary>
public sealed record LevelMeasures(
    int Movable,
    int Fixed,
    int Holes,
    long Solutions,
    long Classes,
    SearchEffort Effort,
    bool ForcedOnly,
    int Pockets,
    int Parts)
{
    /// <summary>The measured difficulty (see <see cref="SearchEffort.Difficulty"/>).</summary>
    public double Difficulty => Effort.Difficulty;

    /// <summary>All its pieces, fixed and movable.</summary>
    public int Pieces => Movable + Fixed;
}
