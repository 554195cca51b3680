/*
 * Drives the tutorial scene through TutorialDriver, which turns taps and drags into pointer input,
 * and reads the result from the item's position, orientation and state flags. A test opens the
 * scene first, and one that expects a solution also calls LayAsSolved, since the place alone is
 * not enough. After a tap, WaitForChange lets the double tap period and the turn run out before
 * the orientation is read. After a refused drop, Settle runs frames until the slide back is over.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Tutorial;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial's item on its small array: drops that land it at (0, 40), drops that slide it back, and the
/// three gesture flags.</summary>
public sealed class TutorialBoardTests
{
    /// <summary>
    /// Offsets from the solved place (0, 40). Up to 28 units on either axis still counts as a hit,
    /// and the refused drops of the next test begin at 29.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(25, -25)]
    [InlineData(-28, 28)]
    [InlineData(28, 0)]
    public void A_drop_anywhere_on_the_array_puts_the_item_at_exactly_0_40(float dx, float dy)
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        t.LayAsSolved();

        t.DragOriginTo(new Vector2(dx, 40 + dy));

        // Compared exactly, without tolerance: the item is put on the solved position and does not
        // stay where it was released.
        Assert.Equal(TutorialDragAndDrop.SolvedPosition, t.Origin);
        Assert.False(t.Item._drag);
        Assert.False(t.Item._return);
    }

    [Theory]
    [InlineData(true, 29, 0)]
    [InlineData(true, 0, -29)]
    [InlineData(true, 150, 200)]
    [InlineData(false, 0, 0)] // unturned, released with its origin exactly on the solved place: no solution
    public void A_drop_off_the_array_or_lying_wrong_slides_back_to_where_the_drag_began_and_beneath_its_siblings(bool laid, float dx, float dy)
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        if (laid)
        {
            t.LayAsSolved();
        }

        var start = t.Item.Owner.Position;
        // The start is kept in world and in canvas coordinates, because the two are checked with
        // different tolerances after the slide.
        var startLocal = t.Origin;
        t.DragOriginTo(new Vector2(dx, 40 + dy));
        // This has to be read before Settle, which runs until the flag is cleared.
        Assert.True(t.Item._return);
        // While it slides back the item is the last sibling, and once at rest it is the first
        // again, as checked after Settle.
        Assert.Equal(t.Item.Owner.Parent!.Children.Count - 1, t.Item.Owner.SiblingIndex);

        t.Settle();

        Assert.False(t.Item._return);
        Assert.True(Vector3.Distance(start, t.Item.Owner.Position) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(startLocal.X, startLocal.Y), new Vector2(t.Origin.X, t.Origin.Y)) < 2f);
        Assert.Equal(0, t.Item.Owner.SiblingIndex);
        Assert.False(t.FinishPanel.ActiveSelf);
    }

    [Fact]
    public void A_drop_onto_an_obstacle_slides_back_even_when_every_cell_is_on_the_array()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        // The handler is attached before Open, which loads the scene. The name check keeps it from
        // acting on other scenes.
        game.World.Scenes.Loaded += name =>
        {
            // A stone on the array's first cell, laid before the item sorts the scene's boxes.
            if (name == SceneNames.Tutorial && game.World.Find("Canvas")?.Find("Board/Array") is { } array)
            {
                // The child's position is scaled by the array's own scale and added to the array's
                // position, which gives the place in the coordinates of the array's parent, where
                // the stone is created.
                var place = array.LocalPosition + (array.Children[0].LocalPosition * array.LocalScale);
                var stone = new SceneObject("Stone", array.Parent!) { LocalPosition = place };
                var cell = new SceneObject("Cell", stone) { LocalScale = new Vector3(1.5f) };
                cell.AddComponent<BoxCollider2D>().Size = new Vector2(DragAndDrop.CellBoxSide);
            }
        };
        t.Open();
        t.LayAsSolved();

        t.DragOriginTo(new Vector2(0, 40));

        Assert.True(t.Item._return);
        // Both conditions are checked, so that the refusal is shown to come from the stone and not
        // from a cell lying off the array.
        Assert.True(t.Item.IsInArray());
        Assert.True(t.Item.IsCollid());
    }

    [Fact]
    public void With_moving_forbidden_the_item_cannot_be_dragged_but_taps_still_turn_and_turn_it_over()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        t.Item.canMove = false;
        var start = t.Origin;

        // The drag ends on the solved place and would move the item if it were allowed, so an
        // unchanged origin shows that it never started.
        t.DragOriginTo(new Vector2(0, 40));
        Assert.Equal(start, t.Origin);
        Assert.False(t.Item._drag);
        Assert.False(t.Item._return);

        t.Tap();
        t.WaitForChange();
        Assert.Equal(new Orientation(270, false), Read(t.Item));
        t.DoubleTap();
        // Twelve frames are enough here. A second tap settles the matter at once, while a single
        // tap must first wait out the double tap period, as WaitForChange does.
        t.Host.Steps(12);
        Assert.Equal(new Orientation(270, true), Read(t.Item));
        Assert.Equal(start, t.Origin);
    }

    /// <summary>
    /// The first two rows allow the gesture that is made and forbid the other; a single tap then
    /// turns the item to 270 only if canRotate is set. With turning forbidden, a double tap still
    /// turns the item over, which reads as 180 and mirrored.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 270, false)]
    [InlineData(false, true, true, 0, false)]
    [InlineData(true, false, false, 0, false)]
    [InlineData(false, true, false, 180, true)]
    public void Taps_that_a_flag_forbids_do_nothing(bool canRotate, bool canFlip, bool singleTap, int z, bool mirrored)
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        t.Item.canRotate = canRotate;
        t.Item.canFlip = canFlip;
        var start = t.Origin;

        if (singleTap)
        {
            t.Tap();
        }
        else
        {
            t.DoubleTap();
        }

        t.WaitForChange();
        // No delayed click may be left waiting, or the item could still change after the check.
        Assert.Null(t.Item.delayedClick);
        Assert.Equal(new Orientation(z, mirrored), Read(t.Item));
        Assert.Equal(start, t.Origin);
    }

    [Theory]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void Only_left_taps_reach_the_item_a_right_or_middle_click_neither_turns_it_nor_turns_it_over(PointerButton button)
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();

        t.Tap(button);
        t.WaitForChange();

        Assert.Null(t.Item.delayedClick);
        Assert.Equal(new Orientation(0, false), Read(t.Item));
    }

    [Fact]
    public void Taps_that_reach_the_item_while_it_is_dragged_neither_turn_it_nor_turn_it_over()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        // The pointer stays down, so the item is still being dragged when the clicks arrive.
        t.DragOriginTo(new Vector2(0, -200), release: false);
        Assert.True(t.Item._drag);

        // The clicks are handed to the item directly, because the driver's own taps would press
        // and release the pointer and so end the drag. Two of them cover both the single and the
        // double tap.
        t.Item.OnPointerClick(new PointerEvent());
        t.Item.OnPointerClick(new PointerEvent());
        Assert.Null(t.Item.delayedClick);
        t.Host.PointerUp();
        t.WaitForChange();

        Assert.Equal(new Orientation(0, false), Read(t.Item));
    }

    [Fact]
    public void A_turn_that_ends_while_the_item_slides_back_sends_it_to_its_start_place()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        var start = t.Origin;

        // The tap's turn begins during the drag and ends during the slide back.
        t.Tap();
        t.DragOriginTo(new Vector2(200, 300), frames: 10);
        Assert.True(t.Item._return);
        t.Settle();

        Assert.Equal(new Orientation(270, false), Read(t.Item));
        // The slide may stop a little short of the start, so the origin is compared within 2
        // canvas units.
        Assert.True(Vector3.Distance(start, t.Origin) < 2f, $"the item came to rest at {t.Origin}, not {start}");
    }

    /// <summary>
    /// Turns the item's Euler angles into an Orientation, so that angle and mirroring are compared
    /// as one value.
    /// </summary>
    private static Orientation Read(TutorialDragAndDrop item)
    {
        var o = ItemOrientation.Read(item.Owner.LocalEulerAngles);
        return new Orientation(o.Z, o.Mirrored);
    }
}
