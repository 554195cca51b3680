using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Tests.Support;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Solving;

/// <summary>
/// The most-constrained-first measure on boards small enough to work out by hand (worked in the comments), and
/// its independence of the way a puzzle lies.
/// </summary>
public class ConstrainedEffortTests
{
    // "The hook" below is a 2 x 4 board without its two top-right places:   # .
    //                                                                        # .
    //                                                                        # #
    //                                                                        # #
    public static TheoryData<int, int, string, string, long, long> Efforts => new()
    {
        // I3 in a 1 x 3 column: one placement, one piece laid in each of the eight images.
        { 1, 3, "", "I3", 8, 1 },
        // D2 and I3 in a 1 x 5 column: an end place has two placements (D2 or I3 from that end), each finished by
        // the other piece: four pieces per image, eight images, two solutions.
        { 1, 5, "", "D2,I3", 32, 2 },
        // The hook with L4 and D2: the top-left place has two placements (L4 down the left with its foot at the
        // right, or D2 upright); L4 has two as well, and a place wins a tie. L4 leaves a pair across the bottom for
        // D2 (two pieces); D2 leaves a square no L4 fits (one piece, a dead end). Three a picture, whichever way up,
        // as the top-left place is the only one with two.
        { 2, 4, "1:0,1:1", "L4,D2", 24, 1 },
        // V3 and M1 in a 2 x 2 square: every place has four placements (M1, or one of the three V3 over it), and so
        // has each piece; the first place is taken: M1 then V3 (two pieces), or one of three V3 then M1 (six). Eight
        // a picture, four solutions.
        { 2, 2, "", "V3,M1", 64, 4 },
        // L4 and D2 in a 2 x 3 board: every place has five placements but L4 only four (its bar down one side,
        // its foot at the top or bottom of the other), so L4 goes first, and each of its four places leaves a
        // pair for D2: eight pieces, four solutions. A place-by-place scan lays nine (see PuzzleMeasureTests).
        { 2, 3, "", "L4,D2", 64, 4 },
    };

    [Theory]
    [MemberData(nameof(Efforts))]
    public void The_effort_counts_the_pieces_a_most_constrained_first_search_lays_in_every_image(int columns, int rows, string holes, string shapes, long nodes, long solutions)
    {
        ConstrainedEffort effort = ConstrainedEffort.Of(PuzzleOf(columns, rows, holes, shapes));

        Assert.Equal(new ConstrainedEffort(nodes, PuzzleImages.Count, solutions, Complete: true), effort);
        Assert.Equal(Math.Log2(nodes / (8.0 * solutions)), effort.Difficulty, 9);
    }

    [Fact]
    public void Images_that_search_differently_average_to_one_figure_for_each_of_them()
    {
        // A 2 x 5 board without 0:0 and 0:3, with L4, V3 and M1: the search breaks ties between places in reading
        // order, so some images lay 11 pieces and others 12; the measure is their mean, whichever image it starts from.
        Puzzle puzzle = PuzzleOf(2, 5, "0:0,0:3", "L4,V3,M1");
        long[] each = PuzzleImages.Of(puzzle).Select(i => IConstrainedSearch.For(i.Board, i.Shapes).Run(long.MaxValue).Nodes).ToArray();

        Assert.Equal([11L, 12L], each.Distinct().Order());
        Assert.All(PuzzleImages.Of(puzzle), image => Assert.Equal(new ConstrainedEffort(each.Sum(), 8, 4, true), ConstrainedEffort.Of(image)));
    }

    [Fact]
    public void The_order_in_which_the_pieces_are_listed_plays_no_part()
    {
        Puzzle listed = PuzzleOf(2, 5, "0:0,0:3", "L4,V3,M1");
        Puzzle reversed = PuzzleOf(2, 5, "0:0,0:3", "M1,V3,L4");

        Assert.Equal(ConstrainedEffort.Of(listed), ConstrainedEffort.Of(reversed));
    }

