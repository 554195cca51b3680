/*
 * Checks the sets of holes that BoardMotifs.Draw cuts into a tier's array for each kind of motif.
 * The draws use fixed seeds, so a failure can be repeated. Symmetry is tested by mapping every
 * hole to its image and looking that up in the set, and connectedness by blocking the holes on a
 * board and counting its regions.
 */
using Tessera.LevelForge.Generation;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Generation;

public class BoardMotifTests
{
    /// <summary>
    /// Pairs every kind with every tier by enumeration, so a new MotifKind is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<MotifKind, Difficulty> KindsAndTiers()
    {
        var data = new TheoryData<MotifKind, Difficulty>();
        foreach (MotifKind kind in Enum.GetValues<MotifKind>())
        {
            foreach (TierInfo tier in Tiers.All)
            {
                data.Add(kind, tier.Difficulty);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndTiers))]
    public void Every_outline_lies_in_the_array_and_is_mirror_or_turn_symmetric_unless_ragged(MotifKind kind, Difficulty tier)
    {
        var geometry = ArrayGeometry.For(tier);
        for (int seed = 0; seed < 25; seed++)
        {
            IReadOnlySet<BoardCell> holes = BoardMotifs.Draw(kind, geometry, new Random(seed));

            Assert.All(holes, h => Assert.True(geometry.Contains(h.Column, h.Row), $"{kind} seed {seed}: {h}"));
            // Fewer than half the cells may be holes. Master's array runs from 0:0 to 7:8, which
            // is 72 cells, so at most 35.
            Assert.True(holes.Count < geometry.CellCount / 2, $"{kind} seed {seed}: {holes.Count} holes");
            // With 8 columns, column 2 maps to 5 and back. The mapping undoes itself, so finding
            // each hole's image among the holes is enough to prove symmetry.
            bool mirrored = holes.All(h => holes.Contains(h with { Column = geometry.Columns - 1 - h.Column }));
            bool turned = holes.All(h => holes.Contains(new BoardCell(geometry.Columns - 1 - h.Column, geometry.Rows - 1 - h.Row)));
            Assert.True(mirrored || turned || kind == MotifKind.Ragged, $"{kind} seed {seed}: {string.Join(" ", holes)}");
            // Works both ways: Bare must have no holes, and every other kind at least one.
            Assert.Equal(kind == MotifKind.Bare, holes.Count == 0);
        }
    }

    [Theory]
    [InlineData(Difficulty.Novice)]
    [InlineData(Difficulty.Master)]
    public void A_ragged_outline_is_worn_from_the_edge_in_one_piece_and_mostly_without_a_mirror(Difficulty tier)
    {
        var geometry = ArrayGeometry.For(tier);
        var outlines = Enumerable.Range(0, 25).Select(seed => BoardMotifs.Draw(MotifKind.Ragged, geometry, new Random(seed))).ToArray();

        Assert.All(outlines, holes => Assert.NotEmpty(holes));
        // The cells left open must hang together, since a cut-off pocket would show as a second
        // region.
        Assert.All(outlines, holes => Assert.Single(Regions.Of(Board.For(geometry).WithBlocked(holes))));
        // Counts the top-to-bottom mirror as well, which the test of all kinds does not accept as
        // a symmetry.
        int symmetric = outlines.Count(holes =>
            holes.All(h => holes.Contains(h with { Column = geometry.Columns - 1 - h.Column })) ||
            holes.All(h => holes.Contains(h with { Row = geometry.Rows - 1 - h.Row })) ||
            holes.All(h => holes.Contains(new BoardCell(geometry.Columns - 1 - h.Column, geometry.Rows - 1 - h.Row))));
        // Half of 25 is 12 in whole numbers, so at most 11 outlines may be symmetric; a few can be
        // so by chance.
        Assert.True(symmetric < outlines.Length / 2, $"{symmetric} of {outlines.Length} ragged outlines are symmetric");
    }

    [Fact]
    public void A_cross_cuts_the_same_block_from_each_corner_and_a_frame_rings_a_middle_hole()
    {
        var geometry = ArrayGeometry.For(Difficulty.Master);

        IReadOnlySet<BoardCell> cross = BoardMotifs.Draw(MotifKind.Cross, geometry, new Random(3));
        IReadOnlySet<BoardCell> frame = BoardMotifs.Draw(MotifKind.Frame, geometry, new Random(3));

        Assert.Contains(new BoardCell(0, 0), cross);
        Assert.Contains(new BoardCell(7, 8), cross);
        // Four equal corner blocks that do not overlap always add up to a multiple of 4.
        Assert.Equal(0, cross.Count % 4);
        // The frame keeps off the outermost columns and rows, so a border of open cells runs
        // around it.
        Assert.DoesNotContain(frame, h => h.Column == 0 || h.Row == 0 || h.Column == 7 || h.Row == 8);
        Assert.Single(Regions.Of(Board.For(geometry).WithBlocked(frame)));
    }
}
