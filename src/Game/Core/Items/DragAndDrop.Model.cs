using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.Game.Core.Items;

/// <summary>
/// The piece and the board model: whenever the piece comes to rest (snapped onto the grid, put into the tray, or left
/// in the player's hand by a turn that did not fit) it tells the model where it lies, in whole cells. A move taken back
/// brings the piece back to where the model says it was, lying as it did.
/// </summary>
public sealed partial class DragAndDrop
{
    /// <summary>The model of the level in play; none on a board that has no model (the tutorial's, a designer's).</summary>
    public BoardModel? model;

    /// <summary>The piece's number in <see cref="model"/>, in the order the board dealt the pieces.</summary>
    public int modelPiece = -1;

    /// <summary>
    /// Tells the model that the piece comes to rest with its origin at board point <paramref name="boardTarget"/>, or
    /// off the board when it is null, lying as it lies now.
    /// </summary>
    public void TellBoard(Vector3? boardTarget)
    {
        if (model is null || modelPiece < 0)
        {
            return;
        }

        var lying = ItemOrientation.Read(Owner.LocalEulerAngles);
        var orientation = ToOrientation(lying);
        var cells = boardTarget is { } target ? CellsAt(target, lying) : null;
        model.Move(modelPiece, cells is null ? PiecePlace.InTray(orientation) : new PiecePlace(orientation, cells));
    }

    /// <summary>
    /// The array places the piece's cells cover with its origin at board point <paramref name="target"/>, in the order
    /// of its own cells; null when some cell would lie on no place of the array.
    /// </summary>
    public IReadOnlyList<BoardCell>? CellsAt(Vector3 target, ItemOrientation lying)
    {
        if (model is null)
        {
            return null;
        }

        var cells = new List<BoardCell>(Owner.Children.Count);
        var origin = new Vector2(target.X / scale, (target.Y - arrayOffsetY) / scale);
        foreach (var cell in Owner.Children)
        {
            var at = origin + lying.Apply(new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y));
            if (!model.Geometry.TryFindCell(at.X, at.Y, out var column, out var row, tolerance: 1f))
            {
                return null;
            }

            cells.Add(new BoardCell(column, row));
        }

        return cells;
    }

    /// <summary>The board point of the piece's origin when it lies as <paramref name="place"/> says.</summary>
    public Vector3 OriginFor(PiecePlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (model is null || Owner.Children.Count == 0 || !place.OnBoard)
        {
            return Owner.LocalPosition;
        }

        var first = place.Cells[0];
        var centre = model.Geometry.CellCentre(first.Column, first.Row);
        var lying = FromOrientation(place.Orientation);
        var own = Owner.Children[0].LocalPosition;
        var offset = lying.Apply(new Vector2(own.X, own.Y));
        return new Vector3(scale * (centre.X - offset.X), (scale * (centre.Y - offset.Y)) + arrayOffsetY, 0);
    }

    /// <summary>
    /// Takes a move back: the piece lies as <paramref name="place"/> says at once and glides to its places on the
    /// board, or goes back into the tray. The model has already been put back.
    /// </summary>
    public void PutBack(PiecePlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        StopAllSequences();
        FinishKeyChange();
        delayedClick = null;
        coroutine = null;
        RemoveMock();
        _drag = false;
        _return = false;
        UnmarkArray();
        LieAs(place.Orientation);
        if (!place.OnBoard)
        {
            if (!IsInItemList)
            {
                PlaceToInventory(playEffect: true);
            }

            return;
        }

        if (IsInItemList && canvas is not null)
        {
            Owner.SetParent(canvas.Owner, worldPositionStays: true);
        }

        Owner.LocalScale = normalScale;
        Owner.SetAsLastSibling();
        isPlaced = true;
        SetColor();
        PlayEffect("PlaceArray");
        StartSequence(FormatItemCo(OriginFor(place)));
    }

    /// <summary>Turns the piece at once to lie as <paramref name="orientation"/> says, its cells facing the front.</summary>
    private void LieAs(Orientation orientation)
    {
        var mirroredNow = Owner.Children.Count > 0 && !ItemOrientation.Read(Owner.Children[0].LocalEulerAngles).Upright;
        if (mirroredNow != orientation.Mirrored)
        {
            ItemTurns.TurnCellsOver(Owner);
        }

        Owner.LocalEulerAngles = new Vector3(0, orientation.Mirrored ? 180 : 0, orientation.Angle);
    }

    private static Orientation ToOrientation(ItemOrientation lying) =>
        new(lying.Z % 90 == 0 ? lying.Z : 0, lying.Mirrored);

    private static ItemOrientation FromOrientation(Orientation orientation) =>
        new(0, orientation.Mirrored ? 180 : 0, orientation.Angle);
}
