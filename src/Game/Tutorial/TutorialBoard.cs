using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tessera.Levels;

namespace Tessera.Game.Tutorial;

/// <summary>
/// The tutorial's board as its record gives it: a level record whose "grid" is the whole small array (one row
/// object per row from the top, 0 for a cell and more than 0 for a hole) and whose one movable item lies at its
/// solution place, in the array's own frame. The record fits when the item's cells at that place fill exactly the
/// array's cells and the board fits on the screen between the instruction card and the place where the item starts.
/// </summary>
public sealed class TutorialBoard
{
    /// <summary>The size of the tutorial's item and array.</summary>
    public const float Scale = TutorialItem.PlacedScale;

    /// <summary>The highest and lowest y of the array on the canvas (below the instruction card, above the item),
    /// and its widest half-width.</summary>
    public const float ArrayTop = 140f;
    public const float ArrayBottom = -110f;
    public const float HalfWidth = 250f;

    /// <summary>Where the item starts: its cells centred on this point, lying unturned.</summary>
    public static readonly Vector2 StartCentre = new(0, -270);

    /// <summary>The lowest y of the item at its start.</summary>
    public const float StartBottom = -440f;

    private TutorialBoard(ArrayGeometry geometry, List<CellOffset> cells, GameItem item, Shape shape)
    {
        Geometry = geometry;
        ArrayCells = cells;
        Item = item;
        Shape = shape;
    }

    public ArrayGeometry Geometry { get; }

    /// <summary>The array's cells (its holes left out) by column and row, from the top left.</summary>
    public IReadOnlyList<CellOffset> ArrayCells { get; }

    /// <summary>The item at its solution place in the array's frame.</summary>
    public GameItem Item { get; }

    public Shape Shape { get; }

    /// <summary>The array's place on the canvas that puts the solved item's origin at (0, 40).</summary>
    public Vector3 ArrayPosition =>
        TutorialDragAndDrop.SolvedPosition - (new Vector3(Item.Position.X, Item.Position.Y, 0) * Scale);

    /// <summary>The item's place on the canvas at the start: unturned, its cells centred on <see cref="StartCentre"/>
    /// (the item's origin is the centre of its cells' bounding box).</summary>
    public static Vector3 StartPosition => new(StartCentre, 0);

    /// <summary>Reads and checks a tutorial record; false with the reason when it cannot be read or does not fit.</summary>
    public static bool TryRead(string? text, [NotNullWhen(true)] out TutorialBoard? board, out string error)
    {
        board = null;
        if (!LevelRecordJson.TryRead(text, out var record, out error))
        {
            return false;
        }

        if (record.Grid.Count == 0 || record.Grid[0].Rows.Count == 0 || record.Grid.Any(r => r.Rows.Count != record.Grid[0].Rows.Count))
        {
            error = "its grid must give every row of the array, all rows of one length";
            return false;
        }

        if (record.Items.Count != 1 || record.Items[0].IsFixed)
        {
            error = "it must hold exactly one item, a movable one";
            return false;
        }

        var item = record.Items[0];
        if (ShapeSet.Find(item.Name.ToUpperInvariant()) is not { } shape)
        {
            error = $"it names no known shape (\"{item.Name}\")";
            return false;
        }

        if (!Orientation.TryFromRotation(item.Rotation, out var solution))
        {
            error = "its item does not lie at a right angle";
            return false;
        }

        var geometry = new ArrayGeometry(record.Grid[0].Rows.Count, record.Grid.Count);
        if (!geometry.TryFindFirstCell(shape, solution, item.Position.X, item.Position.Y, out var firstColumn, out var firstRow))
        {
            error = "its item's position does not put its cells on cells of the array";
            return false;
        }

        var cells = new List<CellOffset>();
        for (var row = 0; row < geometry.Rows; row++)
        {
            for (var column = 0; column < geometry.Columns; column++)
            {
                if (!record.IsHole(column, row))
                {
                    cells.Add(new CellOffset(column, row));
                }
            }
        }

        // Cell offsets run y upwards; array rows run downwards.
        var covered = shape.Oriented(solution).Select(c => new CellOffset(firstColumn + c.X, firstRow - c.Y)).ToHashSet();
        if (!covered.SetEquals(cells))
        {
            error = "its item's cells at the solution place do not fill exactly the array's cells";
            return false;
        }

        var laid = new TutorialBoard(geometry, cells, item, shape);
        if (!laid.FitsOnScreen(out error))
        {
            return false;
        }

        board = laid;
        return true;
    }

    private bool FitsOnScreen(out string error)
    {
        error = "";
        var y = ArrayPosition.Y;
        var halfHeight = Geometry.Rows * ArrayGeometry.CellSize * Scale / 2;
        var halfWidth = Geometry.Columns * ArrayGeometry.CellSize * Scale / 2;
        var (min, max) = Bounds(Shape.Cells);
        var startHalf = (max - min + Vector2.One) * ArrayGeometry.CellSize * Scale / 2;
        if (y + halfHeight > ArrayTop || y - halfHeight < ArrayBottom || halfWidth > HalfWidth)
        {
            error = "its array does not fit between the instructions and the item";
            return false;
        }

        if (StartCentre.Y - startHalf.Y < StartBottom || startHalf.X > HalfWidth)
        {
            error = "its item does not fit below the array";
            return false;
        }

        return true;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<CellOffset> cells)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in cells)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }

        return (min, max);
    }
}
