using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>
/// Builds the item templates of the shape set: for each shape a detached object named after it, tagged "Item",
/// carrying the item component with the shape's colour, whose children are its cells, 40 units apart, each a
/// picture of the movable-item cell with the shape's mark, in that colour. The template's origin is the centre of
/// the shape's bounding box (<see cref="Shape.Points"/>), so a turn keeps the piece within the square it lay in; its
/// rectangle covers exactly its cells.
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

    /// <summary>The templates of the whole shape set, each shape's cells showing the picture given for its name.</summary>
    public static List<SceneObject> Build(Func<string, Sprite?> cellPicture)
    {
        ArgumentNullException.ThrowIfNull(cellPicture);
        return [.. ShapeSet.All.Select(shape => Build(shape, ShapeColours.Of(shape.Name), cellPicture(shape.Name)))];
    }

    public static SceneObject Build(Shape shape, Color colour, Sprite? cellPicture)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var template = new SceneObject(shape.Name) { Tag = ItemTag };
        var width = shape.Cells.Max(c => c.X) - shape.Cells.Min(c => c.X) + 1;
        var height = shape.Cells.Max(c => c.Y) - shape.Cells.Min(c => c.Y) + 1;
        template.Rect.SizeDelta = new Vector2(width * Cell, height * Cell);
        template.Rect.Pivot = new Vector2(0.5f, 0.5f);
        foreach (var point in shape.Points)
        {
            var cellObject = new SceneObject(CellName, template)
            {
                LocalPosition = new Vector3(point.X * HalfCellOffset.Units, point.Y * HalfCellOffset.Units, 0),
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
