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
}
