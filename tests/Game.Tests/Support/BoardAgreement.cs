using Tessera.Game.Core.Board;
using Tessera.Game.Core.Items;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Reads where the pieces lie from the scene's collision boxes (which array cell each of a piece's cells overlaps)
/// and compares it with the board model.
/// </summary>
internal static class BoardAgreement
{
    /// <summary>The differences between the model and the boxes, one line each; empty when they agree.</summary>
    public static List<string> Differences(PlayDriver d)
    {
        var model = d.Manager.board ?? throw new InvalidOperationException("The level has no board model.");
        var faults = new List<string>();
        foreach (var piece in d.Movable)
        {
            var name = piece.Owner.Name;
            var place = model.Pieces[piece.modelPiece];
            var fromBoxes = CellsFromBoxes(model, piece);
            if (fromBoxes is null)
            {
                if (place.OnBoard)
                {
                    faults.Add($"{name}: the model has it on {Show(place.Cells)}, its boxes are not all on array cells");
                }

                continue;
            }

            if (!place.OnBoard || !place.Cells.ToHashSet().SetEquals(fromBoxes))
            {
                faults.Add($"{name}: the model has {(place.OnBoard ? Show(place.Cells) : "the tray")}, the boxes {Show(fromBoxes)}");
            }

            var lying = ItemOrientation.Read(piece.Owner.LocalEulerAngles);
            if (place.Orientation != new Orientation(lying.Z, lying.Mirrored))
            {
                faults.Add($"{name}: the model has it lying {place.Orientation}, the scene {lying}");
            }
        }

        return faults;
    }

    /// <summary>
    /// The array cells a piece's boxes overlap, when it is out of the tray with every box on exactly one array cell; null for a piece in the tray or one not lying on the grid.
    /// </summary>
    public static HashSet<BoardCell>? CellsFromBoxes(BoardModel model, DragAndDrop piece)
    {
        if (piece.IsInItemList || piece.childBoxColliders.Count == 0)
        {
            return null;
        }

        var cells = new HashSet<BoardCell>();
        foreach (var own in piece.childBoxColliders)
        {
            var over = piece.arrayBoxColliders.Where(a => own.Bounds.Overlaps(a.Bounds)).ToList();
            if (over.Count != 1)
            {
                return null;
            }

            var local = over[0].Owner.LocalPosition;
            if (!model.Geometry.TryFindCell(local.X, local.Y, out var column, out var row))
            {
                return null;
            }

            cells.Add(new BoardCell(column, row));
        }

        return cells;
    }

    private static string Show(IEnumerable<BoardCell> cells) =>
        string.Join(" ", cells.OrderBy(c => c.Row).ThenBy(c => c.Column).Select(c => $"({c.Column},{c.Row})"));
}
