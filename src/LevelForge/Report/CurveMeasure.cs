using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Report;

/// <summary>
/// Measures the levels of a tier's folder ("1.json", "2.json", … up to the first number missing): each
/// level's difficulty (see <see cref="ConstrainedEffort.Difficulty"/>), its solutions, its movable pieces and its
/// difficulty by the scan over eight images (<see cref="ScanDifficulty"/>).
/// </summary>
public static class CurveMeasure
{
    /// <summary>
    /// The curve of <paramref name="tier"/> from the files under <paramref name="tierFolder"/>; a level that
    /// cannot be read or has no solution is a point without a difficulty, and its file and reason go into
    /// <paramref name="faults"/>, as does a tier without levels.
    /// </summary>
    public static TierCurve Measure(string tierFolder, TierInfo tier, ICollection<string> faults)
    {
        ArgumentNullException.ThrowIfNull(tier);
        ArgumentNullException.ThrowIfNull(faults);
        var paths = new List<string>();
        for (int n = 1; File.Exists(Path.Combine(tierFolder, $"{n}.json")); n++)
        {
            paths.Add(Path.Combine(tierFolder, $"{n}.json"));
        }

        if (paths.Count == 0)
        {
            faults.Add($"{tierFolder}: the tier has no levels (1.json, 2.json, …)");
        }

        var points = new CurvePoint[paths.Count];
        var reasons = new string?[paths.Count];
        Parallel.For(0, paths.Count, i => (points[i], reasons[i]) = MeasureFile(paths[i], i + 1, tier));
        for (int i = 0; i < paths.Count; i++)
        {
            if (reasons[i] is { } reason)
            {
                faults.Add($"{paths[i]}: {reason}");
            }
        }

        return new TierCurve(tier.Name, points);
    }

    private static (CurvePoint Point, string? Fault) MeasureFile(string path, int number, TierInfo tier)
    {
        var unmeasured = new CurvePoint(number, double.NaN, 0, 0);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (unmeasured, $"cannot be read ({e.Message})");
        }

        if (LevelRecordJson.Read(text) is not { } record)
        {
            return (unmeasured, "the text is not a level record");
        }

        LevelLayout layout = LevelLayout.Read(record, tier.Array);
        if (layout.Faults.Count > 0)
        {
            return (unmeasured, string.Join("; ", layout.Faults));
        }

        Puzzle puzzle = Puzzle.Of(layout);
        int movable = puzzle.Shapes.Count;
        if (puzzle.Shapes.Distinct().Count() != movable)
        {
            return (unmeasured with { Movable = movable }, "two movable items have the same shape");
        }

        ConstrainedEffort effort = ConstrainedEffort.Of(puzzle);
        if (effort.Solutions == 0)
        {
            return (unmeasured with { Movable = movable }, "the movable pieces cannot cover the board");
        }

        return (new CurvePoint(number, effort.Difficulty, effort.Solutions, movable, ScanDifficulty.Of(puzzle)), null);
    }
}
