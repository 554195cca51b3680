using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// Tiles a board with distinct shapes: every open place covered exactly once, each shape used at most
/// once, in any of its turned and mirrored placements. Boards of up to 64 places run on 64-bit masks,
/// larger ones (up to 128) on 128-bit masks.
/// </summary>
public sealed class ExactCoverSolver
{
    private readonly ISearchEngine engine;

    /// <summary>A solver for <paramref name="board"/> and the shapes in hand.</summary>
    /// <exception cref="ArgumentException">A shape occurs twice, or there are more than 31 shapes.</exception>
    public ExactCoverSolver(Board board, IReadOnlyList<Shape> shapes)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(shapes);
        if (shapes.Distinct().Count() != shapes.Count)
        {
            throw new ArgumentException("Each shape may be given only once.", nameof(shapes));
        }

        if (shapes.Count > 31)
        {
            throw new ArgumentException("At most 31 shapes.", nameof(shapes));
        }

        engine = board.Columns * board.Rows <= 64
            ? new SearchEngine<ulong>(board, shapes)
            : new SearchEngine<UInt128>(board, shapes);
    }

    /// <summary>Every placement of every shape that lies on open places.</summary>
    public IReadOnlyList<Placement> Placements => engine.Placements;

    /// <summary>Counts solutions by plain search, stopping at <paramref name="cap"/> or after <paramref name="nodeLimit"/> pieces laid.</summary>
    public CountResult Count(long cap = long.MaxValue, long nodeLimit = long.MaxValue) =>
        engine.Count(Positive(cap), nodeLimit);

    /// <summary>
    /// Counts every solution and the classes up to the board's symmetries, searching only one
    /// representative of each class of the pivot shape's placements. With <paramref name="capClasses"/>
    /// the cap applies to the classes, else to the total.
    /// </summary>
    public SymmetryCount CountBySymmetry(long cap = long.MaxValue, bool capClasses = false) =>
        engine.CountBySymmetry(Positive(cap), capClasses);

    /// <summary>One solution, or null when there is none (or none within the node budget).</summary>
    public IReadOnlyList<Placement>? FindOne(long nodeLimit = long.MaxValue) => ToPlacements(engine.FindOne(nodeLimit));

    /// <summary>A solution found by trying the placements in a random order, or null.</summary>
    public IReadOnlyList<Placement>? FindRandom(Random random, long nodeLimit = long.MaxValue) =>
        ToPlacements(engine.FindRandom(random, nodeLimit));

    /// <summary>Enumerates up to <paramref name="cap"/> solutions and notes the placements they use.</summary>
    public SolutionSurvey Survey(long cap = long.MaxValue, long nodeLimit = long.MaxValue) =>
        engine.Survey(Positive(cap), nodeLimit);

    private Placement[]? ToPlacements(int[]? solution) =>
        solution?.Select(k => engine.Placements[k]).ToArray();

    private static long Positive(long cap) =>
        cap >= 1 ? cap : throw new ArgumentOutOfRangeException(nameof(cap), cap, "The cap must be at least 1.");
}
