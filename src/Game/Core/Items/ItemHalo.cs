using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Items;

/// <summary>
/// What is drawn under an item's cells, by the item itself so it keeps the item's place in the draw order.
/// While the item is lifted: a shadow cast down and to the right and a rim round each cell, so that even the darkest
/// piece stays visible at its lifted opacity and never looks placed over its own landing preview. While the pointer
/// rests on it (<see cref="PieceHover"/>): a soft glow round it. In a special level, where every piece has one
/// colour, the gaps between the item's own cells are filled (fixed items' too), so the borders left are the ones
/// between pieces. Nothing is drawn for a plain item at rest, and nothing is allocated while drawing.
/// </summary>
public sealed class ItemHalo : Component, IDrawable
{
    /// <summary>The shadow's offset, in cell widths, right and down on screen.</summary>
    private static readonly Vector2 ShadowOffset = new(0.1f, -0.16f);

    private static readonly Color ShadowTint = new(0, 0, 0, 0.6f);

    /// <summary>The filled gaps between the item's own cells: a little darker than the cells' faces.</summary>
    private static readonly Color JoinShade = new(0.72f, 0.72f, 0.72f, 1f);

    private const float Cell = ArrayGeometry.CellSize;
    private const float JoinHalfWidth = (Cell / 2f) - 2f;

    private readonly List<(Vector2 Min, Vector2 Max)> joins = [];
    private DragAndDrop? item;
    private Picture? firstCell;

    /// <summary>The outline of a refused drop, in a warning red: 1 as the drop is refused, fading to 0.</summary>
    private static readonly Color RefusalTint = Color.FromHex("#FF4D4F");

    /// <summary>How strongly the refused drop's outline shows, 0 to 1; it flashes twice as it fades.</summary>
    public float Refusal { get; set; }

    /// <summary>True while the pointer rests on the item.</summary>
    public bool Hovered { get; set; }

    /// <summary>Whether the gaps between the item's own cells are filled (a special level's pieces).</summary>
    public bool JoinCells { get; set; }

    public void Draw(IRenderer renderer, in Matrix4x4 world, View view, float opacity)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (item is null)
        {
            return;
        }

        if (JoinCells && firstCell is not null)
        {
            var tint = firstCell.Color * JoinShade;
            for (var i = 0; i < joins.Count; i++)
            {
                renderer.DrawQuad(null, RectGeometry.ScreenQuad(joins[i].Min, joins[i].Max, world, view), UvRect.Full, tint.WithAlpha(tint.A * opacity));
            }
        }

        if (!item.active)
        {
            return;
        }

        if (Refusal > 0f)
        {
            var flash = Refusal * (0.55f + (0.45f * MathF.Cos(Refusal * 2f * MathF.Tau)));
            DrawRound(renderer, world, view, HaloPictures.Glow, RefusalTint.WithAlpha(flash * opacity), shadow: false);
            DrawRound(renderer, world, view, HaloPictures.Warning, RefusalTint.WithAlpha(flash * opacity), shadow: false);
        }
        else if (!item.isPlaced && !item.IsInItemList)
        {
            DrawRound(renderer, world, view, HaloPictures.Shadow, ShadowTint.WithAlpha(ShadowTint.A * opacity), shadow: true);
            DrawRound(renderer, world, view, HaloPictures.Rim, Color.White.WithAlpha(opacity), shadow: false);
        }
        else if (Hovered)
        {
            DrawRound(renderer, world, view, HaloPictures.Glow, Color.White.WithAlpha(opacity), shadow: false);
        }
    }

    protected override void Awake()
    {
        item = GetComponent<DragAndDrop>();
        joins.Clear();
        firstCell = null;
        var cells = Owner.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            firstCell ??= cells[i].GetComponent<Picture>();
            for (var k = i + 1; k < cells.Count; k++)
            {
                AddJoin(cells[i].LocalPosition, cells[k].LocalPosition);
            }

            if (HasCell(cells[i].LocalPosition + new Vector3(Cell, 0, 0)) && HasCell(cells[i].LocalPosition + new Vector3(0, Cell, 0)) &&
                HasCell(cells[i].LocalPosition + new Vector3(Cell, Cell, 0)))
            {
                // Where four cells meet, their rounded corners leave a hole the strips do not reach.
                var middle = new Vector2(cells[i].LocalPosition.X, cells[i].LocalPosition.Y) + new Vector2(Cell / 2f);
                joins.Add((middle - new Vector2(Cell / 8f), middle + new Vector2(Cell / 8f)));
            }
        }
    }

    private bool HasCell(Vector3 position)
    {
        foreach (var cell in Owner.Children)
        {
            if (Vector3.Distance(cell.LocalPosition, position) < 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A strip between two side-by-side cells of the item, in the item's own frame.</summary>
    private void AddJoin(Vector3 a, Vector3 b)
    {
        var d = b - a;
        var across = new Vector2(JoinHalfWidth);
        if (MathF.Abs(MathF.Abs(d.X) - Cell) < 0.5f && MathF.Abs(d.Y) < 0.5f)
        {
            across.X = 0;
        }
        else if (MathF.Abs(MathF.Abs(d.Y) - Cell) < 0.5f && MathF.Abs(d.X) < 0.5f)
        {
            across.Y = 0;
        }
        else
        {
            return;
        }

        var lo = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var hi = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        joins.Add((lo - across, hi + across));
    }

    /// <summary>One picture round each cell, a margin wider than the cell; the shadow moved down and right on screen.</summary>
    private void DrawRound(IRenderer renderer, in Matrix4x4 world, View view, Sprite sprite, Color tint, bool shadow)
    {
        var cells = Owner.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!cell.ActiveInHierarchy)
            {
                continue;
            }

            var (min, max) = cell.Rect.LocalBounds;
            var grow = (max - min) * HaloPictures.Margin;
            var quad = RectGeometry.ScreenQuad(min - grow, max + grow, cell.LocalMatrix * world, view);
            if (shadow)
            {
                var width = Vector2.Distance(quad.BottomLeft, quad.BottomRight) / (1 + (2 * HaloPictures.Margin));
                var offset = ShadowOffset * width;
                quad = new Quad(quad.BottomLeft + offset, quad.BottomRight + offset, quad.TopRight + offset, quad.TopLeft + offset);
            }

            renderer.DrawQuad(sprite, quad, UvRect.Full, tint);
        }
    }
}
