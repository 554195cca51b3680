using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Items;

/// <summary>
/// Turning and turning over: a tap turns the item a quarter turn clockwise 0.19 s later, a second tap within that
/// time turns it over instead; with a mouse, a right click turns it over at once. Both are ten equal steps followed
/// by the end-of-change check.
/// </summary>
public sealed partial class DragAndDrop
{
    /// <summary>Right clicks reach the item too: they turn it over.</summary>
    public override bool TakesEveryButton => true;

    protected override bool Counts(PointerEvent e) => e.Button != PointerButton.Middle;

    protected override bool TurnsOverAtOnce(PointerEvent e) => e.Button == PointerButton.Right;

    protected override void SingleTap()
    {
        PlayEffect("Rotate");
        StartSequence(RotateCoroutine());
    }

    protected override void DoubleTap()
    {
        PlayEffect("Flip");
        StartSequence(FlipCoroutine());
    }

    /// <summary>The turn: ten steps of 9° about the item's own z axis (the centre of its cells' box), clockwise on
    /// screen; a piece whose box has an odd and an even side then settles half a cell aside onto the cells.</summary>
    public IEnumerator<Wait> RotateCoroutine()
    {
        ActiveObject();
        foreach (var wait in ItemTurns.Turn(Owner))
        {
            yield return wait;
        }

        lastPosition = startPosition;
        EndOfChange();
    }

    /// <summary>The turn-over: ten steps of 18° about the item's own x axis, then every cell turned over too.</summary>
    public IEnumerator<Wait> FlipCoroutine()
    {
        ActiveObject();
        foreach (var wait in ItemTurns.Flip(Owner))
        {
            yield return wait;
        }

        lastPosition = startPosition;
        EndOfChange();
    }

    /// <summary>The instant turn, 90° about the own z axis, with no sound and no placement check.</summary>
    public void Rotate()
    {
        if (!active)
        {
            return;
        }

        Owner.LocalRotation *= ItemTurns.AboutOwnAxis(Vector3.UnitZ, 90f);
        ActiveObject();
        lastPosition = startPosition;
    }

    /// <summary>The instant turn-over, 180° about the own x axis, with no sound and no placement check.</summary>
    public void Flip()
    {
        if (!active)
        {
            return;
        }

        Owner.LocalRotation *= ItemTurns.AboutOwnAxis(Vector3.UnitX, 180f);
        ItemTurns.TurnCellsOver(Owner);
        ActiveObject();
        lastPosition = startPosition;
    }

    /// <summary>
    /// After a turn or a turn-over: an item that fits the array glides onto the grid and is put down (the win check
    /// runs, no move is counted), as does one that fits half a cell aside when the turn left its cells between cells
    /// (<see cref="HalfCellLanding"/>); one that does not fit stays where it stands, lifted and enlarged; one in the
    /// inventory stays there.
    /// </summary>
    private void EndOfChange()
    {
        if (!IsCollid() && IsInArray())
        {
            PlaceToArray(playEffect: false);
            DeactiveObject();
            gameManager?.CheckWin(InventoryCount());
        }
        else if (HalfCellLanding() is { } landing)
        {
            TellBoard(landing);
            StartSequence(FormatItemCo(landing));
            DeactiveObject();
            gameManager?.CheckWin(InventoryCount());
        }
        else
        {
            if (!IsInItemList)
            {
                Owner.LocalScale = new Vector3(scale + 0.2f);
            }

            TellBoard(null);
        }
    }
}
