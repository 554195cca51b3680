using System.Globalization;
using System.Numerics;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Levels.Authoring;

/// <summary>
/// The authoring screen's controller: lays copies of the templates on the chosen array, keeps the designer told of
/// the cell count, and runs <see cref="GenerateLevel.Generate"/> from its button.
/// </summary>
public sealed class AuthoringBoard : Component
{
    public GenerateLevel? generator;
    public TextLabel? status;

    private string outcome = "";

    public AuthoringItem? Selected { get; private set; }

    private ArrayGeometry Geometry => Tiers.Find(generator?.difficulty ?? Difficulty.Beginner)?.Array ?? default;

    /// <summary>The items on the array, in child order.</summary>
    public IEnumerable<AuthoringItem> Items =>
        generator?.array?.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<AuthoringItem>()).OfType<AuthoringItem>() ?? [];

    public int CellCount => Items.Sum(i => i.Owner.Children.Count);

    /// <summary>Lays a copy of a template (without its play behaviour) on the first free place of the array.</summary>
    public AuthoringItem? Add(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (generator?.array is not { } array)
        {
            outcome = "This tier has no authoring array.";
            Refresh();
            return null;
        }

        var copy = ItemTemplates.StillCopy(template);
        copy.SetParent(array, worldPositionStays: false);
        var item = copy.AddComponent<AuthoringItem>(i => i.board = this);
        copy.LocalPosition = FreePlace(item);
        outcome = "";
        Select(item);
        Refresh();
        return item;
    }

    public void Select(AuthoringItem item) => Selected = item;

    /// <summary>Snaps a dropped item onto the cells, or removes it when a cell lies off the array.</summary>
    public void Drop(AuthoringItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var g = Geometry;

        // The item's origin is the centre of its bounding box, which need not be a cell centre: its first cell is
        // put on the nearest cell centre, and the other cells follow.
        var first = item.CellCentres().First();
        var corner = g.CellCentre(0, 0);
        var nearest = new Vector2(
            corner.X + (MathF.Round((first.X - corner.X) / ArrayGeometry.CellSize) * ArrayGeometry.CellSize),
            corner.Y + (MathF.Round((first.Y - corner.Y) / ArrayGeometry.CellSize) * ArrayGeometry.CellSize));
        item.Owner.LocalPosition += new Vector3(nearest - first, 0);
        if (!item.CellCentres().All(c => g.TryFindCell(c.X, c.Y, out _, out _, 1f)))
        {
            SceneObject.Destroy(item.Owner);
            if (Selected == item)
            {
                Selected = null;
            }
        }

        Refresh();
    }

    public void MirrorSelected()
    {
        if (Selected is { IsDestroyed: false } item)
        {
            item.Mirror();
            Refresh();
        }
    }

    public void Clear()
    {
        foreach (var item in Items.ToList())
        {
            SceneObject.Destroy(item.Owner);
        }

        Selected = null;
        outcome = "";
        Refresh();
    }

    /// <summary>Writes the record and tells the designer where it went, or why it was not written.</summary>
    public void Generate()
    {
        if (generator is null)
        {
            return;
        }

        generator.Generate();
        outcome = generator.arraySize == -1
            ? "This tier has no authoring array."
            : generator.LastWrittenPath is { } written
                ? "Written " + written
                : CellCount != generator.arraySize
                    ? $"Not written: the items hold {CellCount} cells, the array needs {generator.arraySize}."
                    : "Not written: see the log.";
        Refresh();
    }

    public void Refresh()
    {
        if (status is null || generator is null)
        {
            return;
        }

        var cells = generator.arraySize == -1
            ? "no authoring array"
            : $"cells {CellCount.ToString(CultureInfo.InvariantCulture)} / {generator.arraySize.ToString(CultureInfo.InvariantCulture)}";
        var selected = Selected is { IsDestroyed: false, Owner.IsDestroyPending: false } item ? " · selected " + item.Owner.Name : "";
        status.Text = $"{generator.difficulty}: {cells}{selected}" + (outcome.Length > 0 ? "\n" + outcome : "");
    }

    protected override void Start() => Refresh();

    /// <summary>The first place, row by row, at which every cell of the item lies on a free cell of the array; the
    /// array's middle when there is none.</summary>
    private Vector3 FreePlace(AuthoringItem item)
    {
        var g = Geometry;
        var taken = Items.Where(i => i != item).SelectMany(i => i.CellCentres()).Select(Key).ToHashSet();
        var at = new Vector2(item.Owner.LocalPosition.X, item.Owner.LocalPosition.Y);
        var cells = item.CellCentres().Select(c => c - at).ToList();
        for (var row = 0; row < g.Rows; row++)
        {
            for (var column = 0; column < g.Columns; column++)
            {
                var centre = g.CellCentre(column, row);
                var origin = new Vector2(centre.X, centre.Y) - cells[0];
                if (cells.Select(c => c + origin).All(c => g.TryFindCell(c.X, c.Y, out _, out _, 1f) && !taken.Contains(Key(c))))
                {
                    return new Vector3(origin, 0);
                }
            }
        }

        var middle = g.CellCentre(g.Columns / 2, g.Rows / 2);
        return new Vector3(new Vector2(middle.X, middle.Y) - cells[0], 0);
    }

    private static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
}
