using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Records;

/// <summary>
/// Writes a puzzle as a level record: fixed pieces as type "A", movable pieces as type "B" at their
/// solution places, each at its origin (the centre of its bounding box, <see cref="ArrayGeometry.ItemOrigin"/>) with the Euler angles
/// (0, 0, z) or (0, 180, z), and the holes as the "grid" map.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The record of one level on the array <paramref name="geometry"/>.</summary>
    public static LevelRecord Build(
        ArrayGeometry geometry,
        IReadOnlyCollection<BoardCell> holes,
        IEnumerable<Placement> fixedPieces,
        IEnumerable<Placement> movablePieces,
        bool specialLevel)
    {
        var record = new LevelRecord { SpecialLevel = specialLevel };
        record.Items.AddRange(fixedPieces.Select(p => Item(geometry, p, GameItem.FixedType)));
        record.Items.AddRange(movablePieces.Select(p => Item(geometry, p, GameItem.MovableType)));
        if (holes.Count > 0)
        {
            for (int row = 0; row < geometry.Rows; row++)
            {
                var column = new Column();
                for (int a = 0; a < geometry.Columns; a++)
                {
                    column.Rows.Add(holes.Contains(new BoardCell(a, row)) ? 1 : 0);
                }

                record.Grid.Add(column);
            }
        }

        return record;
    }

    private static GameItem Item(ArrayGeometry geometry, Placement placement, string type) => new()
    {
        Type = type,
        Name = placement.Shape.Name,
        Position = geometry.ItemOrigin(placement.Shape, placement.Orientation, placement.Origin.Column, placement.Origin.Row),
        Rotation = placement.Orientation.ToRotation(),
    };
}
