namespace Tessera.Levels;

/// <summary>
/// A whole-cell offset between two cells of a shape: <see cref="X"/> to the right and <see cref="Y"/> upward, counted
/// from the shape's first cell (<see cref="Shape.Cells"/>). The item template places cells from the item's origin
/// instead, in half cells (<see cref="Shape.Points"/>).
/// </summary>
/// <param name="X">Cells to the right of the first cell.</param>
/// <param name="Y">Cells above the first cell.</param>
public readonly record struct CellOffset(int X, int Y);
