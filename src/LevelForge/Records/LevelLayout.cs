using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Records;

/// <summary>
/// A level record read back onto its tier's array: the holes, and every item whose shape, orientation
/// and position could be read, with the places it covers. What could not be read is listed in
/// <see cref="Faults"/>; such items are left out.
/// </summary>
public sealed class LevelLayout
{
    private LevelLayout(ArrayGeometry geometry, IReadOnlySet<BoardCell> holes, IReadOnlyList<LaidItem> items, IReadOnlyList<string> faults)
    {
        Geometry = geometry;
        Holes = holes;
        Items = items;
        Faults = faults;
    }

    /// <summary>The tier's array.</summary>
    public ArrayGeometry Geometry { get; }

    /// <summary>The places of the array that the hole map leaves without a cell.</summary>
    public IReadOnlySet<BoardCell> Holes { get; }

    /// <summary>The items that could be placed, in record order.</summary>
    public IReadOnlyList<LaidItem> Items { get; }

    /// <summary>What could not be read.</summary>
    public IReadOnlyList<string> Faults { get; }

    /// <summary>Reads <paramref name="record"/> onto <paramref name="geometry"/>.</summary>
    public static LevelLayout Read(LevelRecord record, ArrayGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(record);
        var faults = new List<string>();
        var holes = new HashSet<BoardCell>();
        if (!record.GridCovers(geometry))
        {
            faults.Add($"the hole map does not cover the {geometry.Columns} x {geometry.Rows} array");
        }

        for (int row = 0; row < geometry.Rows; row++)
        {
            for (int column = 0; column < geometry.Columns; column++)
            {
                if (record.IsHole(column, row))
                {
                    holes.Add(new BoardCell(column, row));
                }
            }
        }

        var items = new List<LaidItem>();
        for (int index = 0; index < record.Items.Count; index++)
        {
            GameItem item = record.Items[index];
            string label = LaidItem.LabelOf(index, item);
            Shape? shape = ShapeSet.Find(item.Name);
            if (shape is null)
            {
                faults.Add($"{label}: no shape is named \"{item.Name}\"");
                continue;
            }

            if (!Orientation.TryFromRotation(item.Rotation, out Orientation orientation))
            {
                faults.Add($"{label}: rotation ({item.Rotation.X}, {item.Rotation.Y}, {item.Rotation.Z}) is not (0, 0, z) or (0, 180, z) with z a quarter turn");
                continue;
            }

            if (!geometry.TryFindFirstCell(shape, orientation, item.Position.X, item.Position.Y, out int firstColumn, out int firstRow))
            {
                faults.Add($"{label}: position ({item.Position.X}, {item.Position.Y}) does not put the item's cells on cells of the array");
                continue;
            }

            var origin = new BoardCell(firstColumn, firstRow);
            var placement = new Placement(shape, orientation, origin, Placement.CellsOf(shape, orientation, origin));
            items.Add(new LaidItem(index, item, placement));
        }

        return new LevelLayout(geometry, holes, items, faults);
    }
}
