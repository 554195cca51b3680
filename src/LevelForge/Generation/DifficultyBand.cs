using System.Globalization;
using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// A range of difficulty, both ends included, in the measure the shipped levels are ordered by
/// (<see cref="Solving.ConstrainedEffort.Difficulty"/>).
/// </summary>
public readonly record struct DifficultyBand(double Lowest, double Highest)
{
    /// <summary>True when <paramref name="difficulty"/> lies in the band.</summary>
    public bool Holds(double difficulty) => difficulty >= Lowest && difficulty <= Highest;

    /// <summary>
    /// The band the given levels of <paramref name="tier"/> span, from the easiest to the hardest; null when none of
    /// them reads as a sound level of the tier.
    /// </summary>
    public static DifficultyBand? Of(IEnumerable<LevelRecord> levels, Difficulty tier)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var geometry = ArrayGeometry.For(tier);
        double lowest = double.PositiveInfinity;
        double highest = double.NegativeInfinity;
        foreach (LevelRecord record in levels)
        {
            if (LevelVerifier.Verify(record, tier).Count > 0)
            {
                continue;
            }

            double difficulty = ConstrainedEffort.Of(Puzzle.Of(LevelLayout.Read(record, geometry))).Difficulty;
            lowest = Math.Min(lowest, difficulty);
            highest = Math.Max(highest, difficulty);
        }

        return lowest <= highest ? new DifficultyBand(lowest, highest) : null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Lowest:F2}-{Highest:F2}");
}
