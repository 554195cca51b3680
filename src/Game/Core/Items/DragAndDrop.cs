using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Physics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Items;

/// <summary>
/// The item component: every item of the game scene, fixed or movable, carries one. It knows the item's cells and
/// the board's collision boxes, tests positions against the array and the obstacles, snaps accepted items onto the
/// grid (placement), lets the player drag the item between the inventory and the board (dragging), turns it on a
/// tap and turns it over on a double tap (turning), and tints its cells and the landing preview (colours).
/// </summary>
public sealed partial class DragAndDrop : ItemDrag, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ItemsName = "Items";
    public const string InventoryName = "Inventory";
    public const string AreaName = "Area";
    public const string ArrayPrefix = "Array";
    public const string HintTag = "Hint";
    public const float CellBoxSide = 19f;

    public float scale = 1f;
    public int arrayOffsetY = 15;
    public SceneObject? items;
    public ScrollView? scrollRect;
    public List<Picture> arrayMarked = [];
    public Color arrayColor = Color.White;
    public BoxCollider2D? invetoryCollider;
    public Vector3 maxScale;
    public Vector3 normalScale;
    public Vector3 minScale;
    public float xMin;
    public float xMax;
    public float yMin;
    public float yMax;
    public bool isPlaced;
    public Sequence? coroutine;
    public SceneObject? mock;
    public GameManager? gameManager;

    /// <summary>The pictures of the item's own cells, in child order.</summary>
    private List<Picture> cellPictures = [];

    /// <summary>The way the item lay when its rectangle was last fitted to its cells for the tray.</summary>
    private ItemOrientation trayOrientation;

    /// <summary>True while the item is an entry of the inventory's item list.</summary>
    public bool IsInItemList => Owner.Parent is { Name: ItemsName };

    public bool IsPlaced() => isPlaced;

    protected override void Awake()
    {
        canvas = Canvas.Of(Owner);
        rectTransfrom = Owner;
        cellPictures = [];
        var cellPicture = GameAssets.GetInstance().GetItemStyle(Owner.Name);
        foreach (var cell in Owner.Children)
        {
            if (cell.GetComponent<Picture>() is { } picture)
            {
                picture.Color = color;
                picture.Sprite = cellPicture;
                cellPictures.Add(picture);
            }

            var box = cell.GetComponent<BoxCollider2D>() ?? cell.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(CellBoxSide, CellBoxSide);
        }
    }

    protected override void Start()
    {
        maxScale = normalScale = new Vector3(scale);
        minScale = GameConstant.GetInventoryItemScale();
        Owner.LocalScale = normalScale;
        if (!active)
        {
            return;
        }

        gameManager = World.Find("GameManager")?.GetComponent<GameManager>();
        var inventory = canvas?.Owner.Find(InventoryName);
        items = inventory is null ? null : FindDescendant(inventory, ItemsName);
        scrollRect = inventory?.GetComponentInParent<ScrollView>();
        ReadPlayArea();
        SortColliders();
        speed = SlideSpeed;
        _return = false;
        startPosition = items?.Parent?.Position ?? Owner.Position;
        Owner.LocalScale = minScale;
        if (arrayBoxColliders.Count > 0 && arrayBoxColliders[0].GetComponent<Picture>() is { } firstCell)
        {
            arrayColor = firstCell.Color;
        }

        arrayMarked = [];
    }

    /// <summary>The slide back: while <c>_return</c> is set the item moves toward <c>lastPosition</c>.</summary>
    protected override void Update()
    {
        if (IsInItemList)
        {
            FitTrayRect();
        }

        SlideBack();
    }

    /// <summary>The "Slide" sound came with the refusal; the piece is home now, in the tray's slot it left or on the
    /// board.</summary>
    protected override void SlideEnded()
    {
        if (IsInInventory())
        {
            PlaceToInventory(playEffect: true, returnSlot);
        }

        returnSlot = -1;
    }

    /// <summary>
    /// While the item lies in the tray, its rectangle is the box around its cells as they lie, in the tray's axes, so
    /// that the tray's list makes room for a turned or turned-over item and centres it in its slot. Only right
    /// angles count: during a turn the slot keeps its size.
    /// </summary>
    private void FitTrayRect()
    {
        var o = ItemOrientation.Read(Owner.LocalEulerAngles);
        if (o == trayOrientation || o.X != 0 || o.Y is not (0 or 180) || o.Z % 90 != 0 || Owner.Children.Count == 0)
        {
            return;
        }

        trayOrientation = o;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in Owner.Children)
        {
            var p = o.Apply(new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var half = new Vector2(ArrayGeometry.CellSize / 2f);
        var size = max - min + (2 * half);
        Owner.Rect.SizeDelta = size;
        Owner.Rect.Pivot = (half - min) / size;
    }

    private void ReadPlayArea()
    {
        if (canvas?.Owner.Find(AreaName) is not { } area)
        {
            return;
        }

        var w = area.Rect.Width;
        var h = area.Rect.Height;
        var yA = area.LocalPosition.Y;
        xMin = (w * 0.5f) - w;
        xMax = w * 0.5f;
        yMin = (h * 0.5f) - h + yA;
        yMax = (h * 0.5f) + yA;
    }

    /// <summary>Sorts every collision box of the scene (those on shown objects) into the item's three lists.</summary>
    private void SortColliders()
    {
        boxColliders = [];
        arrayBoxColliders = [];
        childBoxColliders = [];
        invetoryCollider = CellBoxes.Sort(Owner, arrayBoxColliders, childBoxColliders, boxColliders);
    }

    /// <summary>The number of items in the inventory's item list; placeholders are no items.</summary>
    private int InventoryCount()
    {
        if (items is null)
        {
            return 0;
        }

        var n = 0;
        foreach (var entry in items.Children)
        {
            if (!entry.IsDestroyPending && entry.GetComponent<DragAndDrop>() is not null)
            {
                n++;
            }
        }

        return n;
    }

    private static void PlayEffect(string name) => AudioManager.GetInstance().PlayEffect(name);

    private static SceneObject? FindDescendant(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
