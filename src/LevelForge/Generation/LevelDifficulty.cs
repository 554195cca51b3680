using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// The measured difficulty of a level: log2 of the pieces a first-empty-place search lays per solution
/// (see <see cref="SearchEffort"/>).
/// </summary>
public static class LevelDifficulty
{
    /// <summary>The difficulty of <paramref name="record"/> as a level of <paramref name="tier"/>; NaN when it cannot be laid out or has no solution.</summary>
    public static double Of(LevelRecord record, Difficulty tier)
    {
        ArgumentNullException.ThrowIfNull(record);
        LevelLayout layout = LevelLayout.Read(record, ArrayGeometry.For(tier));
        return layout.Faults.Count > 0 ? double.NaN : Of(Puzzle.Of(layout));
    }

    /// <summary>The difficulty of a puzzle; NaN when it has no solution.</summary>
    public static double Of(Puzzle puzzle) => SearchEffort.Of(puzzle).Difficulty;
}
