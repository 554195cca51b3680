using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Items;

/// <summary>
/// Dragging: lifting the item out of the inventory or off the board, following the pointer within the play area,
/// and judging the drop (snap onto the array, back into the inventory, or a slide back).
/// </summary>
public sealed partial class DragAndDrop
{
    private const float LiftSeconds = 0.1f;
    private const float LiftedAlpha = 0.6f;
    private const float EdgeMargin = 20f;
    private const float PlaceholderDelay = 0.1f;
    private const float PlaceholderShrink = 15f;

    /// <summary>The point of the item, in its own frame, that the player took it by.</summary>
    private Vector3 grabPoint;

    /// <summary>Where the pointer that drags the item was last seen, in screen pixels.</summary>
    private Vector2 pointer;

    /// <summary>The tray slot the item was lifted from, or −1 when it was lifted off the board.</summary>
    private int returnSlot = -1;

    public void OnBeginDrag(PointerEvent e)
    {
        if (!active)
        {
            return;
        }

        FinishKeyChange();
        Grab(e.PressPosition);
        Lift();
        FollowPointer(e.Position);
    }

    /// <summary>Takes the item into the player's hand, out of the tray (a placeholder keeps its slot) or off the board.</summary>
    private void Lift()
    {
        FinishKeyChange();
        HeldByKeys = false;
        _drag = true;
        _return = false;
        StopRefusal();

        // A piece taken from the tray goes back to its own slot when it is refused; one taken off the board to where
        // it lay; one left lifted by a turn to the tray.
        lastPosition = isPlaced || IsInItemList ? Owner.Position : startPosition;
        returnSlot = IsInItemList ? Owner.SiblingIndex : -1;
        if (IsInItemList && canvas is not null)
        {
            coroutine = StartSequence(GenerateMockItem());
            Owner.SetParent(canvas.Owner, worldPositionStays: true);
        }

        ActiveObject();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!active)
        {
            return;
        }

