/*
 * Follows the hint button from the opening of a level to its removal: locked for half a second,
 * then usable, locked again for the cool-down after a press, and gone once the last copy is shown.
 * HintLevel wraps a PlaySession and gives the button, the component behind it and the hint copies,
 * of which Shown names the visible ones. Presses go through the pointer where the timing of a
 * player matters, and straight to OnHint where the lock itself is tested.
 */
using Tessera.Game.Hints;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Hints;

/// <summary>The hint button of the level screen: its locks, the order of the copies it shows, and its leaving.</summary>
public sealed class HintButtonTests
{
    /// <summary>Two pieces and a fixed square: the hint copies are I then M1, the fixed O4 gets none.</summary>
    private const string TwoPieces = """
        {"items":[
          {"type":"B","name":"I","position":{"x":-60,"y":0},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"A","name":"O4","position":{"x":20,"y":-40},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"M1","position":{"x":60,"y":80},"rotation":{"x":0,"y":0,"z":0}}]}
        """;

    /// <summary>
    /// The same fixed square alone: it gets no hint copy, so the list of copies is empty from the
    /// start.
    /// </summary>
    private const string OnlyFixed = """
        {"items":[{"type":"A","name":"O4","position":{"x":20,"y":-40},"rotation":{"x":0,"y":0,"z":0}}]}
        """;

    [Fact]
    public void The_button_is_locked_for_the_first_half_second_of_the_level_and_then_lights_up()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        // The session's level has already run for a while, so it is opened anew to measure the
        // lock from the first frame of the screen.
        level.Reopen();
        var premium = level.Premium;
        var button = level.HintButton!.GetComponent<Button>()!;
        var icon = level.HintButton.GetComponent<Picture>()!;

        var frames = 1;
        for (; frames < 60 && !button.Interactable; frames++)
        {
            Assert.Same(HintPictures.NormalHint, icon.Sprite);
            // Tried both through the button and by calling OnHint directly, since the lock has to
            // hold in the handler as well and not only in the button's state.
            button.Click();
            premium.OnHint();
            Assert.Empty(level.Shown);
            level.Host.Step();
        }

        // The first frame of the screen runs the start step: 0.5 s later is its 31st frame at 60 frames a second.
        Assert.InRange(frames, 30, 32);
        Assert.True(premium.canUse);
        Assert.Same(HintPictures.ActiveHint, icon.Sprite);
    }

    [Fact]
    public void Each_press_shows_one_copy_in_the_order_of_the_level_even_for_a_piece_already_in_its_place()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        var d = session.Driver;
        // I4, the second piece of the level, goes to its place before any hint is asked for.
        d.DragOriginTo(d.Item("I4"), d.ArrayToBoard(new System.Numerics.Vector2(-20, 40)));
        d.Settle();
        Assert.True(d.Item("I4").IsPlaced());

        var seen = new List<List<string>>();
        for (var press = 0; press < 3; press++)
        {
            level.PressHint();
            seen.Add(level.Shown);
            // Each press starts the cool-down, so the button must be locked again before the next
            // round.
            Assert.False(level.HintButton!.GetComponent<Button>()!.Interactable);
        }

        // I4 comes second although it already lies in its place: the order follows the level's
        // list and skips nothing.
        Assert.Equal([["I"], ["I", "I4"], ["I", "I4", "M1"]], seen);
        d.Host.RunFor(0.5);
        Assert.Equal(3, d.Plays("Hint"));
    }

    [Fact]
    public void A_press_during_the_cool_down_shows_nothing_and_the_button_lights_up_again_after_it()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.PressHint();
        var button = level.HintButton!.GetComponent<Button>()!;
        var icon = level.HintButton.GetComponent<Picture>()!;

        // This stops 0.1 s before the cool-down ends, and the 0.2 s run further down goes 0.1 s
        // past it, so the two checks enclose its length.
        level.Host.RunFor(HintLayout.Countdown - 0.1);
        Assert.False(button.Interactable);
        Assert.Same(HintPictures.NormalHint, icon.Sprite);
        level.Tap(level.HintButton);
        level.Premium.OnHint();
        Assert.Equal(["I"], level.Shown);

        level.Host.RunFor(0.2);
        Assert.True(button.Interactable);
        Assert.Same(HintPictures.ActiveHint, icon.Sprite);
    }

    /// <summary>
    /// Zero and a negative time both mean no cool-down, so three presses in a row must each show
    /// one more copy.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void With_no_cool_down_the_button_stays_usable_after_every_press(float countdown)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.Premium.countdown = countdown;
        // The lock at the start of the level applies whatever the cool-down is, so the first tap
        // waits for it.
        level.WaitUntilUsable();
        var button = level.HintButton!.GetComponent<Button>()!;

        for (var press = 1; press <= 3; press++)
        {
            level.Tap(level.HintButton);
            level.Host.Step();
            Assert.Equal(press, level.Shown.Count);
            Assert.True(button.Interactable);
            Assert.True(level.Premium.canUse);
        }
    }

    [Fact]
    public void The_press_that_shows_the_last_copy_removes_the_button_at_once()
    {
        using var session = PlaySession.Novice(TwoPieces);
        var level = new HintLevel(session);
        Assert.Equal(["I", "M1"], level.Copies.Select(c => c.Name));

        level.PressHint();
        // One of the two copies is still hidden, so the button must survive the first press.
        Assert.NotNull(level.HintButton);
        Assert.True(level.Premium.IsHintAvailable());
        level.PressHint();

        // Checked without another step: the button goes with the press itself and does not wait
        // for a cool-down.
        Assert.Null(level.HintButton);
        Assert.Equal(["I", "M1"], level.Shown);
        level.Host.RunFor(1);
        Assert.Equal(["I", "M1"], level.Shown);
    }

    [Fact]
    public void In_a_level_without_movable_pieces_the_first_press_shows_nothing_and_removes_the_button()
    {
        using var session = PlaySession.Novice(OnlyFixed);
        var level = new HintLevel(session);
        Assert.Empty(level.Copies);

        level.PressHint();

        Assert.Null(level.HintButton);
        Assert.DoesNotContain(level.HintArray.Children, c => c.ActiveSelf);
        // Nothing was revealed, so the sound that goes with a shown copy must not play either.
        Assert.Equal(0, session.Driver.Plays("Hint"));
    }

    [Fact]
    public void A_revealed_copy_stays_drawn_above_the_pieces_after_a_drag()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        var d = session.Driver;
        level.PressHint();

        d.DragOriginTo(d.Item("I"), d.ArrayToBoard(new System.Numerics.Vector2(-60, 0)));
        d.Settle();

        var piece = d.Item("I").Owner;
        Assert.True(d.Item("I").IsPlaced());
        // A placed piece hangs directly on the canvas, beside the hint array, so their sibling
        // order decides which is drawn on top. A drop that moved the piece to the end of the
        // canvas would hide the hint.
        Assert.Same(d.Canvas, piece.Parent);
        var hints = level.HintArray.SiblingIndex;
        Assert.True(hints > piece.SiblingIndex);
        Assert.True(hints > d.ArrayObject.SiblingIndex);
        // The tray and the board are compared too, as the revealed copy has to stay above both of
        // them.
        Assert.True(hints > d.Canvas.Find("Inventory")!.SiblingIndex);
    }
}
