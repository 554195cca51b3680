using System.Numerics;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game;

/// <summary>
/// Builds the item templates of the shape set: for each shape a detached object named after it, tagged "Item",
/// carrying the item component with the shape's colour, whose children are its cells, 40 units apart, each a
/// picture of the movable-item cell in that colour. Its rectangle covers exactly its cells.
/// </summary>
public static class ItemTemplates
{
    public const string ItemTag = "Item";
    public const string CellName = "Cell";

    private const int Cell = ArrayGeometry.CellSize;

    /// <summary>A detached copy of a template without the components of its root (the play behaviour), cells kept.</summary>
    public static SceneObject StillCopy(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = SceneObject.Instantiate(template);
        foreach (var component in copy.Components.ToList())
        {
            SceneObject.Destroy(component);
        }

        return copy;
    }

    /// <summary>
    /// Shows a still copy of a template under <paramref name="parent"/>, scaled and centred on a point, letting taps
    /// through to what lies beneath it.
    /// </summary>
    public static SceneObject ShowStill(SceneObject parent, SceneObject template, float scale, Vector2 centre)
    {
        var copy = StillCopy(template);
        var (min, max) = copy.Rect.LocalBounds;
        copy.LocalScale = new Vector3(scale);
        copy.LocalPosition = new Vector3(centre - ((min + max) / 2 * scale), 0);
        copy.SetParent(parent, worldPositionStays: false);
        foreach (var cell in copy.Children)
        {
            if (cell.GetComponent<Picture>() is { } picture)
            {
                picture.RaycastTarget = false;
            }
        }

        return copy;
    }

    public static List<SceneObject> Build(Sprite? cellPicture) =>
        [.. ShapeSet.All.Select(shape => Build(shape, ShapeColours.Of(shape.Name), cellPicture))];

    public static SceneObject Build(Shape shape, Color colour, Sprite? cellPicture)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var template = new SceneObject(shape.Name) { Tag = ItemTag };
        var minX = shape.Cells.Min(c => c.X);
        var maxX = shape.Cells.Max(c => c.X);
        var minY = shape.Cells.Min(c => c.Y);
        var maxY = shape.Cells.Max(c => c.Y);
        var size = new Vector2((maxX - minX + 1) * Cell, (maxY - minY + 1) * Cell);
        template.Rect.SizeDelta = size;
        template.Rect.Pivot = new Vector2(((Cell / 2f) - (minX * Cell)) / size.X, ((Cell / 2f) - (minY * Cell)) / size.Y);
        foreach (var cell in shape.Cells)
        {
            var cellObject = new SceneObject(CellName, template)
            {
                LocalPosition = new Vector3(cell.X * Cell, cell.Y * Cell, 0),
            };
            cellObject.Rect.SizeDelta = new Vector2(Cell, Cell);
            cellObject.AddComponent<Picture>(p =>
            {
                p.Sprite = cellPicture;
                p.Color = colour;
            });
        }

        template.AddComponent<DragAndDrop>(d =>
        {
            d.active = true;
            d.color = colour;
        });
        return template;
    }
}