        Owner.LocalScale = normalScale;
        FollowPointer(e.Position);
        ShowLandingPreview();
    }

    /// <summary>Takes hold of the item at a screen point: that point of the item stays under the pointer.</summary>
    private void Grab(Vector2 screen)
    {
        Matrix4x4.Invert(Owner.LocalToWorld, out var toItem);
        grabPoint = Vector3.Transform(World.View.ScreenToWorld(screen), toItem) with { Z = 0 };
        pointer = screen;
    }

    /// <summary>
    /// Moves the lifted item so the point the player took it by lies under the pointer, at the item's size and the
    /// way it lies now, with its origin held within the play area shrunk by 20 units on each side.
    /// </summary>
    private void FollowPointer(Vector2 screen)
    {
        pointer = screen;
        if (IsInItemList || canvas is null)
        {
            return;
        }

        Matrix4x4.Invert(canvas.Owner.LocalToWorld, out var toBoard);
        var at = Vector3.Transform(World.View.ScreenToWorld(screen), toBoard);
        var offset = Vector3.Transform(grabPoint * Owner.LocalScale, Owner.LocalRotation);
        var x = Math.Clamp(at.X - offset.X, xMin + EdgeMargin, xMax - EdgeMargin);
        var y = Math.Clamp(at.Y - offset.Y, yMin + EdgeMargin, yMax - EdgeMargin);
        Owner.LocalPosition = new Vector3(x, y, Owner.LocalPosition.Z);
    }

    /// <summary>The landing preview under the lifted item where it would be accepted, and none elsewhere.</summary>
    private void ShowLandingPreview()
    {
        if (IsInArray() && !IsCollid())
        {
            MarkArray();
        }
        else
        {
            UnmarkArray();
        }
    }

    public void OnEndDrag(PointerEvent e) => EndDrag(counted: true);

    /// <summary>Lifts the item: normal size, drawn above everything else, translucent, no longer at rest.</summary>
    public void ActiveObject()
    {
        if (IsInItemList)
        {
            return;
        }

        Owner.LocalScale = normalScale;
        Owner.SetAsLastSibling();
        StartSequence(AnimateItem());
        isPlaced = false;
        Tint(LiftedAlpha);
    }

    /// <summary>Puts the item down at rest in its resting colour.</summary>
    public void DeactiveObject()
    {
        UnmarkArray();
        Owner.LocalScale = normalScale;
        isPlaced = true;
        SetColor();
    }

    /// <summary>Puts the item into the item list, among the entries by its x position, at the inventory size.</summary>
    public void PlaceToInventory() => PlaceToInventory(playEffect: true);

    /// <summary>The placeholder that holds the item's slot in the item list and closes the gap 0.1 s later.</summary>
    public IEnumerator<Wait> GenerateMockItem()
    {
        if (items is null)
        {
            yield break;
        }

        var slot = LayoutList.PreferredSizeOf(Owner);
        var placeholder = new SceneObject(Owner.Name, items);
        placeholder.SiblingIndex = Owner.SiblingIndex;
        placeholder.Rect.SizeDelta = slot;
        var element = placeholder.AddComponent<LayoutElement>();
        mock = placeholder;
        var w = slot.X;
        var h = slot.Y;
        SetPlaceholderSize(placeholder, element, w, h);
        yield return Wait.Seconds(PlaceholderDelay);
        while (w > 0)
        {
            w -= PlaceholderShrink;
            h -= PlaceholderShrink;
            SetPlaceholderSize(placeholder, element, w, h);
            yield return Wait.NextFrame;
        }

        coroutine = null;
        RemoveMock();
    }

    /// <summary>The lift sequence: the size blends to the lifted size over 0.1 s while the drag goes on.</summary>
    public IEnumerator<Wait> AnimateItem()
    {
        var elapsed = 0f;
        var from = Owner.LocalScale;
        if (!_drag)
        {
            Owner.LocalScale = maxScale;
            yield return Wait.NextFrame;
            yield break;
        }

        while (elapsed < LiftSeconds && _drag)
        {
            Owner.LocalScale = from + ((maxScale - from) * MathF.Min(1f, elapsed / LiftSeconds));
            elapsed += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        Owner.LocalScale = maxScale;

        // A drag released during the lift is put down again where the first drag end left it, which restores the
        // inventory size the lift just overwrote. It was counted, sounded and checked for a win the first time.
        if (!_drag)
        {
            EndDrag(counted: false);
        }
    }

    /// <summary>
    /// The drag end. The drop goes into the inventory when a cell touches its drop area (one move), snaps onto the
    /// array when every cell lies on a free array cell (one move and the win check), and otherwise slides back.
    /// A repeated drag end (<paramref name="counted"/> false) puts the item down the same way but counts no move,
    /// plays no sound and runs no win check.
    /// </summary>
    private void EndDrag(bool counted)
    {
        if (!active)
        {
            return;
        }

        FinishKeyChange();
        RemoveMock();
        DeactiveObject();
        _drag = false;
        if (IsInInventory())
        {
            PlaceToInventory(playEffect: counted);
            if (counted)
            {
                gameManager?.OnMove();
            }

            return;
        }

        if (IsCollid() || !IsInArray())
        {
            Refuse(sounded: counted);
        }
        else
        {
            PlaceToArray(playEffect: counted);
            if (counted)
            {
                gameManager?.OnPlace(InventoryCount());
            }
        }

        gameManager?.OnEndDrag();
    }

    private void PlaceToInventory(bool playEffect, int slot = -1)
    {
        if (playEffect)
        {
            PlayEffect("PlaceInventory");
        }

        var list = scrollRect?.Content ?? items;
        if (list is null)
        {
            return;
        }

        var x = Owner.Position.X;
        var k = 0;
        foreach (var entry in list.Children)
        {
            if (entry != Owner && !entry.IsDestroyPending && entry.Position.X < x)
            {
                k++;
            }
        }

        Owner.SetParent(list, worldPositionStays: true);
        Owner.SiblingIndex = slot >= 0 ? Math.Min(slot, list.Children.Count - 1) : k;
        Owner.LocalScale = minScale;
        SetColor();
        TellBoard(null);
    }

    private void RemoveMock()
    {
        StopSequence(coroutine);
        coroutine = null;
        if (mock is null)
        {
            return;
        }

        var placeholder = mock;
        mock = null;
        placeholder.SetActive(false);
        placeholder.SetParent(null, worldPositionStays: false);
        SceneObject.Destroy(placeholder);
    }

    private static void SetPlaceholderSize(SceneObject placeholder, LayoutElement element, float w, float h)
    {
        // The slot never goes below nothing: a negative preferred size would hand the slot back to the rectangle.
        var size = new Vector2(MathF.Max(0f, w), MathF.Max(0f, h));
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
        placeholder.Rect.SizeDelta = size;
    }
}
