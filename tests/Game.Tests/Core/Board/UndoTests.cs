/*
 * Takes moves back through the keys, the top bar button and the UndoMove component, and checks
 * that scene and model agree afterwards. Pieces are laid by dragging, and each drag is settled
 * before the next action. An undo shortens the board's history but raises the move number, so the
 * two counts drift apart. A restart and the side menu's reset both empty the history, and a won
 * level refuses to go back.
 */
using Tessera.Game.Core.Board;
using Tessera.Game.Tests.Support;
using Tessera.LevelForge.Solving;
using Tessera.Levels;
using Tessera.Platform.Input;

namespace Tessera.Game.Tests.Core.Board;

/// <summary>Undo: the last board move taken back, one at a time back to the start; a move itself; none after a win.</summary>
public sealed class UndoTests
{
    [Fact]
    public void Control_z_takes_the_moves_back_one_by_one_to_the_start_and_each_counts_as_a_move()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var board = d.Manager.board!;
        var i = d.Item("I");
        var m1 = d.Item("M1");
        d.DragOriginTo(i, d.CellCentre(0, 2));
        d.Settle();
        d.DragOriginTo(m1, d.CellCentre(1, 4));
        d.Settle();
        Assert.Equal(2, board.HistoryCount);

        d.Host.PressKey(Key.Control, Key.Z);
        // Half a second of game time lets the piece travel back before its place is read.
        d.Host.RunFor(0.5);
        Assert.True(m1.IsInItemList);
        Assert.False(board.Pieces[m1.modelPiece].OnBoard);
        Assert.True(board.Pieces[i.modelPiece].OnBoard);
        Assert.Empty(BoardAgreement.Differences(d));

        d.Host.PressKey(Key.Control, Key.Z);
        d.Host.RunFor(0.5);
        Assert.True(i.IsInItemList);
        Assert.Equal(5, d.Tray.Count);
        Assert.Empty(BoardAgreement.Differences(d));
        // Two pieces laid and two undos make four moves.
        Assert.Equal(4, d.Manager.moveNumber);

        // Nothing left to take back: Z alone and Control+Z do nothing.
        d.Host.PressKey(Key.Z);
        // With the history empty, the shortcut must not count a move either, so the number stays
        // at 4.
        d.Host.PressKey(Key.Control, Key.Z);
        Assert.Equal(4, d.Manager.moveNumber);
        Assert.False(d.Manager.Owner.GetComponent<UndoMove>()!.CanUndo);
    }

    [Fact]
    public void A_piece_moved_on_the_board_or_turned_there_glides_back_lying_as_it_did()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var board = d.Manager.board!;
        var i = d.Item("I");
        var d2 = d.Item("D2");
        d.DragOriginTo(i, d.CellCentre(0, 2));
        d.Settle();
        d.DragOriginTo(i, d.CellCentre(2, 2));
        d.Settle();
        Assert.Contains(new BoardCell(2, 0), board.Pieces[i.modelPiece].Cells);

        // D2 is two cells long, so its origin lies between them: row 3.5 puts it upright on rows 3
        // and 4.
        d.DragOriginTo(d2, d.CellCentre(0, 3.5f));
        d.Settle();
        // Kept before the tap, so that the first undo can be compared with the whole earlier
        // placing, cells and orientation alike.
        var upright = board.Pieces[d2.modelPiece];
        d.Tap(d2);
        d.WaitForChange();
        d.Settle();
        Assert.NotEqual(upright.Orientation, board.Pieces[d2.modelPiece].Orientation);
        Assert.Empty(BoardAgreement.Differences(d));

        var undo = d.Manager.Owner.GetComponent<UndoMove>()!;
        Assert.True(undo.Undo());
        d.Host.RunFor(0.5);
        Assert.True(upright.SameAs(board.Pieces[d2.modelPiece]));
        Assert.Equal(new Orientation(0, false), PlayDriver.Read(d2));
        Assert.Empty(BoardAgreement.Differences(d));

        Assert.True(undo.Undo());
        d.Host.RunFor(0.5);
        Assert.True(undo.Undo());
        d.Host.RunFor(0.5);
        Assert.Equal(new BoardCell(0, 0), board.Pieces[i.modelPiece].Cells.OrderBy(c => c.Row).First());
        Assert.Empty(BoardAgreement.Differences(d));
    }

    [Fact]
    public void The_top_bar_button_undoes_and_is_dimmed_with_nothing_to_take_back()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var button = d.Canvas.Find("Undo")!.GetComponent<Tessera.Platform.Ui.Button>()!;
        // One frame passes first, so that the button can take its state from the empty history.
        d.Host.Step();
        Assert.False(button.Interactable);
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Settle();
        Assert.True(button.Interactable);

        d.Host.Tap(button.Owner);
        d.Settle();
        Assert.True(d.Item("I").IsInItemList);
        Assert.False(button.Interactable);
        Assert.Equal(2, d.Manager.moveNumber);
    }

    [Fact]
    public void A_restart_clears_the_history_and_a_won_level_offers_no_undo()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Settle();
        d.Manager.OnRestart();
        // The restart takes time to bring the level back. Manager and pieces are asked for again
        // through the driver afterwards, because the restarted level has its own.
        d.Host.RunFor(1);
        d.Settle();
        Assert.False(d.Manager.board!.CanUndo);
        Assert.Equal(5, d.Tray.Count);

        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        Assert.True(d.Manager.isVictory);
        // The win must survive the shortcut whole: the same number of moves, still a victory, and
        // the model still solved.
        var moves = d.Manager.MovesMade;
        d.Host.PressKey(Key.Control, Key.Z);
        d.Settle();
        Assert.True(d.Manager.isVictory);
        Assert.Equal(moves, d.Manager.MovesMade);
        Assert.True(d.Manager.board!.IsSolved);
        Assert.False(d.Manager.Owner.GetComponent<UndoMove>()!.CanUndo);
    }

    [Fact]
    public void The_board_reset_deals_every_piece_back_in_the_model_too_and_clears_the_history()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Settle();
        d.DragOriginTo(d.Item("M1"), d.CellCentre(1, 4));
        d.Settle();

        // The reset is reached as a player would reach it, through the side menu and its
        // confirmation. The model is checked as well as the tray, since pieces dealt back just on
        // screen would leave the two in disagreement.
        var menu = new Tessera.Game.Tests.Screens.SideMenu.SideMenuDriver(d);
        menu.OpenDialog("Restart");
        menu.Tap("Frame/RestartDialog/Card/Yes");
        d.Settle();

        var board = d.Manager.board!;
        Assert.False(board.CanUndo);
        Assert.All(board.Pieces, p => Assert.False(p.OnBoard));
        Assert.Empty(BoardAgreement.Differences(d));
        d.Host.PressKey(Key.Control, Key.Z);
        // The reset also returns the move number to 0, and an undo tried after it adds nothing.
        Assert.Equal(0, d.Manager.moveNumber);
    }
}
