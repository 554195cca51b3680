using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// How hard a puzzle is, whichever way up it lies: a most-constrained-first search (see
/// <see cref="ConstrainedSearch{TMask}"/>) of each of its eight turned and mirrored images, to the end.
/// <see cref="Nodes"/> counts the pieces the searches lay together. The figure belongs to the puzzle: every
/// image of it has the same eight images, so the same effort, and the order in which its pieces are listed
/// plays no part (they are searched in the order of the shape set).
/// </summary>
/// <param name="Nodes">The pieces the searches of all images laid.</param>
/// <param name="Images">The images searched.</param>
/// <param name="Solutions">The puzzle's solutions (every image has as many).</param>
/// <param name="Complete">False when the searches ran out of their node budget.</param>
public readonly record struct ConstrainedEffort(long Nodes, int Images, long Solutions, bool Complete)
{
    /// <summary>
    /// The difficulty: log2 of the pieces laid per image and solution. A puzzle that falls out piece by piece,
    /// each one forced, scores log2 of its piece count; each doubling of the wrong turns adds a point. NaN for
    /// a puzzle without a solution.
    /// </summary>
    public double Difficulty => Solutions == 0 ? double.NaN : Math.Log2(Nodes / ((double)Images * Solutions));

    /// <summary>Searches the images of <paramref name="puzzle"/> until <paramref name="nodeLimit"/> pieces are laid in all.</summary>
    /// <exception cref="ArgumentException">A shape occurs twice, or there are more than 31 shapes.</exception>
    public static ConstrainedEffort Of(Puzzle puzzle, long nodeLimit = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        if (puzzle.Shapes.Distinct().Count() != puzzle.Shapes.Count || puzzle.Shapes.Count > 31)
        {
            throw new ArgumentException("The shapes must be distinct, and at most 31.", nameof(puzzle));
        }

        Shape[] shapes = [.. puzzle.Shapes.OrderBy(s => IndexOf(s))];
        long nodes = 0;
        long solutions = 0;
        for (int k = 0; k < PuzzleImages.Count; k++)
        {
            Board image = PuzzleImages.Image(puzzle, k).Board;
            (long laid, long found, bool complete) = IConstrainedSearch.For(image, shapes).Run(nodeLimit - nodes);
            nodes += laid;
            solutions = found;
            if (!complete)
            {
                return new ConstrainedEffort(nodes, k + 1, solutions, Complete: false);
            }
        }

        return new ConstrainedEffort(nodes, PuzzleImages.Count, solutions, Complete: true);
    }

    private static int IndexOf(Shape shape)
    {
        for (int i = 0; i < ShapeSet.All.Count; i++)
        {
            if (ShapeSet.All[i] == shape)
            {
                return i;
            }
        }

        return ShapeSet.All.Count;
    }
}
