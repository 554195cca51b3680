using System.Numerics;

namespace Tessera.Game.Core.Items;

/// <summary>
/// Playing the piece with keys: it is taken into the player's hand as a drag takes it (translucent, a placeholder in
/// its tray slot), moved cell by cell over the board with its landing preview, and laid by the same judgement as a
/// drop. It can also be sent back to the tray, which counts a move as a drop into the tray does, or put back where it
/// was taken from, which counts none.
/// </summary>
public sealed partial class DragAndDrop
{
    /// <summary>True while the piece is in the player's hand by keys.</summary>
    public bool HeldByKeys { get; private set; }

    /// <summary>Takes the piece into the hand with its origin at board point <paramref name="at"/>.</summary>
    public void LiftByKeys(Vector3 at)
    {
        if (!active || _drag)
        {
            return;
        }

        Lift();
        HeldByKeys = true;
        Owner.LocalPosition = at with { Z = Owner.LocalPosition.Z };
        ShowLandingPreview();
    }

    /// <summary>Moves the held piece by <paramref name="by"/> board units and shows where it would land.</summary>
    public void MoveByKeys(Vector3 by)
    {
        if (!HeldByKeys)
        {
            return;
        }

        Owner.LocalPosition += by;
        ShowLandingPreview();
    }

    /// <summary>Lets the held piece go where it is, judged as a drop: laid, into the tray, or refused and sent back.</summary>
    public void LayByKeys()
    {
        if (!HeldByKeys)
        {
            return;
        }

        HeldByKeys = false;
        EndDrag(counted: true);
    }

    /// <summary>Sends the piece, held or at rest out of the tray, back into the tray: one move.</summary>
    public void TrayByKeys()
    {
        if (!active || IsInItemList)
        {
            return;
        }

        var held = HeldByKeys;
        HeldByKeys = false;
        FinishKeyChange();
        StopRefusal();
        RemoveMock();
        DeactiveObject();
        _drag = false;
        _return = false;
        PlaceToInventory(playEffect: true, held ? returnSlot : -1);
        returnSlot = -1;
        gameManager?.OnMove();
    }

    /// <summary>Puts the held piece back where it was taken from, counting no move.</summary>
    public void PutBackByKeys()
    {
        if (!HeldByKeys)
        {
            return;
        }

        HeldByKeys = false;
        FinishKeyChange();
        RemoveMock();
        DeactiveObject();
        _drag = false;
        _return = true;
    }
}
