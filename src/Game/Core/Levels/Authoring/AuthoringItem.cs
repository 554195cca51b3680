using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Levels.Authoring;

/// <summary>
/// An item a designer lays on the authoring array: dragged, it follows the pointer and snaps onto the cells when let
/// go (dropped with a cell off the array, it is removed; dropped on another item, it goes back); tapped, it turns a
/// quarter turn clockwise about the centre of its cells, settling half a cell aside when the turn leaves them between
/// cells (<see cref="HalfCellMoves"/>), where there is room for it.
/// </summary>
public sealed class AuthoringItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public AuthoringBoard? board;

    private Vector3 grab;

    /// <summary>Where the item lay when the current drag began: a drop that would overlap another item goes back there.</summary>
    public Vector3 DragStart { get; private set; }

    public bool Mirrored => MathF.Round(Owner.LocalEulerAngles.Y) == 180;

    /// <summary>The turn in degrees counter-clockwise: 0, 90, 180 or 270.</summary>
    public int Angle => (((int)MathF.Round(Owner.LocalEulerAngles.Z / 90) * 90) % 360 + 360) % 360;

    public void OnBeginDrag(PointerEvent e)
    {
        DragStart = Owner.LocalPosition;
        grab = Owner.LocalPosition - ArrayPoint(e.Position);
        Owner.SetAsLastSibling();
        board?.Select(this);
    }

    public void OnDrag(PointerEvent e)
    {
        var p = ArrayPoint(e.Position) + grab;
        Owner.LocalPosition = new Vector3(p.X, p.Y, 0);
    }

    public void OnEndDrag(PointerEvent e) => board?.Drop(this);

    /// <summary>A tap turns the item a quarter turn clockwise, unless it would then overlap another item or leave
    /// the array.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        var (angle, mirrored, place) = (Angle, Mirrored, Owner.LocalPosition);

        // Seen on screen, a clockwise quarter turn lowers the angle of an upright item and raises that of a mirrored one.
        Orient(Angle + (Mirrored ? 90 : -90), Mirrored);
        if (HalfCellMoves.Needed(Owner))
        {
            Owner.LocalPosition += HalfCellMoves.InParent(HalfCellMoves.InOwnFrame[0], ItemOrientation.Read(Owner.LocalEulerAngles), 1);
        }

        board?.Select(this);
        KeepOrUndo(angle, mirrored, place);
    }

    /// <summary>Turns the item over about its own vertical axis, unless it would then overlap another item.</summary>
    public void Mirror()
    {
        var (angle, mirrored, place) = (Angle, Mirrored, Owner.LocalPosition);
        Orient(Angle, !Mirrored);
        KeepOrUndo(angle, mirrored, place);
    }

    private void KeepOrUndo(int angle, bool mirrored, Vector3 place)
    {
        if (board is not null && !board.Fits(this))
        {
            Orient(angle, mirrored);
            Owner.LocalPosition = place;
            board.Tell(AuthoringBoard.NoTurnKey, Owner.Name);
            return;
        }

        board?.Refresh();
    }

    public void Orient(int angle, bool mirrored) =>
        Owner.LocalEulerAngles = new Vector3(0, mirrored ? 180 : 0, ((angle % 360) + 360) % 360);

    /// <summary>The centres of the item's cells in the array's frame.</summary>
    public IEnumerable<Vector2> CellCentres()
    {
        var matrix = Owner.LocalMatrix;
        foreach (var cell in Owner.Children)
        {
            var p = Vector3.Transform(cell.LocalPosition, matrix);
            yield return new Vector2(p.X, p.Y);
        }
    }

    private Vector3 ArrayPoint(Vector2 screen)
    {
        var array = Owner.Parent!;
        Matrix4x4.Invert(array.LocalToWorld, out var toArray);
        return Vector3.Transform(World.View.ScreenToWorld(screen), toArray);
    }
}
