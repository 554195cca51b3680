using System.Globalization;
using System.Numerics;
using Tessera.Game.Scenes;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Levels.Authoring;

/// <summary>
/// The authoring screen's controller: lays copies of the templates on free places of the chosen array (a laid item
/// never overlaps another), keeps the designer told of the cell count in the player's language, and runs
/// <see cref="GenerateLevel.Generate"/> from its button, saying where the record went or why it was not written.
/// </summary>
public sealed class AuthoringBoard : Component
{
    public const string NoRoomKey = "designers_no_room";
    public const string NoTurnKey = "designers_no_turn";

    public GenerateLevel? generator;
    public TextLabel? status;

    private string outcome = "";
    private bool shownWithTables;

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
            outcome = Text("designers_no_array", TierName());
            Refresh();
            return null;
        }

        var copy = ItemTemplates.StillCopy(template);
        copy.SetParent(array, worldPositionStays: false);
        var item = copy.AddComponent<AuthoringItem>(i => i.board = this);
        if (FreePlace(item) is not { } place)
        {
            // Laid anywhere, it would lie on other items: the designer makes room first.
            copy.SetActive(false);
            copy.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(copy);
            Tell(NoRoomKey, template.Name);
            return null;
        }

        copy.LocalPosition = place;
        outcome = "";
        Select(item);
        Refresh();
        return item;
    }

    /// <summary>True when every cell of the item lies on a cell of the array and on none of another item.</summary>
    public bool Fits(AuthoringItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var g = Geometry;
        var taken = Taken(item);
        return item.CellCentres().All(c => g.TryFindCell(c.X, c.Y, out _, out _, 1f) && !taken.Contains(Key(c)));
    }

    /// <summary>Shows a word to the designer (a key of the string tables, filled with <paramref name="value"/>).</summary>
    public void Tell(string key, string value)
    {
        outcome = Text(key, value);
        Refresh();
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
        else if (!Fits(item))
        {
            // Dropped on another item: back to where the drag began.
            item.Owner.LocalPosition = item.DragStart;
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
            ? Text("designers_no_array", TierName())
            : generator.LastWrittenPath is { } written
                ? Text("designers_written", written)
                : CellCount != generator.arraySize
                    ? Text("designers_short", CellCount.ToString(CultureInfo.InvariantCulture), generator.arraySize.ToString(CultureInfo.InvariantCulture))
                    : generator.Faults.Count > 0
                        ? Text("designers_refused", string.Join("; ", generator.Faults))
                        : Text("designers_unwritten");
        Refresh();
    }

    public void Refresh()
    {
        if (status is null || generator is null)
        {
            return;
        }

        shownWithTables = GameServices.Strings.IsDone;
        var cells = generator.arraySize == -1
            ? Text("designers_no_array", TierName())
            : Text("designers_cells", TierName(), CellCount.ToString(CultureInfo.InvariantCulture), generator.arraySize.ToString(CultureInfo.InvariantCulture));
        var selected = Selected is { IsDestroyed: false, Owner.IsDestroyPending: false } item ? Text("designers_selected", item.Owner.Name) : "";
        status.Text = cells + selected + (outcome.Length > 0 ? "\n" + outcome : "");
    }

    // Opened straight by name, the screen may come up before the string tables are read: it is told again then.
    protected override void Update()
    {
        if (!shownWithTables && GameServices.Strings.IsDone)
        {
            Refresh();
        }
    }

    protected override void Start() => Refresh();

    /// <summary>The first place, row by row, at which every cell of the item lies on a free cell of the array; none
    /// when there is no such place.</summary>
    private Vector3? FreePlace(AuthoringItem item)
    {
        var g = Geometry;
        var taken = Taken(item);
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

        return null;
    }

    /// <summary>The cells the other items cover.</summary>
    private HashSet<(int, int)> Taken(AuthoringItem item) =>
        Items.Where(i => i != item).SelectMany(i => i.CellCentres()).Select(Key).ToHashSet();

    private string TierName() => Text("nav_tier_" + (generator?.difficulty ?? Difficulty.Novice).ToString().ToLowerInvariant());

    /// <summary>A text of the string tables with its places filled.</summary>
    private static string Text(string key, params string[] values) =>
        string.Format(CultureInfo.InvariantCulture, GameServices.Strings.Get(ScreenKit.Table, key), values);

    private static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
}