    [Fact]
    public void A_puzzle_without_a_solution_has_no_difficulty_and_a_spent_budget_says_so()
    {
        Assert.True(double.IsNaN(ConstrainedEffort.Of(PuzzleOf(2, 3, "", "I3,V3")).Difficulty));

        ConstrainedEffort cut = ConstrainedEffort.Of(new Puzzle(Board.Rectangle(10, 6), ShapeSet.Pentominoes), nodeLimit: 1000);

        Assert.False(cut.Complete);
    }

    [Fact]
    public void A_part_walled_in_with_a_size_no_pieces_add_up_to_is_a_dead_end()
    {
        // A 1 x 7 column with I3 and I4: from the top, I3 leaves four for I4 and I4 leaves three for I3, two
        // solutions and four pieces a picture. With D2 and I4 and a hole in the middle (1 x 7 without 0:3), each
        // part has three places, a size that D2 and I4 never add up to: no piece is laid at all.
        Assert.Equal(new ConstrainedEffort(32, 8, 2, true), ConstrainedEffort.Of(PuzzleOf(1, 7, "", "I3,I4")));
        Assert.Equal(new ConstrainedEffort(0, 8, 0, true), ConstrainedEffort.Of(PuzzleOf(1, 7, "0:3", "D2,I4")));
    }

    /// <summary>Every shipped level measures the same on each of its turned and mirrored images.</summary>
    [Theory]
    [InlineData(Difficulty.Novice)]
    [InlineData(Difficulty.Beginner)]
    [InlineData(Difficulty.Advanced)]
    [InlineData(Difficulty.Master)]
    public void Every_shipped_level_measures_the_same_turned_and_mirrored(Difficulty tier)
    {
        TierInfo info = Tiers.Of(tier);
        string[] files = Directory.GetFiles(Path.Combine(TestPaths.ShippedLevels, info.Name), "*.json");
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(files, file =>
        {
            Puzzle puzzle = Puzzle.Of(LevelLayout.Read(LevelRecordJson.Read(File.ReadAllText(file))!, info.Array));
            ConstrainedEffort shipped = ConstrainedEffort.Of(puzzle);
            bool deduced = Deductions.SolveAlone(puzzle);
            int given = Given(puzzle);
            foreach (Puzzle image in PuzzleImages.Of(puzzle).Skip(1))
            {
                if (ConstrainedEffort.Of(image) != shipped || Deductions.SolveAlone(image) != deduced || Given(image) != given)
                {
                    faults.Add($"{file}: {ConstrainedEffort.Of(image)} against {shipped}");
                }
            }
        });

        Assert.Empty(faults);
        Assert.Equal(100, files.Length);
    }

    [Fact]
    public void The_images_are_the_eight_turns_and_mirrors_of_the_board()
    {
        // A 2 x 3 board without its top-left place: each image is a different board, the quarter turns 3 x 2.
        Puzzle puzzle = PuzzleOf(2, 3, "0:0", "I3");
        Puzzle[] images = [.. PuzzleImages.Of(puzzle)];

        Assert.Equal(8, images.Select(i => string.Join(" ", i.Board.OpenCells()) + i.Board.Columns).Distinct().Count());
        Assert.Equal([2, 3, 2, 3, 2, 2, 3, 3], images.Select(i => i.Board.Columns));
        Assert.All(images, i => Assert.Equal(5, i.Board.OpenCount));
        // The quarter turn clockwise takes the top-left corner to the top-right.
        Assert.False(images[1].Board.IsOpen(new BoardCell(2, 0)));
    }

    private static int Given(Puzzle puzzle)
    {
        GiveAways given = GiveAways.Of(puzzle);
        return given.Cells.Count + given.Pieces.Count;
    }

    internal static Puzzle PuzzleOf(int columns, int rows, string holes, string shapes) =>
        new(Board.Rectangle(columns, rows).WithBlocked(Cells(holes)), shapes.Split(',').Select(n => ShapeSet.Find(n)!).ToArray());

    internal static BoardCell[] Cells(string text) =>
        text == "" ? [] : text.Split(',').Select(p => p.Split(':')).Select(p => new BoardCell(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
}
