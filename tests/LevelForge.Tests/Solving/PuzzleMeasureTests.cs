using System.Globalization;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Solving;

/// <summary>The measures of a puzzle, on boards small enough to work out by hand (worked in the comments).</summary>
public class PuzzleMeasureTests
{
    // "The hook" below is a 2 x 4 board without its two top-right places:   # .
    //                                                                        # .
    //                                                                        # #
    //                                                                        # #
    public static TheoryData<int, int, string, string, long, long> Efforts => new()
    {
        // I3 in a 1 x 3 column: one placement, one solution.
        { 1, 3, "", "I3", 1, 1 },
        // D2 and I3 in a 1 x 5 column: D2 on top then I3, or I3 on top then D2: four pieces, two solutions.
        { 1, 5, "", "D2,I3", 4, 2 },
        // L4 and D2 in a 2 x 3 board, top-left place first. D2 upright: L4 fills the rest (2 nodes, a
        // solution). D2 across the top: the 2 x 2 square left takes no L4 (1 node, a dead end). L4 with its
        // bar down the left, foot top or bottom right, or its bar down the right with its foot top left:
        // three ways, each finished by D2 (6 nodes, 3 solutions). 9 nodes, 4 solutions.
        { 2, 3, "", "L4,D2", 9, 4 },
        // V3 and M1 in a 2 x 2 square: M1 in the corner then V3 (2 nodes), or V3 in one of the three
        // placements over the corner then M1 (6 nodes). 8 nodes, 4 solutions.
        { 2, 2, "", "V3,M1", 8, 4 },
        // The hook with L4 and D2: D2 down from the top leaves the 2 x 2 square (a dead end), L4 with its
        // foot at the bottom right leaves a pair across the bottom for D2. 3 nodes, 1 solution.
        { 2, 4, "1:0,1:1", "L4,D2", 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Efforts))]
    public void The_search_effort_counts_every_piece_laid_over_all_solutions(int columns, int rows, string holes, string shapes, long nodes, long solutions)
    {
        SearchEffort effort = SearchEffort.Of(PuzzleOf(columns, rows, holes, shapes));

        Assert.Equal(new SearchEffort(nodes, solutions, Complete: true), effort);
        Assert.Equal(Math.Log2(nodes / (double)solutions), effort.Difficulty, 9);
    }

    [Fact]
    public void A_puzzle_without_a_solution_has_no_difficulty_and_a_spent_budget_says_so()
    {
        Assert.True(double.IsNaN(SearchEffort.Of(PuzzleOf(2, 3, "", "I3,V3")).Difficulty));

        SearchEffort cut = SearchEffort.Of(new Puzzle(Board.Rectangle(10, 6), ShapeSet.Pentominoes), nodeLimit: 1000);

        Assert.False(cut.Complete);
    }

    [Theory]
    // O4 has one placement in the hook; then the top pair can only take D2.
    [InlineData(2, 4, "1:0,1:1", "O4,D2", true)]
    // Same hook with L4: one solution, but every place and piece has two or more placements at the
    // start (the top-left place: D2 or L4), so it takes a trial to see that D2 there walls in a square.
    [InlineData(2, 4, "1:0,1:1", "L4,D2", false)]
    // I alone in a column of five: one placement.
    [InlineData(1, 5, "", "I", true)]
    // Two solutions can never be reached by forced moves.
    [InlineData(1, 5, "", "D2,I3", false)]
    // X in a 3 x 3 board: its one placement is forced, M1 then takes a corner, and three corners are left
    // with nothing in hand.
    [InlineData(3, 3, "", "X,M1", false)]
    public void Forced_moves_alone_solve_only_puzzles_without_a_trial(int columns, int rows, string holes, string shapes, bool solved)
    {
        Assert.Equal(solved, ForcedMoves.SolveAlone(PuzzleOf(columns, rows, holes, shapes)));
    }

    [Theory]
    // O4 has one placement in the hook; then the top pair can only take D2.
    [InlineData(2, 4, "1:0,1:1", "O4,D2", true)]
    // The hook with L4: forced moves alone need a trial, but L4 with its foot at the bottom would wall in two
    // single places that D2 cannot fill, so L4 has one place left (its foot at the middle right), then D2 has one.
    [InlineData(2, 4, "1:0,1:1", "L4,D2", true)]
    // Two solutions are never reached by deduction.
    [InlineData(1, 5, "", "D2,I3", false)]
    [InlineData(2, 3, "", "L4,D2", false)]
    // A 2 x 3 board with I3 and V3 and no solution: nothing is laid.
    [InlineData(2, 3, "", "I3,V3", false)]
    public void Deduction_lays_only_what_a_place_or_a_piece_leaves_no_choice_about(int columns, int rows, string holes, string shapes, bool solved)
    {
        Assert.Equal(solved, Deductions.SolveAlone(PuzzleOf(columns, rows, holes, shapes)));
    }

    [Theory]
    // The hook with O4: O4 fits only across the bottom, and D2 is the one placement over the top-left place.
    [InlineData(2, 4, "1:0,1:1", "O4,D2", "0:0", "O4")]
    // With L4 every place has two placements or more, and each piece has two places or more.
    [InlineData(2, 4, "1:0,1:1", "L4,D2", "", "")]
    // I alone in a column of five: one placement covers every place.
    [InlineData(1, 5, "", "I", "0:0,0:1,0:2,0:3,0:4", "I")]
    // D2 and I3 in a column of five: each end place is covered by two placements (D2 or I3 from that end).
    [InlineData(1, 5, "", "D2,I3", "", "")]
    public void A_give_away_is_a_place_with_one_placement_or_a_piece_with_one_place(int columns, int rows, string holes, string shapes, string cells, string pieces)
    {
        GiveAways given = GiveAways.Of(PuzzleOf(columns, rows, holes, shapes));

        Assert.Equal(Cells(cells), given.Cells);
        Assert.Equal(pieces == "" ? [] : pieces.Split(','), given.Pieces.Select(p => p.Name));
        Assert.Equal(cells == "" && pieces == "", given.None);
    }

    [Theory]
    // A 4 x 3 board with its second column missing: a column of three on the left, a 2 x 3 block on the right.
    [InlineData(4, 3, "1:0,1:1,1:2", "I3,L4,D2", "0:0,0:1,0:2")]
    // The same column when no piece in hand has three cells: D2 and M1 would fill it together, no give-away.
    [InlineData(4, 3, "1:0,1:1,1:2", "M1,D2,L4,O4", "")]
    // A column of five taken by I: the whole board is one pocket.
    [InlineData(1, 5, "", "I", "0:0,0:1,0:2,0:3,0:4")]
    // A bent piece of three does not fill a straight column of three.
    [InlineData(4, 3, "1:0,1:1,1:2", "V3,L4,D2", "")]
    public void A_pocket_is_a_small_part_of_the_board_that_one_piece_fills(int columns, int rows, string holes, string shapes, string pocket)
    {
        IReadOnlyList<IReadOnlyList<BoardCell>> pockets = Pockets.Of(PuzzleOf(columns, rows, holes, shapes));

        Assert.Equal(pocket == "" ? [] : [Cells(pocket).ToHashSet()], pockets.Select(p => p.ToHashSet()));
    }

    [Theory]
    [InlineData(4, 5, "", 1)]
    [InlineData(4, 3, "1:0,1:1,1:2", 2)]
    // Places that touch only at a corner are not joined.
    [InlineData(2, 2, "1:0,0:1", 2)]
    // A frame around a centre hole stays one part.
    [InlineData(3, 3, "1:1", 1)]
    [InlineData(5, 5, "2:0,2:1,2:2,2:3,2:4,0:2,1:2,3:2,4:2", 4)]
    public void The_board_splits_into_parts_joined_by_sides(int columns, int rows, string holes, int parts)
    {
        IReadOnlyList<IReadOnlyList<BoardCell>> found = Regions.Of(Board.Rectangle(columns, rows).WithBlocked(Cells(holes)));

        Assert.Equal(parts, found.Count);
        Assert.Equal(columns * rows - Cells(holes).Length, found.Sum(p => p.Count));
    }

    private static Puzzle PuzzleOf(int columns, int rows, string holes, string shapes) =>
        new(Board.Rectangle(columns, rows).WithBlocked(Cells(holes)), shapes.Split(',').Select(n => ShapeSet.Find(n)!).ToArray());

    private static BoardCell[] Cells(string text) =>
        text == "" ? [] : text.Split(',').Select(p => p.Split(':')).Select(p => new BoardCell(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
}
