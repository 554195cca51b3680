/*
 * Checks the exact cover solver from outside, through its counts, its found solutions and its
 * limits. On small boards the expected numbers come from ReferenceTiler, which lists the tilings
 * by brute force. On larger ones the tests check properties of a solution, or use totals pinned in
 * KnownCountTests. The remaining cases fix how the solver tells apart no tiling, one empty tiling,
 * a capped count and a spent node budget.
 */
using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Tests.Support;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Solving;

public class ExactCoverSolverTests
{
    public static TheoryData<int, int, string, string> SmallPuzzles => new()
    {
        // Square boards (eight symmetries), optional shapes, holes that keep or break the symmetry.
        { 4, 4, "", "I4,L4,O4,S4,T4,I3,V3,D2,M1" },
        { 4, 4, "0:0", "I4,L4,O4,S4,T4,V3,D2,M1" },
        { 3, 3, "1:1", "I3,V3,D2,M1,L4,T4,O4,S4,I4" },
        { 2, 2, "", "D2,V3,M1,I4" },
        { 5, 4, "2:1,2:2", "L,P,T4,S4,V3,M1,D2" },
        { 5, 5, "2:2", "X,F,T,L4,O4,I3,V3,D2,M1" },
        { 6, 4, "2:1,3:1,2:2,3:2", "L4,T4,S4,V3,I3,D2,M1" },
        { 6, 4, "0:0,5:3", "P,U,T4,S4,L4,V3" },
    };

    [Theory]
    [MemberData(nameof(SmallPuzzles))]
    public void Counts_agree_with_a_brute_force_tiler_in_all_and_up_to_symmetry(int columns, int rows, string holes, string names)
    {
        Board board = Board.Rectangle(columns, rows).WithBlocked(Cells(holes));
        Shape[] shapes = names.Split(',').Select(n => ShapeSet.Find(n)!).ToArray();
        HashSet<string> all = ReferenceTiler.Tilings(board, shapes);
        var solver = new ExactCoverSolver(board, shapes);

        SymmetryCount bySymmetry = solver.CountBySymmetry();

        // Without this check, two tilers that both found nothing would agree at zero and the row
        // would prove nothing.
        Assert.NotEmpty(all);
        // The reference keeps distinct texts in a set, so a solver that reached one tiling by two
        // routes would count too many here.
        Assert.Equal(all.Count, solver.Count().Count);
        Assert.Equal(all.Count, bySymmetry.Total);
        // In the 2 x 2 row V3 and M1 give four tilings, one for each corner M1 can take; turning
        // the board maps them onto each other, so Total is 4 and Classes is 1.
        Assert.Equal(ReferenceTiler.Classes(board, all, shapes), bySymmetry.Classes);
    }

    [Fact]
    public void Found_solutions_cover_every_open_place_once_using_each_shape_at_most_once()
    {
        Board board = Board.Rectangle(8, 9).WithBlocked([new(0, 0), new(7, 8)]);
        var solver = new ExactCoverSolver(board, ShapeSet.All);

        foreach (IReadOnlyList<Placement>? solution in new[] { solver.FindOne(), solver.FindRandom(new Random(7)) })
        {
            Assert.NotNull(solution);
            var covered = solution.SelectMany(p => p.Cells).ToList();
            Assert.Equal(board.OpenCount, covered.Count);
            // The list length and the set are both needed: a place covered twice leaves the set
            // unchanged but makes the list longer than the 70 open places.
            Assert.Equal(board.OpenCells().ToHashSet(), covered.ToHashSet());
            Assert.Equal(solution.Count, solution.Select(p => p.Shape).Distinct().Count());
            // Cells must follow from shape, orientation and origin, so that code reading either
            // form sees the same piece.
            Assert.All(solution, p => Assert.Equal(Placement.CellsOf(p.Shape, p.Orientation, p.Origin), p.Cells));
        }
    }

    [Fact]
    public void A_random_search_is_reproducible_from_its_seed()
    {
        var solver = new ExactCoverSolver(Board.Rectangle(10, 6), ShapeSet.Pentominoes);

        IReadOnlyList<Placement> first = solver.FindRandom(new Random(42))!;
        // One solver runs both searches, so anything the first left behind in it that changed the
        // second would show here as well.
        IReadOnlyList<Placement> again = solver.FindRandom(new Random(42))!;

        Assert.Equal(first, again);
    }

    [Fact]
    public void The_cap_stops_a_count_and_marks_it_as_a_lower_bound()
    {
        var solver = new ExactCoverSolver(Board.Rectangle(10, 6), ShapeSet.Pentominoes);

        CountResult plain = solver.Count(cap: 100);
        SymmetryCount classes = solver.CountBySymmetry(cap: 100, capClasses: true);

        Assert.Equal((100, true, false), (plain.Count, plain.Capped, plain.Exact));
        Assert.True(classes.Capped);
        // The full board has 2339 classes, so anything from 100 to 2338 shows that the count
        // reached the cap and stopped short of the end.
        Assert.InRange(classes.Classes, 100, 2338);
    }

    [Fact]
    public void The_node_budget_aborts_a_search()
    {
        var solver = new ExactCoverSolver(Board.Rectangle(10, 6), ShapeSet.Pentominoes);

        CountResult count = solver.Count(nodeLimit: 1000);

        Assert.True(count.Aborted);
        Assert.False(count.Exact);
        // Null does not prove that no tiling exists: this board has 9356, and the search merely
        // ran out of nodes.
        Assert.Null(solver.FindOne(nodeLimit: 10));
    }

    [Theory]
    [InlineData(3, 2, "X")]
    [InlineData(4, 1, "I,M1")]
    [InlineData(2, 2, "V3")]
    public void A_board_that_cannot_be_covered_has_no_solution(int columns, int rows, string names)
    {
        var solver = new ExactCoverSolver(Board.Rectangle(columns, rows), names.Split(',').Select(n => ShapeSet.Find(n)!).ToArray());

        Assert.Equal(0, solver.Count().Count);
        Assert.Equal(0, solver.CountBySymmetry().Total);
        Assert.Null(solver.FindOne());
    }

    [Fact]
    public void A_board_with_no_open_place_has_the_one_empty_tiling()
    {
        var solver = new ExactCoverSolver(Board.Rectangle(1, 1).WithBlocked([new(0, 0)]), [ShapeSet.Monomino]);

        Assert.Equal(1, solver.Count().Count);
        Assert.Equal((1, 1), (solver.CountBySymmetry().Total, solver.CountBySymmetry().Classes));
        // An empty list means solved with nothing to lay, while null means no solution was found;
        // callers must keep the two apart.
        Assert.Empty(solver.FindOne()!);
    }

    [Fact]
    public void Refuses_a_shape_given_twice()
    {
        Assert.Throws<ArgumentException>(() => new ExactCoverSolver(Board.Rectangle(2, 2), [ShapeSet.Domino, ShapeSet.Domino]));
    }

    /// <summary>
    /// Reads column:row pairs, so 2:1,2:2 blocks rows 1 and 2 of column 2.
    /// </summary>
    private static IEnumerable<BoardCell> Cells(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(h => h.Split(':'))
            .Select(p => new BoardCell(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));
}
