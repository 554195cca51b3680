using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Levels.Authoring;

/// <summary>
/// An item a designer lays on the authoring array: dragged, it follows the pointer and snaps onto the cells when let
/// go (dropped with a cell off the array, it is removed); tapped, it turns a quarter turn clockwise about the centre of
/// its cells, settling half a cell aside when the turn leaves them between cells (<see cref="HalfCellMoves"/>).
/// </summary>
public sealed class AuthoringItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public AuthoringBoard? board;

    private Vector3 grab;

    public bool Mirrored => MathF.Round(Owner.LocalEulerAngles.Y) == 180;

    /// <summary>The turn in degrees counter-clockwise: 0, 90, 180 or 270.</summary>
    public int Angle => (((int)MathF.Round(Owner.LocalEulerAngles.Z / 90) * 90) % 360 + 360) % 360;

    public void OnBeginDrag(PointerEvent e)
    {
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

    public void OnPointerClick(PointerEvent e)
    {
        // Seen on screen, a clockwise quarter turn lowers the angle of an upright item and raises that of a mirrored one.
        Orient(Angle + (Mirrored ? 90 : -90), Mirrored);
        if (HalfCellMoves.Needed(Owner))
        {
            Owner.LocalPosition += HalfCellMoves.InParent(HalfCellMoves.InOwnFrame[0], ItemOrientation.Read(Owner.LocalEulerAngles), 1);
        }

        board?.Select(this);
        board?.Refresh();
    }

    /// <summary>Turns the item over about its own vertical axis.</summary>
    public void Mirror() => Orient(Angle, !Mirrored);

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
