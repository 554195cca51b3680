/*
 * Plays simulated pointer input through a PlaySession's driver and checks what a drag does to a
 * piece, to the tray and to the move count. A test opens its own session, picks a piece by name or
 * tray index, drags it, then either settles the game or steps it frame by frame. Passing release:
 * false keeps the piece in hand so its lifted state can be read; otherwise the drag ends in a
 * drop. The move counter, the sound counts and the piece's scale and position then tell which way
 * the drop went.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>Lifting, dragging and dropping pieces, the tray's placeholder and the quick drag.</summary>
public sealed class DraggingTests
{
    [Fact]
    public void The_mouse_wheel_over_the_tray_scrolls_it_and_moves_no_piece()
    {
        using var session = PlaySession.Shipped();
        var d = session.Driver;
        d.OpenLevel(Difficulty.Master, 1);
        var tray = d.Canvas.Find("Inventory")!.GetComponent<ScrollView>()!;
        // One wheel step must fit inside the scroll range, or the offset would stop at the end of
        // the range and the exact comparison below would fail.
        Assert.True(tray.Range > tray.WheelStep, $"the Master tray should be wider than its view (range {tray.Range})");
        var before = tray.Offset;

        d.Host.Wheel(Platform.Hosts.ScreenPoints.CentreOf(d.World, tray.Owner), -1);

        Assert.Equal(before + tray.WheelStep, tray.Offset, 3);
        Assert.Equal(0, d.Manager.moveNumber);
        Assert.Equal(d.Movable.Count, d.Tray.Count);
    }

    [Fact]
    public void A_drop_touching_the_tray_goes_into_the_inventory_though_a_cell_lies_on_a_free_array_cell()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var i = d.Item("I");

        // Upright I at scale 1.5: its top cell on the bottom row of column 0, the rest hanging down into the tray.
        d.DragOriginTo(i, new Vector3(d.CellCentre(0, 4).X, d.CellCentre(0, 4).Y - 120, 0));
        d.Settle();

        Assert.Contains(i, d.Tray);
        Assert.Equal(new Vector3(0.7f), i.Owner.LocalScale);
        // Going back into the tray is an accepted drop, so it counts as a move just as a placement
        // on the board does.
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal(1, d.Plays("PlaceInventory"));
        Assert.Equal(0, d.Plays("PlaceArray"));
    }

    [Fact]
    public void A_piece_taken_from_the_board_and_dropped_off_it_slides_back_to_its_place_without_a_move()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var m = d.Item("M1");
        var place = d.CellCentre(1, 4);
        d.DragOriginTo(m, place);
        d.Settle();

        // No Settle follows this drop, because the refusal is a passing state that has to be read
        // straight after the release.
        d.DragOriginTo(m, new Vector3(0, 320, 0));
        Assert.True(m.IsRefused);
        d.Host.RunFor(1.5);

        Assert.True(Vector3.Distance(place, m.Owner.LocalPosition) < 0.01f);
        Assert.True(m.IsPlaced());
        Assert.False(m._return);
        // The one move is the first placement; the refused drop adds nothing to it.
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal(1, d.Plays("Slide"));
        Assert.Equal(m.color, m.Owner.Children[0].GetComponent<Picture>()!.Color);
    }

    [Fact]
    public void The_lifted_piece_is_translucent_on_top_and_follows_the_pointer_within_the_play_area()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var m = d.Item("M1");

        // The pointer goes far past the play area on purpose, so the position checked below,
        // (-250, 460), is where the limit stops the piece and not where the pointer is.
        d.DragBy(m, new Vector2(-900, 1600), release: false);

        Assert.Same(d.Canvas, m.Owner.Parent);
        Assert.Equal(d.Canvas.Children.Count - 1, m.Owner.SiblingIndex);
        Assert.Equal(new Vector3(1.5f), m.Owner.LocalScale);
        Assert.Equal(0.6f, m.Owner.Children[0].GetComponent<Picture>()!.Color.A, 3);
        Assert.Equal(new Vector2(-270 + 20, 480 - 20), new Vector2(m.Owner.LocalPosition.X, m.Owner.LocalPosition.Y));
    }

    [Fact]
    public void The_placeholder_holds_the_slot_for_a_tenth_of_a_second_then_closes_15_units_a_frame()
    {
        using var session = PlaySession.Novice(PlayLevels.WidePieces);
        var d = session.Driver;
        var tray = d.Tray;
        // The last piece is left out of the search because the test watches the neighbour at index
        // + 1; the widest of the rest gives the longest closing to measure.
        var index = Enumerable.Range(0, tray.Count - 1).MaxBy(k => LayoutList.PreferredSizeOf(tray[k].Owner).X);
        var first = tray[index];
        var second = tray[index + 1];
        var slot = LayoutList.PreferredSizeOf(first.Owner).X;
        var x0 = second.Owner.LocalPosition.X;

        d.DragBy(first, new Vector2(0, 300), frames: 1, release: false);
        var seen = new List<float>();
        for (var frame = 0; frame < 20; frame++)
        {
            // Sampled before each step, so seen[0] is the state right after the lift; a positive
            // value means the neighbour has moved left by that much.
            seen.Add(x0 - second.Owner.LocalPosition.X);
            d.Host.Step();
        }

        // Still for 0.1 s (six frames at 60 fps), then 15 units closer each frame until the whole slot is closed.
        Assert.All(seen.Take(5), gap => Assert.Equal(0, gap, 3));
        var moving = seen.SkipWhile(gap => gap < 1).ToList();
        Assert.True(slot > 60);
        // Only full steps are checked, since the last one may be shorter. A slot of 70 would check
        // 15, 30, 45 and 60; the guard above ensures at least these four.
        for (var k = 0; 15 * (k + 1) < slot; k++)
        {
            Assert.Equal(15 * (k + 1), moving[k], 3);
        }

        Assert.Equal(slot + 14, seen[^1], 3);
        // A child without DragAndDrop would be a placeholder left behind in the tray.
        Assert.DoesNotContain(d.Items.Children, c => c.GetComponent<DragAndDrop>() is null);
    }

    [Fact]
    public void A_drop_within_the_lift_time_counts_one_move_plays_one_sound_and_wins_once()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        // Lays out the solution except its last piece, so that the quick drop below is the one
        // that completes the level.
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution[..^1])
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        // Pressed, moved once and released on the next frame: the drag ends well inside the 0.1 s lift.
        var last = d.Item("D2");
        d.DragOriginTo(last, d.CellCentre(2, 3.5f), frames: 1);
        // Long enough for anything the cut-short lift left running to finish, so a second sound or
        // a second victory would show in the counts.
        d.Host.RunFor(2.5);

        Assert.Equal(5, d.Plays("PlaceArray"));
        Assert.Equal(1, d.Plays("Victory"));
        Assert.True(d.Manager.isVictory);
        Assert.Equal(3, LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, 1));
        Assert.Equal(d.CellCentre(2, 3.5f), last.Owner.LocalPosition);
    }

    [Fact]
    public void A_quick_drop_into_the_tray_counts_one_move_and_keeps_the_tray_size()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var m = d.Item("M1");

        d.DragBy(m, new Vector2(40, 0), frames: 1);
        d.Settle();

        Assert.Contains(m, d.Tray);
        // The drop comes while the piece is still growing, so this fails if the lift goes on
        // scaling it after it is back in the tray.
        Assert.Equal(new Vector3(0.7f), m.Owner.LocalScale);
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal(1, d.Plays("PlaceInventory"));
    }
}
