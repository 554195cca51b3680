namespace Tessera.LevelForge.Solving;

/// <summary>
/// A second yardstick of difficulty, kept apart from the one the levels are chosen by: the first-empty-place
/// scan of <see cref="SearchEffort"/> run on each of the puzzle's eight turned and mirrored images, so in eight
/// scan orders; log2 of the pieces laid per image and solution. Like <see cref="ConstrainedEffort"/> it is the
/// same for every image of a puzzle, but it searches in another way, so it checks that a climb is the puzzles'
/// and not the measure's.
/// </summary>
public static class ScanDifficulty
{
    /// <summary>The scan difficulty of <paramref name="puzzle"/>; NaN when it has no solution.</summary>
    public static double Of(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        long nodes = 0;
        long solutions = 0;
        foreach (Puzzle image in PuzzleImages.Of(puzzle))
        {
            SearchEffort effort = SearchEffort.Of(image);
            nodes += effort.Nodes;
            solutions = effort.Solutions;
        }

        return solutions == 0 ? double.NaN : Math.Log2(nodes / ((double)PuzzleImages.Count * solutions));
    }
}
