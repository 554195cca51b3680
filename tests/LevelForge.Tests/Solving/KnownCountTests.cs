/*
 * Pins the solver to fixed totals on six boards, each filled by all twelve pentominoes. Both
 * theories read the same table: one checks the count by symmetry, the other a plain count that
 * walks through the tilings without that shortcut, so an error in the symmetry handling shows as a
 * disagreement between them.
 */
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Solving;

/// <summary>The pentomino counts every solver of the problem must reproduce.</summary>
public class KnownCountTests
{
    /// <summary>
    /// Total is classes times the board's symmetries: 2339 x 4 = 9356 on a rectangle, 65 x 8 = 520
    /// on the square with its centre missing. Turning 10 x 6 into 6 x 10 must change neither
    /// number.
    /// </summary>
    public static TheoryData<int, int, string, long, long> Boards => new()
    {
        { 10, 6, "", 2339, 9356 },
        { 6, 10, "", 2339, 9356 },
        { 12, 5, "", 1010, 4040 },
        { 15, 4, "", 368, 1472 },
        { 20, 3, "", 2, 8 },
        { 8, 8, "3:3,4:3,3:4,4:4", 65, 520 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_twelve_pentominoes_tile_each_board_in_the_known_number_of_ways(int columns, int rows, string holes, long classes, long total)
    {
        var solver = new ExactCoverSolver(BoardOf(columns, rows, holes), ShapeSet.Pentominoes);

        SymmetryCount count = solver.CountBySymmetry();

        Assert.Equal(classes, count.Classes);
        Assert.Equal(total, count.Total);
        Assert.False(count.Capped);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Plain_search_finds_every_placement_that_the_symmetry_count_multiplies_out(int columns, int rows, string holes, long classes, long total)
    {
        _ = classes;
        CountResult count = new ExactCoverSolver(BoardOf(columns, rows, holes), ShapeSet.Pentominoes).Count();

        Assert.Equal(total, count.Count);
        // Exact is false after a cap or a spent node budget, so this shows the search ran to its
        // end.
        Assert.True(count.Exact);
    }

    private static Board BoardOf(int columns, int rows, string holes) =>
        Board.Rectangle(columns, rows).WithBlocked(holes.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(h => h.Split(':'))
            .Select(p => new BoardCell(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))));
}
