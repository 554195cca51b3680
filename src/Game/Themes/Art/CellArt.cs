using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>
/// The four cell pictures, drawn in light greys so that a cell's tint gives it its colour: a raised tile for a
/// movable item, a pressed tile with fine stripes for a fixed one, a sunken slot for the array and a glowing
/// outline for a hint.
/// </summary>
public static class CellArt
{
    /// <summary>Pixels per side; a cell is 40 layout units wide, drawn up to 60 on the Novice board.</summary>
    public const int Size = 56;

    private const float Margin = 2.5f;
    private const float Radius = 10f;

    private static Func<Vector2, float> Tile(float inset = Margin, float radius = Radius) =>
        Shapes.RoundedBox(new Vector2(inset), new Vector2(Size - inset), radius);

    public static Sprite Item() => ItemCanvas().ToSprite("item cell");

    /// <summary>
    /// The movable-item cell of each shape, carrying the shape's own mark (<see cref="ShapeMarks"/>) pressed into its
    /// face: dark, with a light lip below it, so it reads on light and dark colours alike.
    /// </summary>
    public static IReadOnlyDictionary<string, Sprite> MarkedItems(IEnumerable<string> shapeNames)
    {
        ArgumentNullException.ThrowIfNull(shapeNames);
        var plain = ItemCanvas();
        var centre = new Vector2(Size / 2f);
        var lip = new Vector2(0.8f, 1.2f);
        var reach = new Vector2(ShapeMarks.Reach + 2f);
        var box = (centre - reach, centre + reach + lip);
        var marked = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var name in shapeNames)
        {
            var mark = ShapeMarks.Of(name, centre);
            marked[name] = plain.Copy()
                .Paint(p => mark(p - lip), Bevel.Grey(1f, 0.55f), within: box)
                .Paint(mark, Bevel.Grey(0.1f, 0.58f), within: box)
                .ToSprite("item cell " + name);
        }

        return marked;
    }

    private static PixelCanvas ItemCanvas()
    {
        var tile = Tile();
        return new PixelCanvas(Size, Size)
            .Paint(p => tile(p - new Vector2(0, 1.5f)) - 0.5f, Bevel.Grey(0, 0.28f), softness: 3f)
            .Paint(tile, p =>
            {
                var body = Bevel.Grey(0.93f - (0.17f * (p.Y / Size)));
                var gloss = p.Y < Size * 0.42f && -tile(p) > 6 ? 0.06f : 0f;
                return Bevel.Lit(body, Bevel.Shade(tile, p, 6f, 0.55f) + gloss);
            })
            .Paint(Shapes.Outline(tile, 1.2f), Bevel.Grey(0, 0.35f));
    }

    public static Sprite StaticItem()
    {
        var tile = Tile();
        return new PixelCanvas(Size, Size)
            .Paint(tile, p =>
            {
                var stripe = ((p.X + p.Y) % 9f) < 2.2f ? -0.1f : 0f;
                var body = Bevel.Grey(0.78f - (0.08f * (p.Y / Size)));
                return Bevel.Lit(body, Bevel.Shade(tile, p, 5f, -0.45f) + stripe);
            })
            .Paint(Shapes.Outline(tile, 1.6f), Bevel.Grey(0, 0.45f))
            .Paint(Shapes.Circle(new Vector2(Size / 2f), 3.2f), Bevel.Grey(0.25f, 0.45f))
            .ToSprite("fixed item cell");
    }

    public static Sprite Array()
    {
        var slot = Tile(2f, 8f);
        return new PixelCanvas(Size, Size)
            .Paint(slot, p => Bevel.Grey(0.9f + (0.05f * (p.Y / Size)), 0.5f))
            .Paint(slot, p =>
            {
                var shade = Bevel.Shade(slot, p, 7f, -1f);
                return shade < 0 ? Bevel.Grey(0.05f, -shade * 0.45f) : Bevel.Grey(1f, shade * 0.35f);
            })
            .Paint(Shapes.Outline(slot, 1f), Bevel.Grey(0.15f, 0.3f))
            .ToSprite("array cell");
    }

    public static Sprite Hint()
    {
        var tile = Tile(4f, 9f);
        var centre = new Vector2(Size / 2f);
        var sparkle = Shapes.Union(
            Shapes.Segment(centre - new Vector2(0, 9), centre + new Vector2(0, 9), 3f),
            Shapes.Segment(centre - new Vector2(9, 0), centre + new Vector2(9, 0), 3f));
        return new PixelCanvas(Size, Size)
            .Paint(Shapes.Outline(tile, 7f), Bevel.Grey(1f, 0.22f), softness: 3f)
            .Paint(tile, Bevel.Grey(1f, 0.3f))
            .Paint(Shapes.Outline(tile, 2.6f), Bevel.Grey(1f, 0.95f))
            .Paint(sparkle, Bevel.Grey(1f, 0.85f))
            .Paint(Shapes.Circle(centre, 3f), Bevel.Grey(1f, 1f))
            .ToSprite("hint cell");
    }
}
