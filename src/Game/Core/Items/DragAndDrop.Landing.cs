using System.Numerics;

namespace Tessera.Game.Core.Items;

/// <summary>
/// Landing after a quarter turn: a piece whose cells the turn left between the cells of the grid
/// (<see cref="HalfCellMoves"/>) moves half a cell aside on each axis, at the first of the moves where it fits.
/// </summary>
public sealed partial class DragAndDrop
{
    /// <summary>
    /// The board point the piece settles on after a turn: the first half-cell move at which every cell lies on an
    /// array cell and none on an obstacle; null when the piece needs no such move or none fits.
    /// </summary>
    private Vector3? HalfCellLanding()
    {
        if (IsInItemList || !HalfCellMoves.Needed(Owner))
        {
            return null;
        }

        var orientation = ItemOrientation.Read(Owner.LocalEulerAngles);
        var start = Owner.LocalPosition;
        Vector3? landing = null;
        foreach (var move in HalfCellMoves.InOwnFrame)
        {
            Owner.LocalPosition = start + HalfCellMoves.InParent(move, orientation, scale);
            if (!IsCollid() && IsInArray())
            {
                landing = Owner.LocalPosition;
                break;
            }
        }

        Owner.LocalPosition = start;
        return landing;
    }

    /// <summary>
    /// After a quarter turn in the player's hand: a piece the turn left between the cells moves half a cell aside at
    /// once, where it would land if one of the moves lets it, else by the preferred move, so it lies on the grid
    /// under the pointer as it did before the turn. A turn-over never needs this.
    /// </summary>
    private void SettleInHand(bool flipped)
    {
        if (flipped || IsInItemList || !HalfCellMoves.Needed(Owner))
        {
            return;
        }

        var orientation = ItemOrientation.Read(Owner.LocalEulerAngles);
        Owner.LocalPosition = HalfCellLanding() ?? Owner.LocalPosition + HalfCellMoves.InParent(HalfCellMoves.InOwnFrame[0], orientation, scale);
    }
}
