/*
 * Plays levels through key presses alone and checks both the scene and the board model behind it.
 * Tab chooses a piece, Enter or an arrow takes it up, arrows carry it cell by cell and Enter lays
 * it, while PieceKeyboard holds the current choice throughout. ChooseByTab and Walk turn a piece's
 * name and a target cell into the presses needed. Settle is called after a piece is laid or sent
 * back, before its place is checked.
 */
using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Items;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Input;

namespace Tessera.Game.Tests.Core.Board;

/// <summary>A level played with no mouse at all: Tab, the arrows, R, F, Enter, Backspace and Escape.</summary>
public sealed class KeyboardPlayTests
{
    [Fact]
    public void A_level_is_won_with_keys_only()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var keys = d.Manager.Owner.GetComponent<PieceKeyboard>()!;
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            var piece = ChooseByTab(d, keys, name);
            d.Host.PressKey(Key.Enter);
            Assert.True(piece.HeldByKeys);
            if (name == "D2")
            {
                // Turned twice and turned over twice: it lies as before, and the half-cell settles are undone.
                foreach (var key in new[] { Key.R, Key.F, Key.R, Key.F })
                {
                    d.Host.PressKey(key);
                    // Frames pass between the presses so that each turn has time to play before
                    // the next key arrives.
                    d.Host.Steps(12);
                }
            }

            Walk(d, piece, d.CellCentre(column, row));
            d.Host.PressKey(Key.Enter);
            d.Settle();
            // Checked piece by piece, so that a failure names the piece that was not laid and not
            // just a level left unwon.
            Assert.True(d.Manager.board!.Pieces[piece.modelPiece].OnBoard, $"{name} was not laid");
        }

        Assert.True(d.Manager.isVictory);
        Assert.Equal(3, Tessera.Game.Prefs.LevelPrefs.GetLevelRating(Tessera.Game.Prefs.LevelPrefs.NOVICE, 1));
    }

    [Fact]
    public void Escape_puts_a_held_piece_back_and_backspace_sends_a_laid_one_to_the_tray()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var keys = d.Manager.Owner.GetComponent<PieceKeyboard>()!;
        var i = ChooseByTab(d, keys, "I");
        // An arrow pressed on a chosen piece takes it up by itself, with no Enter first.
        d.Host.PressKey(Key.Right);
        Assert.True(i.HeldByKeys);

        d.Host.PressKey(Key.Escape);
        d.Settle();
        // Escape with a piece in hand is spent on that piece: nothing is counted as a move, and
        // the dialog for leaving the level must not open.
        Assert.True(i.IsInItemList);
        Assert.Equal(0, d.Manager.moveNumber);
        Assert.Null(d.World.Find("LeaveDialog"));

        // The piece is still chosen after Escape, so Enter takes it up again without another Tab.
        d.Host.PressKey(Key.Enter);
        Walk(d, i, d.CellCentre(0, 2));
        d.Host.PressKey(Key.Enter);
        d.Settle();
        Assert.True(d.Manager.board!.Pieces[i.modelPiece].OnBoard);
        Assert.Equal(1, d.Manager.moveNumber);

        // Backspace acts on the piece just laid, which is still the chosen one. Unlike Escape, it
        // undoes a finished move and so counts as one, taking the number from 1 to 2.
        d.Host.PressKey(Key.Backspace);
        d.Settle();
        Assert.True(i.IsInItemList);
        Assert.False(d.Manager.board!.Pieces[i.modelPiece].OnBoard);
        Assert.Equal(2, d.Manager.moveNumber);
        Assert.Empty(BoardAgreement.Differences(d));
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_tray_then_the_board()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var keys = d.Manager.Owner.GetComponent<PieceKeyboard>()!;
        var tray = d.Tray;
        d.Host.PressKey(Key.Tab);
        Assert.Same(tray[0], keys.Chosen);
        d.Host.PressKey(Key.Tab);
        Assert.Same(tray[1], keys.Chosen);
        // From the second piece, two steps back go to the first and then round to the last. With
        // nothing on the board, the last tray piece is also the end of the whole round.
        d.Host.PressKey(Key.Shift, Key.Tab);
        d.Host.PressKey(Key.Shift, Key.Tab);
        Assert.Same(tray[^1], keys.Chosen);
        Assert.True(keys.Chosen!.GetComponent<ItemHalo>()!.Hovered);
    }

    [Fact]
    public void A_piece_chosen_beyond_the_trays_view_is_scrolled_into_it()
    {
        using var session = PlaySession.Shipped();
        var d = session.Driver;
        d.OpenLevel(Tessera.Levels.Difficulty.Master, 3);
        var keys = d.Manager.Owner.GetComponent<PieceKeyboard>()!;
        var viewport = d.Canvas.Find("Inventory/Viewport")!;
        // The two presses step in opposite directions, so the tray has to follow the choice both
        // ways.
        foreach (var back in new[] { true, false })
        {
            if (back)
            {
                d.Host.PressKey(Key.Shift, Key.Tab);
            }
            else
            {
                d.Host.PressKey(Key.Tab);
            }

            d.Host.Steps(2);
            var centre = Tessera.Platform.Hosts.ScreenPoints.CentreOf(d.World, keys.Chosen!.Owner);
            var (min, max) = viewport.Rect.LocalBounds;
            var left = Tessera.Platform.Hosts.ScreenPoints.LocalToScreen(d.World, viewport, min);
            var right = Tessera.Platform.Hosts.ScreenPoints.LocalToScreen(d.World, viewport, max);
            // The piece and the edges of the view are all turned into screen points first, because
            // they live in different local spaces. Just the horizontal place is compared.
            Assert.InRange(centre.X, left.X, right.X);
        }
    }

    private static DragAndDrop ChooseByTab(PlayDriver d, PieceKeyboard keys, string name)
    {
        // A piece that is already chosen needs no press. Twelve presses go round the five pieces
        // of the level more than twice, so a name not reached by then is an error and not a matter
        // of waiting longer.
        for (var i = 0; i < 12 && keys.Chosen?.Owner.Name != name; i++)
        {
            d.Host.PressKey(Key.Tab);
        }

        return keys.Chosen is { } chosen && chosen.Owner.Name == name ? chosen : throw new InvalidOperationException($"Tab never chose {name}.");
    }

    /// <summary>Arrow presses that bring the held piece's origin onto <paramref name="target"/>.</summary>
    private static void Walk(PlayDriver d, DragAndDrop piece, Vector3 target)
    {
        // One press moves the piece one cell, which is 40 times its scale: 60 at a scale of 1.5. A
        // target 120 to the left gives -2 columns, so Left is pressed twice.
        var cell = 40f * piece.scale;
        var now = piece.Owner.LocalPosition;
        var columns = (int)MathF.Round((target.X - now.X) / cell);
        var rows = (int)MathF.Round((target.Y - now.Y) / cell);
        for (var i = 0; i < Math.Abs(columns); i++)
        {
            d.Host.PressKey(columns > 0 ? Key.Right : Key.Left);
        }

        for (var i = 0; i < Math.Abs(rows); i++)
        {
            d.Host.PressKey(rows > 0 ? Key.Up : Key.Down);
        }

        // The distance must be a whole number of cells. Rounding would hide a leftover part of a
        // cell, and this check catches it. Depth is set to zero because just the place on the
        // board matters.
        Assert.True(Vector3.Distance(piece.Owner.LocalPosition with { Z = 0 }, target) < 0.5f, $"{piece.Owner.Name} is at {piece.Owner.LocalPosition}, not {target}");
    }
}
