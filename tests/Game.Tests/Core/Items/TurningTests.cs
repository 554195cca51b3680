/*
 * Drives taps, clicks and drags through a play session and checks how a piece ends up turned. Each
 * test opens a level, takes a piece by name from the session's driver, sends it input, waits for
 * the change, and then reads the piece's orientation back. The counts of the Rotate and Flip
 * sounds tell which of the two actions ran and how often, and the move counter shows that turning
 * costs no move. The tray tests first lay the piece at a chosen start with Lay, while the last two
 * turn pieces already dropped on the board, where the result must also fit.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>Taps turn a piece clockwise, double taps turn it over; both end with the placement check.</summary>
public sealed class TurningTests
{
    /// <summary>
    /// Clockwise on screen lowers z by 90 for a piece showing its front and raises it by 90 for a
    /// mirrored one, because seen from behind the z axis turns the other way. So (0, false) wraps
    /// to 270, while (0, true) goes to 90.
    /// </summary>
    [Theory]
    [InlineData(0, false, 270, false)]
    [InlineData(90, false, 0, false)]
    [InlineData(180, false, 90, false)]
    [InlineData(270, false, 180, false)]
    [InlineData(0, true, 90, true)]
    [InlineData(90, true, 180, true)]
    [InlineData(180, true, 270, true)]
    [InlineData(270, true, 0, true)]
    public void A_tap_turns_a_tray_piece_a_quarter_turn_clockwise_in_place(int z, bool mirrored, int endZ, bool endMirrored)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");
        Lay(p, z, mirrored);
        var before = ScreenDirection(d, p);

        d.Tap(p);
        // Stops 0.05 s short of the double-tap window: a single tap must still be held back here,
        // since a second tap could yet make it a turn-over.
        d.Host.RunFor(DragAndDrop.DoubleTapSeconds - 0.05);
        Assert.Equal(0, d.Plays("Rotate"));
        d.WaitForChange();

        Assert.Equal(new Orientation(endZ, endMirrored), PlayDriver.Read(p));
        Assert.Equal(1, d.Plays("Rotate"));
        Assert.Equal(0, d.Plays("Flip"));
        Assert.Contains(p, d.Tray);
        Assert.Equal(new Vector3(0.7f), p.Owner.LocalScale);
        Assert.Equal(0, d.Manager.moveNumber);

        // Clockwise on screen: the direction from the cell at (−20, 0) to the one at (20, 0) turns by −90°.
        var after = ScreenDirection(d, p);
        // A quarter turn clockwise maps (x, y) to (y, −x), so a direction of (1, 0) must come out
        // as (0, −1).
        Assert.Equal(new Vector2(before.Y, -before.X), after, new Vector2Comparer());
    }

    /// <summary>
    /// Turning over takes z to 180 − z, wrapped into 0 to 270, and toggles the mirror flag: 90
    /// stays 90, and 270 gives −90, which is 270 again.
    /// </summary>
    [Theory]
    [InlineData(0, false, 180)]
    [InlineData(90, false, 90)]
    [InlineData(180, false, 0)]
    [InlineData(270, false, 270)]
    [InlineData(0, true, 180)]
    [InlineData(90, true, 90)]
    [InlineData(180, true, 0)]
    [InlineData(270, true, 270)]
    public void A_double_tap_turns_a_piece_over_and_never_turns_it(int z, bool mirrored, int endZ)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");
        Lay(p, z, mirrored);

        d.DoubleTap(p);
        // Checked before the wait, so the turn-over must have begun by the time the second tap is
        // done.
        Assert.Equal(1, d.Plays("Flip"));
        d.WaitForChange();

        Assert.Equal(new Orientation(endZ, !mirrored), PlayDriver.Read(p));
        Assert.Equal(0, d.Plays("Rotate"));

        // Each cell is turned over too, so the pictures face the front again.
        Assert.All(p.Owner.Children, cell => Assert.True(Vector3.Transform(Vector3.UnitZ, cell.Rotation).Z > 0.99f));
    }

    [Fact]
    public void A_right_click_turns_a_piece_over_at_once_a_middle_click_does_nothing_and_a_double_click_within_one_frame_turns_it_over()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");

        d.Host.Tap(p.Owner, PointerButton.Middle);
        // Runs past the double-tap window, so that a held-back single tap would have been heard by
        // now.
        d.Host.RunFor(DragAndDrop.DoubleTapSeconds + 0.1);
        Assert.Equal(0, d.Plays("Rotate") + d.Plays("Flip"));

        d.Host.Tap(p.Owner, PointerButton.Right);
        Assert.Equal(1, d.Plays("Flip"));
        d.WaitForChange();
        Assert.Equal(new Orientation(180, true), PlayDriver.Read(p));

        // The piece lies at (180, true) here, so one more turn-over gives 180 − 180 = 0
        // unmirrored, the identity. Two single taps would have played Rotate instead.
        d.Host.ClicksWithinOneFrame(ScreenPoints.CentreOf(d.Host.World, p.Owner), clicks: 2);
        d.WaitForChange();
        Assert.Equal(Orientation.Identity, PlayDriver.Read(p));
        Assert.Equal(2, d.Plays("Flip"));
        Assert.Equal(0, d.Plays("Rotate"));
        Assert.Equal(0, d.Manager.moveNumber);
    }

    [Fact]
    public void Taps_that_reach_a_piece_while_it_is_dragged_neither_turn_it_nor_turn_it_over()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var m = d.Item("M1");
        // The pointer stays down, so the clicks below arrive in the middle of the drag.
        d.DragBy(m, new Vector2(-100, 300), release: false);
        var lying = PlayDriver.Read(m);

        // The clicks go straight to the handler; two of them cover both the single tap and the
        // double tap.
        m.OnPointerClick(new PointerEvent());
        m.OnPointerClick(new PointerEvent());
        // No held-back tap may be left waiting, or it would turn the piece after the release.
        Assert.Null(m.delayedClick);
        d.Host.PointerUp();
        d.Host.RunFor(DragAndDrop.DoubleTapSeconds + 0.3);

        Assert.Equal(lying, PlayDriver.Read(m));
        Assert.Equal(0, d.Plays("Rotate") + d.Plays("Flip"));
    }

    [Fact]
    public void A_right_click_pressed_and_released_within_one_frame_turns_the_piece_over()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");

        d.Host.ClicksWithinOneFrame(ScreenPoints.CentreOf(d.Host.World, p.Owner), clicks: 1, PointerButton.Right);

        Assert.Equal(1, d.Plays("Flip"));
        d.WaitForChange();
        Assert.Equal(new Orientation(180, true), PlayDriver.Read(p));
        Assert.Equal(0, d.Plays("Rotate"));
    }

    [Fact]
    public void Instant_turns_and_turn_overs_come_back_to_where_they_started()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var p = session.Driver.Item("P");

        // A direct call to Rotate adds 90 to z and plays no sound, whereas a tap on the same
        // unmirrored piece takes it from 0 to 270. Four calls therefore close the circle.
        p.Rotate();
        Assert.Equal(new Orientation(90, false), PlayDriver.Read(p));
        for (var i = 0; i < 3; i++)
        {
            p.Rotate();
        }

        Assert.Equal(Orientation.Identity, PlayDriver.Read(p));
        p.Flip();
        Assert.Equal(new Orientation(180, true), PlayDriver.Read(p));
        p.Flip();
        Assert.Equal(Orientation.Identity, PlayDriver.Read(p));
        Assert.Equal(0, session.Driver.Plays("Rotate") + session.Driver.Plays("Flip"));
    }

    [Fact]
    public void A_piece_at_rest_turned_into_a_free_place_glides_back_onto_the_grid_without_a_move()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var domino = d.Item("D2");
        // Row 3.5 puts the domino's origin midway between its two cells, which then cover rows 3
        // and 4 of column 2.
        d.DragOriginTo(domino, d.CellCentre(2, 3.5f));
        d.Settle();

        d.Tap(domino);
        d.WaitForChange();

        // Turned clockwise about its centre, the domino's cells fall between cells; it settles half a cell aside on
        // each axis, across columns 1 and 2 of row 3.
        d.Host.RunFor(0.5);
        Assert.Equal(new Orientation(270, false), PlayDriver.Read(domino));
        Assert.True(domino.IsPlaced());
        Assert.Equal(d.CellCentre(1.5f, 3), domino.Owner.LocalPosition);
        Assert.Equal(new Vector3(1.5f), domino.Owner.LocalScale);
        Assert.Equal(1, d.Manager.moveNumber);
    }

    [Fact]
    public void A_turn_that_does_not_fit_leaves_the_piece_lifted_and_the_next_turn_that_fits_wins()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        // Lays every piece but the last of the solution, so the D2 is still in the tray and the
        // level cannot be won yet.
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution[..^1])
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        // Turned across the board, the I3 would put a cell on a hole of column 3.
        var bar = d.Item("I3");
        d.Tap(bar);
        d.WaitForChange();

        // A lifted piece is recognised by three things together: it does not count as placed, it
        // is larger than the 1.5 of a piece at rest, and its pictures are partly transparent.
        Assert.False(bar.IsPlaced());
        Assert.Equal(new Vector3(1.7f), bar.Owner.LocalScale);
        Assert.Equal(0.6f, bar.Owner.Children[0].GetComponent<Picture>()!.Color.A, 3);
        Assert.Equal(bar.startPosition, bar.lastPosition);

        // The last piece from the tray empties it, but the lifted bar keeps the level in play.
        d.DragOriginTo(d.Item("D2"), d.CellCentre(2, 3.5f));
        d.Settle();
        Assert.Empty(d.Tray);
        Assert.False(d.Manager.isVictory);
        Assert.Equal(5, d.Manager.moveNumber);

        // The second quarter turn leaves the straight bar at 180° from its start, over the same
        // cells it covered before, so it fits. No drop follows, so the win has to come from the
        // check at the end of the turn.
        d.Tap(bar);
        d.WaitForChange();

        Assert.True(bar.IsPlaced());
        Assert.Equal(d.CellCentre(2, 1), bar.Owner.LocalPosition);
        Assert.True(d.Manager.isVictory);
        Assert.Equal(1, d.Plays("Victory"));
        Assert.Equal(3, LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, 1));
    }

    /// <summary>Lays a piece as a real turn-over would leave it: a mirrored piece has its cells turned over too.</summary>
    private static void Lay(DragAndDrop item, int z, bool mirrored)
    {
        // The half turn about y makes the piece face away, and the half turn about x on each cell
        // makes its picture face the front again. With only the first, the start would differ from
        // what a real turn-over leaves.
        item.Owner.LocalEulerAngles = new Vector3(0, mirrored ? 180 : 0, z);
        foreach (var cell in item.Owner.Children)
        {
            cell.LocalEulerAngles = new Vector3(mirrored ? 180 : 0, 0, 0);
        }
    }

    private static Vector2 ScreenDirection(PlayDriver d, DragAndDrop item)
    {
        // Local positions of the cells do not change when the piece turns, so the same two cells
        // are found before and after. Single throws unless exactly one cell lies at the point.
        // Normalizing removes the piece's scale and leaves only the angle.
        var cell = item.Owner.Children.Single(c => c.LocalPosition == new Vector3(20, 0, 0));
        return Vector2.Normalize(Tessera.Platform.Hosts.ScreenPoints.CentreOf(d.World, cell) - Tessera.Platform.Hosts.ScreenPoints.CentreOf(d.World, item.Owner.Children.Single(c => c.LocalPosition == new Vector3(-20, 0, 0))));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that differ slightly can still count as equal, so they must share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
