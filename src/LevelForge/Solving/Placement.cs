using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// One way to lay a shape on a board: its orientation, the place under its first cell (<see cref="Shape.Cells"/>),
/// and the places it covers.
/// </summary>
public sealed record Placement(Shape Shape, Orientation Orientation, BoardCell Origin, IReadOnlyList<BoardCell> Cells)
{
    /// <summary>The places a shape covers with its first cell on <paramref name="origin"/>.</summary>
    public static IReadOnlyList<BoardCell> CellsOf(Shape shape, Orientation orientation, BoardCell origin) =>
        shape.Oriented(orientation)
            .Select(c => new BoardCell(origin.Column + c.X, origin.Row - c.Y))
            .ToArray();
}
