using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Play;
using Tessera.Game.Screens.Input;
using Tessera.LevelForge.Solving;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Board;

/// <summary>
/// Playing a level with no mouse: Tab and Shift+Tab choose a piece (those in the tray from left to right, then those
/// out of it); the arrow keys move the chosen piece cell by cell over the board, taking it into the hand first (a
/// piece from the tray starts on the board's middle); R and F turn it and turn it over (<see cref="PieceKeys"/>);
/// Enter lays it as a drop would (and takes a piece into the hand); Backspace sends it back to the tray. The chosen
/// piece glows as a piece under the mouse does, and the held one shows its landing preview. Escape puts a held piece
/// back where it was taken from (the level's back key asks this first). While a dialog, the side menu or the
/// victory card lies over the tray, the keys are the menus' (<see cref="KeyFocus"/>).
/// </summary>
public sealed class PieceKeyboard : Component
{
    public GameManager? manager;

    /// <summary>The tray; while a dialog or a card covers it, the keys are the menus' (<see cref="KeyFocus"/>).</summary>
    public SceneObject? tray;

    private readonly List<DragAndDrop> order = [];

    /// <summary>The chosen piece, or none.</summary>
    public DragAndDrop? Chosen { get; private set; }

    /// <summary>Puts a piece held by keys back where it was taken from; false when none is held.</summary>
    public bool PutBack()
    {
        if (Chosen is not { HeldByKeys: true } piece)
        {
            return false;
        }

        piece.PutBackByKeys();
        return true;
    }

    protected override void Update()
    {
        if (manager is not { isVictory: false, board: { } board })
        {
            Choose(null);
            return;
        }

        if (!Uncovered())
        {
            return;
        }

        KeyFocus.Current()?.StandBack();
        var input = World.Input;
        if (input.GetKeyDown(Key.Tab))
        {
            ChooseNext(input.GetKey(Key.Shift) ? -1 : 1);
        }

        if (Chosen is not { } piece || piece.IsDestroyed)
        {
            return;
        }

        Light(piece, true);
        var step = new Vector3(
            (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0),
            (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0),
            0);
        if (step != Vector3.Zero)
        {
            Move(piece, board, step);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            if (piece.HeldByKeys)
            {
                piece.LayByKeys();
            }
            else
            {
                Take(piece, board);
            }
        }
        else if (input.GetKeyDown(Key.Backspace))
        {
            piece.TrayByKeys();
        }
    }

    protected override void OnDisable() => Choose(null);

    /// <summary>True when nothing lies over the tray: no dialog, menu or card is open.</summary>
    private bool Uncovered()
    {
        if (tray is null)
        {
            return true;
        }

        for (var hit = World.HitTest(ScreenPoints.CentreOf(World, tray)); hit is not null; hit = hit.Parent)
        {
            if (hit == tray)
            {
                return true;
            }
        }

        return false;
    }

    private void ChooseNext(int direction)
    {
        if (Chosen is { HeldByKeys: true } held)
        {
            held.PutBackByKeys();
        }

        order.Clear();
        if (manager?.board is null)
        {
            return;
        }

        foreach (var piece in World.FindObjectsOfType<DragAndDrop>())
        {
            if (piece.active && piece.model == manager.board)
            {
                order.Add(piece);
            }
        }

        // The tray's pieces from left to right, then the others by their number.
        order.Sort((a, b) => a.IsInItemList != b.IsInItemList
            ? (a.IsInItemList ? -1 : 1)
            : a.IsInItemList ? a.Owner.SiblingIndex.CompareTo(b.Owner.SiblingIndex) : a.modelPiece.CompareTo(b.modelPiece));
        if (order.Count == 0)
        {
            Choose(null);
            return;
        }

        var at = Chosen is null ? -1 : order.IndexOf(Chosen);
        var next = at < 0 ? (direction > 0 ? 0 : order.Count - 1) : (at + direction + order.Count) % order.Count;
        Choose(order[next]);
    }

    private void Choose(DragAndDrop? piece)
    {
        if (Chosen == piece)
        {
            return;
        }

        if (Chosen is { } old && !old.IsDestroyed)
        {
            Light(old, false);
        }

        Chosen = piece;
        if (piece is not null)
        {
            Light(piece, true);
            ScrollTo(piece);
        }
    }

    /// <summary>A piece chosen in the tray is scrolled into the middle of the tray's view, as far as the tray goes.</summary>
    private void ScrollTo(DragAndDrop piece)
    {
        if (!piece.IsInItemList || tray?.GetComponent<ScrollView>() is not { Viewport: { } viewport } scroll || scroll.Range <= 0)
        {
            return;
        }

        Matrix4x4.Invert(viewport.LocalToWorld, out var toViewport);
        var at = Vector3.Transform(piece.Owner.Position, toViewport);
        var (min, max) = viewport.Rect.LocalBounds;
        var offset = Math.Clamp(scroll.Offset + at.X - ((min.X + max.X) / 2), 0, scroll.Range);
        scroll.NormalizedPosition = 1 - (offset / scroll.Range);
    }

    /// <summary>A move by one cell; a piece not yet in the hand is taken first and moves from where it starts.</summary>
    private static void Move(DragAndDrop piece, BoardModel board, Vector3 step)
    {
        if (!piece.HeldByKeys)
        {
            Take(piece, board);
            return;
        }

        var by = step * ArrayGeometry.CellSize * piece.scale;
        var lying = ItemOrientation.Read(piece.Owner.LocalEulerAngles);
        var now = piece.Owner.LocalPosition;

        // The piece stays over the board; one a turn left partly beside it may be brought back.
        if (piece.CellsAt(now + by, lying) is not null || piece.CellsAt(now, lying) is null)
        {
            piece.MoveByKeys(by);
        }
    }

    /// <summary>Takes the piece into the hand: where it lies on the board, or from the tray at the board's middle.</summary>
    private static void Take(DragAndDrop piece, BoardModel board)
    {
        var lying = ItemOrientation.Read(piece.Owner.LocalEulerAngles);
        var onBoard = !piece.IsInItemList && piece.CellsAt(piece.Owner.LocalPosition, lying) is not null;
        piece.LiftByKeys(onBoard ? piece.Owner.LocalPosition : Middle(piece, board, lying));
    }

    /// <summary>The origin nearest the board's middle at which every cell of the piece lies over the array.</summary>
    private static Vector3 Middle(DragAndDrop piece, BoardModel board, ItemOrientation lying)
    {
        var orientation = new Orientation(lying.Z % 90 == 0 ? lying.Z : 0, lying.Mirrored);
        var middle = new Vector3(0, piece.arrayOffsetY, 0);
        var best = middle;
        var bestDistance = float.MaxValue;
        for (var row = 0; row < board.Geometry.Rows; row++)
        {
            for (var column = 0; column < board.Geometry.Columns; column++)
            {
                var origin = piece.OriginFor(new PiecePlace(orientation, [new BoardCell(column, row)]));
                var distance = Vector3.DistanceSquared(origin, middle);
                if (distance < bestDistance && piece.CellsAt(origin, lying) is not null)
                {
                    (best, bestDistance) = (origin, distance);
                }
            }
        }

        return best;
    }

    private static void Light(DragAndDrop piece, bool on)
    {
        if (piece.GetComponent<ItemHalo>() is { } halo)
        {
            halo.Hovered = on;
        }

        foreach (var cell in piece.Owner.Children)
        {
            if (cell.GetComponent<Picture>() is { } picture)
            {
                picture.StateTint = on ? PieceHover.Brighter : Tessera.Platform.Rendering.Color.White;
            }
        }
    }
}
