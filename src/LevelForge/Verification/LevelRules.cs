using System.Globalization;
using Tessera.LevelForge.Solving;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// What a level must be at its place in its tier: from level 51 one solution up to the board's symmetries;
/// after level 5 not solved by forced moves alone; after level 20 no give-away pocket and no board split
/// into separate parts.
/// </summary>
public static class LevelRules
{
    /// <summary>The first level that must have a single solution.</summary>
    public const int SingleSolutionFrom = 51;

    /// <summary>The last level that may be solved by forced moves alone.</summary>
    public const int ForcedUpTo = 5;

    /// <summary>The last level that may hand out a pocket or a split board.</summary>
    public const int PocketsAndSplitsUpTo = 20;

    /// <summary>The rules level <paramref name="number"/> breaks, each as a sentence.</summary>
    public static IReadOnlyList<string> Broken(int number, LevelAnalysis level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var broken = new List<string>();
        if (level.Effort.Solutions == 0)
        {
            broken.Add("has no solution");
            return broken;
        }

        if (number >= SingleSolutionFrom && level.Classes > 1)
        {
            broken.Add($"has more than one solution up to the board's symmetries (levels from {SingleSolutionFrom} need exactly one)");
        }

        if (number > ForcedUpTo && level.ForcedOnly)
        {
            broken.Add($"is solved by forced moves alone (allowed up to level {ForcedUpTo})");
        }

        if (number > PocketsAndSplitsUpTo)
        {
            foreach (IReadOnlyList<BoardCell> pocket in level.Pockets)
            {
                broken.Add($"hands out a pocket of {pocket.Count} cell{(pocket.Count == 1 ? "" : "s")} at {string.Join(", ", pocket.Select(Name))} (allowed up to level {PocketsAndSplitsUpTo})");
            }

            if (level.Parts > 1)
            {
                broken.Add($"splits the board into {level.Parts} separate parts (allowed up to level {PocketsAndSplitsUpTo})");
            }
        }

        return broken;
    }

    private static string Name(BoardCell cell) => string.Create(CultureInfo.InvariantCulture, $"{cell.Column}:{cell.Row}");
}
