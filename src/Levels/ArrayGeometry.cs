namespace Tessera.Levels;

/// <summary>
/// The cell layout of a tier's array: <see cref="Columns"/> cells along x (left to right) and
/// <see cref="Rows"/> along y (top to bottom), 40 units apart, centred on the array's origin.
/// Column <c>a</c> and row <c>i</c> are 0-based from the left and from the top.
/// </summary>
/// <param name="Columns">Number of cells along x.</param>
/// <param name="Rows">Number of cells along y.</param>
public readonly record struct ArrayGeometry(int Columns, int Rows)
{
    /// <summary>The distance between neighbouring cell centres, in layout units.</summary>
    public const int CellSize = 40;

    private const int HalfCell = CellSize / 2;

    /// <summary>The number of places in the array, holes included.</summary>
    public int CellCount => Columns * Rows;

    /// <summary>The array of a tier (<see cref="TierInfo.Array"/>): 4 × 5, 5 × 6, 5 × 8 or 8 × 9.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not one of the four tiers.</exception>
    public static ArrayGeometry For(Difficulty difficulty) => Tiers.Of(difficulty).Array;

    /// <summary>True when column <paramref name="column"/> and row <paramref name="row"/> lie in the array.</summary>
    public bool Contains(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    /// <summary>
    /// The centre of a cell in the array's own frame, before the array's scale:
    /// x = 20 − 20·C + 40·a and y = 20·R − 20 − 40·i.
    /// </summary>
    public ItemPosition CellCentre(int column, int row) =>
        new(HalfCell - (HalfCell * Columns) + (CellSize * column), (HalfCell * Rows) - HalfCell - (CellSize * row));

    /// <summary>
    /// Finds the cell whose centre is the point (<paramref name="x"/>, <paramref name="y"/>), allowing
    /// <paramref name="tolerance"/> units of rounding on each axis. False when the point is no cell centre
    /// of this array.
    /// </summary>
    public bool TryFindCell(float x, float y, out int column, out int row, float tolerance = 0.01f)
    {
        float a = (x - HalfCell + (HalfCell * Columns)) / CellSize;
        float i = ((HalfCell * Rows) - HalfCell - y) / CellSize;
        column = (int)MathF.Round(a);
        row = (int)MathF.Round(i);
        bool onCentre = MathF.Abs(a - column) * CellSize <= tolerance && MathF.Abs(i - row) * CellSize <= tolerance;
        return onCentre && Contains(column, row);
    }

    /// <summary>
    /// The recorded position of an item of <paramref name="shape"/> standing in <paramref name="orientation"/>
    /// with its first cell on column <paramref name="column"/> and row <paramref name="row"/>: the item's origin,
    /// the centre of its bounding box, which lies on a cell centre, an edge's middle or a corner.
    /// </summary>
    public ItemPosition ItemOrigin(Shape shape, Orientation orientation, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ItemPosition first = CellCentre(column, row);
        (int dx, int dy) = shape.OriginFromFirstCell(orientation);
        return new ItemPosition(first.X + dx, first.Y + dy);
    }

    /// <summary>
    /// Finds the cell under the first cell of an item of <paramref name="shape"/> standing in
    /// <paramref name="orientation"/> whose origin is the point (<paramref name="x"/>, <paramref name="y"/>),
    /// allowing <paramref name="tolerance"/> units of rounding. False when that cell centre is no cell of this array.
    /// </summary>
    public bool TryFindFirstCell(Shape shape, Orientation orientation, float x, float y, out int column, out int row, float tolerance = 0.01f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        (int dx, int dy) = shape.OriginFromFirstCell(orientation);
        return TryFindCell(x - dx, y - dy, out column, out row, tolerance);
    }
}
