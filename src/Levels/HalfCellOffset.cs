namespace Tessera.Levels;

/// <summary>
/// A point of a shape's own frame counted in half cells, <see cref="X"/> to the right and <see cref="Y"/> upward,
/// so that the centre of a shape's bounding box and the centres of its cells all have whole coordinates. The item
/// template puts a point at local position (20·X, 20·Y); quarter turns and mirrors keep the coordinates whole.
/// </summary>
/// <param name="X">Half cells to the right of the origin.</param>
/// <param name="Y">Half cells above the origin.</param>
public readonly record struct HalfCellOffset(int X, int Y)
{
    /// <summary>Layout units per half cell.</summary>
    public const int Units = ArrayGeometry.CellSize / 2;
}
