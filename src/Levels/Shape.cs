namespace Tessera.Levels;

/// <summary>
/// A polyomino of the shape set: its upper-case <see cref="Name"/> and its cells. The item's own frame has its
/// origin at the centre of the shape's bounding box, so a quarter turn keeps the piece within the square it lay
/// in as far as its shape allows; <see cref="Points"/> gives the cell centres in that frame, in half cells (an
/// item template places cell k at local (20·X, 20·Y)), and an item's recorded position is that origin.
/// <see cref="Cells"/> gives the same cells in whole cells from the first one, the cell nearest the centroid,
/// which is how a placement is laid on the array's cells.
/// </summary>
public sealed class Shape
{
    private Shape(string name, IReadOnlyList<CellOffset> cells)
    {
        Name = name;
        Cells = cells;
        Origin = new HalfCellOffset(cells.Min(c => c.X) + cells.Max(c => c.X), cells.Min(c => c.Y) + cells.Max(c => c.Y));
        Points = cells.Select(c => new HalfCellOffset((2 * c.X) - Origin.X, (2 * c.Y) - Origin.Y)).ToArray();
        DistinctOrientations = Orientation.All
            .GroupBy(o => Normalised(cells.Select(o.Apply)))
            .Select(g => g.First())
            .ToArray();
    }

    /// <summary>The template name, in upper case.</summary>
    public string Name { get; }

    /// <summary>The cells in whole cells from the first one, which is (0, 0) and the cell nearest the centroid.</summary>
    public IReadOnlyList<CellOffset> Cells { get; }

    /// <summary>
    /// The item's origin, the centre of the bounding box, in half cells from the centre of the first cell: the
    /// point a recorded position gives and the point a turn goes about.
    /// </summary>
    public HalfCellOffset Origin { get; }

    /// <summary>The centres of <see cref="Cells"/>, in the same order, in half cells from <see cref="Origin"/>.</summary>
    public IReadOnlyList<HalfCellOffset> Points { get; }

    /// <summary>The number of cells.</summary>
    public int Size => Cells.Count;

    /// <summary>
    /// One orientation for each distinct way the shape can lie (the first of <see cref="Orientation.All"/>
    /// that gives it): 8 for a shape without symmetry, 1 for the X pentomino and the square tetromino.
    /// </summary>
    public IReadOnlyList<Orientation> DistinctOrientations { get; }

    /// <summary>The shape's cells under an orientation, before translation, from the first cell.</summary>
    public IEnumerable<CellOffset> Oriented(Orientation orientation) => Cells.Select(orientation.Apply);

    /// <summary>
    /// Where the origin of an item lies, in layout units from the centre of its first cell, when the item stands in
    /// <paramref name="orientation"/>: the recorded position is the first cell's centre plus this.
    /// </summary>
    public (int X, int Y) OriginFromFirstCell(Orientation orientation)
    {
        HalfCellOffset turned = orientation.Apply(Origin);
        return (turned.X * HalfCellOffset.Units, turned.Y * HalfCellOffset.Units);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    /// <summary>
    /// Builds a shape from a picture: one text per row, top row first, '#' for a cell and '.' for none.
    /// The first cell is the one nearest the centroid; of equally near cells, the first in reading order.
    /// </summary>
    internal static Shape FromPicture(string name, params string[] picture)
    {
        var cells = new List<CellOffset>();
        for (int row = 0; row < picture.Length; row++)
        {
            for (int col = 0; col < picture[row].Length; col++)
            {
                if (picture[row][col] == '#')
                {
                    cells.Add(new CellOffset(col, -row));
                }
            }
        }

        double cx = cells.Average(c => c.X);
        double cy = cells.Average(c => c.Y);
        CellOffset first = cells.MinBy(c => ((c.X - cx) * (c.X - cx)) + ((c.Y - cy) * (c.Y - cy)));
        var offsets = cells.Select(c => new CellOffset(c.X - first.X, c.Y - first.Y))
            .OrderBy(c => c != default)
            .ToArray();
        return new Shape(name, offsets);
    }

    private static string Normalised(IEnumerable<CellOffset> cells)
    {
        var list = cells.ToList();
        int minX = list.Min(c => c.X);
        int minY = list.Min(c => c.Y);
        return string.Join(";", list.Select(c => (c.X - minX, c.Y - minY)).Order());
    }
}
