/*
 * Pins the fixed set of shapes: their names, sizes, cells and distinct orientations. Other tests
 * compare shapes independently of where and how they lie, by shifting their cells to the origin
 * and sorting them. The order of cells matters too, since the first one must be the cell at (0, 0)
 * closest to the centroid.
 */
namespace Tessera.Levels.Tests;

public class ShapeSetTests
{
    [Theory]
    [InlineData("F", 5, 8)]
    [InlineData("I", 5, 2)]
    [InlineData("L", 5, 8)]
    [InlineData("N", 5, 8)]
    [InlineData("P", 5, 8)]
    [InlineData("T", 5, 4)]
    [InlineData("U", 5, 4)]
    [InlineData("V", 5, 4)]
    [InlineData("W", 5, 4)]
    [InlineData("X", 5, 1)]
    [InlineData("Y", 5, 8)]
    [InlineData("Z", 5, 4)]
    [InlineData("I4", 4, 2)]
    [InlineData("L4", 4, 8)]
    [InlineData("O4", 4, 1)]
    [InlineData("S4", 4, 4)]
    [InlineData("T4", 4, 4)]
    [InlineData("I3", 3, 2)]
    [InlineData("V3", 3, 4)]
    [InlineData("D2", 2, 2)]
    [InlineData("M1", 1, 1)]
    public void Each_shape_has_its_size_and_number_of_distinct_orientations(string name, int size, int orientations)
    {
        Shape shape = ShapeSet.Find(name)!;
        Assert.Equal(size, shape.Size);
        Assert.Equal(orientations, shape.DistinctOrientations.Count);
    }

    private static readonly int[] sourceArray = new[] { 5, 4, 3, 2, 1 };

    [Fact]
    public void The_set_holds_21_upper_case_shapes_none_a_turned_or_mirrored_copy_of_another()
    {
        Assert.Equal(21, ShapeSet.All.Count);
        Assert.All(ShapeSet.All, s => Assert.Equal(s.Name.ToUpperInvariant(), s.Name));
        // The smallest of the eight normalised texts identifies a shape however it is turned or
        // mirrored. Two copies of one shape would share that text, and the set would hold fewer
        // than 21.
        var free = ShapeSet.All.Select(s => Orientation.All.Select(o => Normal(s.Oriented(o))).Min(StringComparer.Ordinal)).ToHashSet();
        Assert.Equal(21, free.Count);
        Assert.Equal([12, 5, 2, 1, 1], sourceArray.Select(n => ShapeSet.All.Count(s => s.Size == n)));
    }

    [Fact]
    public void Every_shape_is_connected_and_has_its_first_cell_at_0_0_nearest_its_centroid()
    {
        foreach (Shape shape in ShapeSet.All)
        {
            Assert.Equal(new CellOffset(0, 0), shape.Cells[0]);
            Assert.Equal(shape.Size, shape.Cells.Distinct().Count());
            var reached = new HashSet<CellOffset> { shape.Cells[0] };
            var queue = new Queue<CellOffset>(reached);
            while (queue.TryDequeue(out CellOffset c))
            {
                // The filter also marks: reached.Add runs only for direct neighbours and is true
                // only the first time, so each cell is queued once.
                foreach (CellOffset n in shape.Cells.Where(n => Math.Abs(n.X - c.X) + Math.Abs(n.Y - c.Y) == 1 && reached.Add(n)))
                {
                    queue.Enqueue(n);
                }
            }

            Assert.Equal(shape.Size, reached.Count);
            double cx = shape.Cells.Average(c => c.X);
            double cy = shape.Cells.Average(c => c.Y);
            double best = shape.Cells.Min(c => ((c.X - cx) * (c.X - cx)) + ((c.Y - cy) * (c.Y - cy)));
            // The first cell is (0, 0), so this sum is its squared distance from the centroid.
            // Ties pass, as in O4, where all four cells are equally near.
            Assert.Equal(best, (cx * cx) + (cy * cy), 9);
        }
    }

    [Fact]
    public void Find_matches_the_exact_upper_case_name_only()
    {
        Assert.Same(ShapeSet.Pentominoes[9], ShapeSet.Find("X"));
        Assert.Null(ShapeSet.Find("x"));
        Assert.Null(ShapeSet.Find("Q"));
    }

    /// <summary>
    /// Shifts the cells so that the lowest x and y are 0 and sorts them, so position and cell order
    /// do not count: (0, 0) and (-1, 0) give "(0, 0);(1, 0)".
    /// </summary>
    private static string Normal(IEnumerable<CellOffset> cells)
    {
        var list = cells.ToList();
        return string.Join(";", list.Select(c => (c.X - list.Min(d => d.X), c.Y - list.Min(d => d.Y))).Order());
    }
}
