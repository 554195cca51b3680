using System.Globalization;
using Tessera.LevelForge.Solving;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// What a level must be at its place in its tier: from level 51 one solution up to the board's symmetries;
/// after level 5 not solved by forced moves alone; after level 20 nothing given away: no pocket, no board
/// split into separate parts, no empty place that only one placement covers, no piece with only one place,
/// and not solved by deduction alone (at least one trial).
/// </summary>
public static class LevelRules
{
    /// <summary>The first level that must have a single solution.</summary>
    public const int SingleSolutionFrom = 51;

    /// <summary>The last level that may be solved by forced moves alone.</summary>
    public const int ForcedUpTo = 5;

    /// <summary>The last level that may give something away: a pocket, a split board, a lone place or piece, no trial.</summary>
    public const int GiveAwaysUpTo = 20;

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

        if (number <= GiveAwaysUpTo)
        {
            return broken;
        }

        string allowed = $"(allowed up to level {GiveAwaysUpTo})";
        foreach (IReadOnlyList<BoardCell> pocket in level.Pockets)
        {
            broken.Add($"hands out a pocket of {pocket.Count} cell{(pocket.Count == 1 ? "" : "s")} at {string.Join(", ", pocket.Select(Name))} {allowed}");
        }

        if (level.Parts > 1)
        {
            broken.Add($"splits the board into {level.Parts} separate parts {allowed}");
        }

        if (level.GiveAways.Cells.Count > 0)
        {
            broken.Add($"gives away {string.Join(", ", level.GiveAways.Cells.Select(Name))}: only one placement covers {(level.GiveAways.Cells.Count == 1 ? "it" : "each")} {allowed}");
        }

        foreach (var piece in level.GiveAways.Pieces)
        {
            broken.Add($"gives away the place of {piece.Name}: it fits in only one place {allowed}");
        }

        if (level.DeducedAlone)
        {
            broken.Add($"is solved by deduction alone, without a trial {allowed}");
        }

        return broken;
    }

    private static string Name(BoardCell cell) => string.Create(CultureInfo.InvariantCulture, $"{cell.Column}:{cell.Row}");
}
