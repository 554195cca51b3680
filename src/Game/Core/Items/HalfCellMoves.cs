using System.Numerics;
using Tessera.Levels;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Items;

/// <summary>
/// A piece turns about its origin, the centre of its cells' bounding box. When that box has one odd and one even
/// side (the domino, the P, the L4…), a quarter turn leaves its cells half a cell off the grid on both axes, and
/// the piece settles half a cell aside on each axis to sit on cells again. The moves are taken in the piece's own
/// frame, the same one first every time, so four turns on an open board bring a piece back where it began.
/// </summary>
public static class HalfCellMoves
{
    /// <summary>The moves in the piece's own frame, in half cells, the preferred one first.</summary>
    public static IReadOnlyList<Vector2> InOwnFrame { get; } = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    /// <summary>True when a quarter turn of <paramref name="piece"/> leaves its cells between the cells of the grid.</summary>
    public static bool Needed(SceneObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (piece.Children.Count == 0)
        {
            return false;
        }

        var cell = piece.Children[0].LocalPosition;
        return OnCellCentre(cell.X) != OnCellCentre(cell.Y);
    }

    /// <summary>An own-frame move in the parent's frame, for a piece standing in <paramref name="orientation"/> at
    /// size <paramref name="scale"/>.</summary>
    public static Vector3 InParent(Vector2 move, ItemOrientation orientation, float scale) =>
        new(orientation.Apply(move * HalfCellOffset.Units * scale), 0);

    private static bool OnCellCentre(float local) => MathF.Abs(MathF.IEEERemainder(local, ArrayGeometry.CellSize)) < 1f;
}
