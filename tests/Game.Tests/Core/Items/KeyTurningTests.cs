/*
 * Checks that R and F turn the piece under the pointer or in hand, and that a turn alone never
 * raises the move count here. Pieces are first set to a zero angle so that the end orientation is
 * known, then a key is pressed and the game runs for one turn's length plus a frame. For a piece
 * in hand, the board cells it marks show where it would land, and the helpers at the end read
 * their layout.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>R turns and F turns over the piece being dragged or the one under the pointer, counting no move.</summary>
public sealed class KeyTurningTests
{
    [Theory]
    [InlineData(Key.R, 270, false, "Rotate")]
    [InlineData(Key.F, 180, true, "Flip")]
    public void A_key_turns_the_tray_piece_under_the_pointer_at_once(Key key, int endZ, bool endMirrored, string sound)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");
        p.Owner.LocalEulerAngles = Vector3.Zero;
        // The pointer only moves here and nothing is pressed: resting over the piece is enough for
        // the key to find it.
        d.Host.PointerMove(d.GrabPoint(p));

        d.Host.PressKey(key);

        // No double-tap wait: the sound comes with the key and the change is done ten frames later.
        Assert.Equal(1, d.Plays(sound));
        d.Host.RunFor(ItemTurns.Seconds + (1 / 60.0));
        Assert.Equal(new Orientation(endZ, endMirrored), PlayDriver.Read(p));
        Assert.Equal(0, d.Plays(sound == "Rotate" ? "Flip" : "Rotate"));
        Assert.Contains(p, d.Tray);
        Assert.Equal(0, d.Manager.moveNumber);
    }

    [Fact]
    public void Keys_do_nothing_over_a_fixed_piece_or_an_empty_board()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        // Looked up by tag because a fixed piece is not among the driver's movable ones.
        var fixedSquare = d.World.FindAllWithTag("Item").Single(o => o.Name == "O4");
        var before = d.Movable.Select(PlayDriver.Read).ToList();

        foreach (var point in new[] { ScreenPoints.CentreOf(d.World, fixedSquare.Children[0]), d.BoardToScreen(new Vector3(0, 360, 0)) })
        {
            d.Host.PointerMove(point);
            d.Host.PressKey(Key.R);
            d.Host.PressKey(Key.F);
        }

        // Waits out a whole turn, so that a turn wrongly begun would have changed an orientation
        // by now.
        d.Host.RunFor(ItemTurns.Seconds + (1 / 60.0));
        Assert.Equal(0, d.Plays("Rotate") + d.Plays("Flip"));
        Assert.Equal(before, d.Movable.Select(PlayDriver.Read).ToList());
    }

    [Fact]
    public void A_dragged_piece_turned_by_key_shows_its_new_landing_and_is_placed_so_on_the_drop()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var domino = d.Item("D2");
        domino.Owner.LocalEulerAngles = Vector3.Zero;
        // An upright domino's origin lies between its two cells, so row 2.5 puts them on rows 2
        // and 3 of column 1.
        d.DragOriginTo(domino, d.CellCentre(1, 2.5f), release: false);
        Assert.True(IsUpright(Marked(d, domino)), "an upright domino should mark a cell above another");

        d.Host.PressKey(Key.R);
        d.Host.RunFor(ItemTurns.Seconds + (1 / 60.0));

        // The turn must not end the drag: the piece is still in hand and its marks follow the new
        // orientation.
        Assert.True(domino._drag);
        Assert.Equal(new Orientation(270, false), PlayDriver.Read(domino));
        Assert.False(IsUpright(Marked(d, domino)), "a turned domino should mark two cells side by side");
        Assert.Equal(0, d.Manager.moveNumber);

        d.Release();
        d.Settle();
        Assert.True(domino.IsPlaced());
        Assert.Equal(new Orientation(270, false), PlayDriver.Read(domino));
        // The single move comes from the drop; the turn before it added none.
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal(1, d.Plays("Rotate"));
    }

    [Theory]
    [InlineData(Key.R, 270, false)]
    [InlineData(Key.F, 180, true)]
    public void A_drop_during_a_key_turn_finishes_the_turn_first_so_the_piece_lies_square(Key key, int endZ, bool endMirrored)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var domino = d.Item("D2");
        domino.Owner.LocalEulerAngles = Vector3.Zero;
        d.DragOriginTo(domino, d.CellCentre(1, 2.5f), release: false);

        d.Host.PressKey(key);
        // Two frames are only part of the turn, so the release finds the piece at a slanting
        // angle.
        d.Host.Steps(2);
        d.Release();
        d.Settle();
        d.Host.RunFor(ItemTurns.Seconds + (1 / 60.0));

        var euler = domino.Owner.LocalEulerAngles;
        Assert.Equal(new Orientation(endZ, endMirrored), PlayDriver.Read(domino));
        // The remainder is the signed distance to the nearest multiple of 90: 269.995 gives about
        // -0.005 and passes, while 250 gives -20 and fails.
        Assert.True(MathF.Abs(MathF.IEEERemainder(euler.Z, 90f)) < 0.01f, $"the piece lies at {euler.Z}°");
        Assert.True(domino.IsPlaced());
        Assert.Empty(domino.arrayMarked);
        Assert.Equal(1, d.Manager.moveNumber);
        // A cell's own forward axis must still point along +Z, even after F mirrors the piece; a
        // cell left turned over would give -1.
        Assert.All(domino.Owner.Children, cell => Assert.True(Vector3.Transform(Vector3.UnitZ, cell.Rotation).Z > 0.99f));
    }

    /// <summary>
    /// Returns the screen centres of the board cells the piece marks, after checking that there is
    /// one mark for each of its cells, so callers can index the list.
    /// </summary>
    private static List<Vector2> Marked(PlayDriver d, DragAndDrop item)
    {
        Assert.Equal(item.Owner.Children.Count, item.arrayMarked.Count);
        return [.. item.arrayMarked.Select(p => ScreenPoints.CentreOf(d.World, p.Owner))];
    }

    /// <summary>
    /// Compares only the first two cells, which is enough for a domino: stacked cells share an X,
    /// cells side by side differ by a cell's width.
    /// </summary>
    private static bool IsUpright(List<Vector2> cells) => MathF.Abs(cells[0].X - cells[1].X) < 1f;
}
