/*
 * Drives the Restart and Leave dialogs of a level in play and checks the state they leave behind.
 * Solve drags pieces to their listed cells, Restart confirms the dialog by taps through
 * SideMenuDriver, and AssertAtRest examines a piece afterwards. Two tests call
 * ResetManager.OnAccept directly, one to catch pieces in motion and one to deal many times in a
 * row. Each test opens its own PlaySession and disposes it at the end.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.SideMenu;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Screens.SideMenu;

/// <summary>Restarting a level in place from the side menu, and leaving it.</summary>
public sealed class RestartTests
{
    [Fact]
    public void After_a_win_every_piece_goes_back_to_the_tray_at_0_7_with_no_moves_and_the_level_can_be_won_again()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d);
        d.Host.RunFor(2.5);
        var finish = d.Canvas.Find("FinishPanel")!;
        Assert.True(finish.ActiveSelf);

        Restart(d);

        Assert.False(finish.ActiveSelf);
        Assert.False(new SideMenuDriver(d).RestartDialog.ActiveSelf);
        Assert.Equal(0, d.Manager.moveNumber);
        Assert.Equal(5, d.Tray.Count);
        foreach (var item in d.Movable)
        {
            Assert.Contains(item, d.Tray);
            Assert.Equal(new Vector3(0.7f), item.Owner.LocalScale);
            AssertAtRest(item);
        }

        // The tray lays the returned pieces out side by side, and the level plays on to a second win.
        d.Host.Steps(3);
        // Works out each tray slot's left edge and width at the tray scale of 0.7. A piece 100
        // wide with its pivot at 0.5 starts 35 left of its origin and takes up 70.
        var slots = d.Tray.Select(t => (Left: d.BoardOrigin(t).X - (t.Owner.Rect.Pivot.X * t.Owner.Rect.Width * 0.7f), Width: t.Owner.Rect.Width * 0.7f)).ToList();
        for (var i = 1; i < slots.Count; i++)
        {
            Assert.True(slots[i].Left >= slots[i - 1].Left + slots[i - 1].Width - 0.01f, $"tray slots {i - 1} and {i} overlap");
        }

        // The restart deals random orientations and Solve only drags, so each piece must first be
        // turned back to the unturned, unmirrored orientation.
        foreach (var (name, _, _) in PlayLevels.FiveColumnsSolution)
        {
            d.TurnTo(d.Item(name), new Orientation(0, false));
        }

        Assert.False(d.Manager.isVictory);
        Solve(d);
        Assert.True(d.Manager.isVictory);
        Assert.Equal(3, LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, 1));
    }

    [Fact]
    public void Fixed_pieces_stay_put_while_the_pieces_on_the_board_return_to_the_tray()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var fixedPiece = d.World.FindAllWithTag("Item").Single(o => o.Name == "O4");
        // Taken before any move, so that the comparison after the restart also catches a change of
        // parent or rotation.
        var (place, turn, parent) = (fixedPiece.LocalPosition, fixedPiece.LocalRotation, fixedPiece.Parent);
        d.DragOriginTo(d.Item("M1"), d.CellCentre(3, 0));
        d.Settle();
        Assert.DoesNotContain(d.Item("M1"), d.Tray);
        Assert.Equal(1, d.Manager.moveNumber);

        Restart(d);

        Assert.Equal((place, turn, parent), (fixedPiece.LocalPosition, fixedPiece.LocalRotation, fixedPiece.Parent));
        Assert.Equal(2, d.Tray.Count);
        Assert.Equal(0, d.Manager.moveNumber);
        foreach (var item in d.Movable)
        {
            Assert.Equal(new Vector3(0.7f), item.Owner.LocalScale);
            AssertAtRest(item);
        }
    }

    [Fact]
    public void A_piece_caught_in_a_turn_or_a_glide_comes_to_rest_in_the_tray_at_a_right_angle()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        var reset = menu.RestartDialog.GetComponent<ResetManager>()!;

        // I glides onto the board, I4 is mid-turn in the tray and D2 mid-turn-over when the restart comes.
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Tap(d.Item("I4"));
        // Waiting just past the double-tap window keeps the tap on I4 a single tap, apart from the
        // two taps on D2 that follow.
        d.Host.RunFor(DragAndDrop.DoubleTapSeconds + 0.03);
        d.DoubleTap(d.Item("D2"));
        // Two frames start the turn-over without finishing it. Going through the menu and dialog
        // here would give the pieces time to settle, hence the direct OnAccept.
        d.Host.Steps(2);
        reset.OnAccept();
        d.Host.RunFor(1);

        Assert.Equal(5, d.Tray.Count);
        foreach (var item in d.Movable)
        {
            AssertAtRest(item);
        }
    }

    [Fact]
    public void Restarts_deal_the_pieces_in_random_orientations()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var reset = new SideMenuDriver(d).RestartDialog.GetComponent<ResetManager>()!;
        var seen = new HashSet<Orientation>();
        for (var i = 0; i < 6; i++)
        {
            reset.OnAccept();
            d.Host.Step();
            seen.UnionWith(d.Movable.Select(PlayDriver.Read));
        }

        // Six deals of five pieces give 30 readings, and the set keeps just the distinct ones. At
        // least four must differ, and one must be mirrored to show that dealing also turns pieces
        // over.
        Assert.True(seen.Count >= 4, $"only {string.Join(", ", seen)} in 30 deals");
        Assert.Contains(seen, o => o.Mirrored);
    }

    [Fact]
    public void Yes_in_the_leave_dialog_goes_home()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        menu.OpenDialog("Leave");

        menu.Tap("Frame/LeaveDialog/Card/Yes");
        d.Host.Step();

        Assert.Equal(SceneNames.Home, d.World.Scenes.ActiveScene);
    }

    private static void Restart(PlayDriver d)
    {
        var menu = new SideMenuDriver(d);
        menu.OpenDialog("Restart");
        menu.Tap("Frame/RestartDialog/Card/Yes");
    }

    /// <summary>At rest: a quarter-turn angle, mirrored exactly when its cells are turned over, no slide back due.</summary>
    private static void AssertAtRest(DragAndDrop item)
    {
        var o = ItemOrientation.Read(item.Owner.LocalEulerAngles);
        // The first child carries the cells, and its own rotation tells whether they are turned
        // over. The owner's orientation has to agree with it.
        var cellsOver = !ItemOrientation.Read(item.Owner.Children[0].LocalEulerAngles).Upright;
        // The pattern groups as Y being 0 or 180, so a piece at Z 270 passes and one stopped at Z
        // 45 fails.
        Assert.True(o.X == 0 && o.Y is 0 or 180 && o.Z % 90 == 0, $"{item.Owner.Name} lies at {o}");
        Assert.Equal(cellsOver, o.Mirrored);
        Assert.False(item._return);
        Assert.True(item.IsInItemList, $"{item.Owner.Name} is not in the tray");
    }

    /// <summary>
    /// Expects each piece to lie in its solution orientation already. Settling after each drag lets
    /// the piece come to rest before the next one is picked up.
    /// </summary>
    private static void Solve(PlayDriver d)
    {
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }
    }
}
