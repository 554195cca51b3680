/*
 * Plays the help dialog the way a player would, with taps and key presses on a headless host, and
 * reads labels, buttons, purse and panels back from the scene. Where a level is needed, a test
 * starts a PlaySession, wraps it in HintLevel, picks a language if labels matter, and opens the
 * dialog before touching a slot. Slots go through two stages: the first tap unlocks, a later tap
 * shows the pieces, and slots 2 and 3 become pressable only once the slot before them is unlocked.
 * The coin count lives in the dialog's manager, where some tests set it directly to reach a given
 * purse.
 */
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Input;
using Tessera.Platform.Physics;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Hints;

/// <summary>The help dialog of the level screen: its slots and their unlocking, its purse, and its item panel.</summary>
public sealed class HintDialogTests
{
    [Theory]
    [InlineData(0, "Watch Ad Video", "1 coin")]
    [InlineData(3, "Werbevideo ansehen", "1 Münze")]
    public void The_first_opening_offers_the_video_then_two_coin_slots_that_cannot_be_pressed_yet(int language, string video, string coin)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.Language(language);
        // Both panels are checked while still hidden, so that the visible menu below can only come
        // from the tap on the help button.
        Assert.False(level.Menu.ActiveSelf);
        Assert.False(level.ItemPanel.ActiveSelf);

        level.OpenDialog();

        Assert.True(level.Menu.ActiveSelf);
        Assert.False(level.ItemPanel.ActiveSelf);
        Assert.Equal([video, coin, coin], [level.Label(1), level.Label(2), level.Label(3)]);
        Assert.Equal([true, false, false], [level.Interactable(1), level.Interactable(2), level.Interactable(3)]);
        // The purse starts at 15 in this session; the next test counts down from that number.
        Assert.Equal(15, level.Manager.coin);
        Assert.Equal("15", level.Menu.Find("Card/Purse/Count")!.GetComponent<TextLabel>()!.Text);
        // The dialog has to be the last child of the canvas, with no sibling after it.
        Assert.Same(level.Dialog, session.Driver.Canvas.Children[^1]);
    }

    [Fact]
    public void The_video_unlocks_the_first_slot_for_free_and_each_coin_slot_costs_one_coin_and_opens_the_next()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.Language(0);
        level.OpenDialog();

        // This tap unlocks only: the purse stays at 15 and the menu stays open. The label has
        // already changed when the tap returns, so no frames are run in between.
        level.Tap(level.Slot(1));
        Assert.Equal(["Show Item", "1 coin", "1 coin"], [level.Label(1), level.Label(2), level.Label(3)]);
        Assert.Equal([true, true, false], [level.Interactable(1), level.Interactable(2), level.Interactable(3)]);
        Assert.Equal(15, level.Manager.coin);
        Assert.True(level.Menu.ActiveSelf);

        // Slot 2 became pressable through slot 1; it takes one coin (15 to 14) and in turn makes
        // slot 3 pressable.
        level.Tap(level.Slot(2));
        Assert.Equal(14, level.Manager.coin);
        Assert.Equal("14", level.Menu.Find("Card/Purse/Count")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(["Show Item", "Show Item", "1 coin"], [level.Label(1), level.Label(2), level.Label(3)]);
        Assert.True(level.Interactable(3));

        level.Tap(level.Slot(3));
        Assert.Equal(13, level.Manager.coin);
        Assert.Equal(["Show Item", "Show Item", "Show Item"], [level.Label(1), level.Label(2), level.Label(3)]);

        // Closing and opening again keeps what was unlocked; nothing is spent twice.
        level.Tap(level.Menu.Find("Card/Close")!);
        Assert.False(level.Menu.ActiveSelf);
        level.OpenDialog();
        Assert.Equal(["Show Item", "Show Item", "Show Item"], [level.Label(1), level.Label(2), level.Label(3)]);
        Assert.Equal(13, level.Manager.coin);
        // Unlocking all three slots leaves the stored hint score at 0, whether paid by video or by
        // coin.
        Assert.Equal(0, GamePrefs.GetHintScore());
    }

    [Fact]
    public void A_locked_coin_slot_with_an_empty_purse_is_ignored()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.Language(0);
        level.OpenDialog();
        level.Tap(level.Slot(1));
        // Emptied only after slot 1 is unlocked: slot 2 is pressable by now, so its tap is refused
        // for want of a coin and not because the button is off.
        level.Manager.coin = 0;

        level.Tap(level.Slot(2));
        // Slot 3's button is not interactable, so its handler is called directly; the handler
        // itself must refuse, not just the button.
        level.Manager.onButton3();

        Assert.Equal(0, level.Manager.coin);
        Assert.Equal(["Show Item", "1 coin", "1 coin"], [level.Label(1), level.Label(2), level.Label(3)]);
        Assert.Equal([true, true, false], [level.Interactable(1), level.Interactable(2), level.Interactable(3)]);
        Assert.True(level.Menu.ActiveSelf);
        Assert.False(level.ItemPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { "I", "I4" })]
    [InlineData(2, new[] { "I", "I4", "M1", "I3" })]
    [InlineData(3, new[] { "I", "I4", "M1", "I3", "D2" })]
    public void Show_item_switches_to_the_item_panel_with_only_that_slots_pieces_at_their_places(int slot, string[] pieces)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.Language(0);
        // Two coins are exactly enough: slot 1 opens by video, slots 2 and 3 cost one each, and
        // showing a slot afterwards must work with an empty purse.
        level.Manager.coin = 2;
        level.OpenDialog();
        for (var n = 1; n <= 3; n++)
        {
            level.Tap(level.Slot(n));
        }

        // The loop used up the unlocking tap of each slot, so this one shows the pieces.
        level.Tap(level.Slot(slot));

        Assert.False(level.Menu.ActiveSelf);
        Assert.True(level.ItemPanel.ActiveSelf);
        var views = level.Manager.items;
        Assert.Equal(3, views.Count);
        // Slots count from 1 and views from 0. For slot 2 the expected states are false, true,
        // false.
        Assert.Equal(Enumerable.Range(1, 3).Select(n => n == slot), views.Select(v => v.ActiveSelf));
        var shown = views[slot - 1];
        Assert.Equal(pieces, shown.Children.Select(c => c.Name));
        // Keyed by name, which needs distinct piece names in the level; ToDictionary throws on a
        // duplicate.
        var copies = level.Copies.ToDictionary(c => c.Name);
        Assert.All(shown.Children, p =>
        {
            Assert.Equal(copies[p.Name].LocalPosition, p.LocalPosition);
            Assert.Equal(copies[p.Name].LocalRotation, p.LocalRotation);
            Assert.Equal(copies[p.Name].Children.Count, p.Children.Count);
        });

        // The pictures are no part of play: no collision box, nothing that catches the pointer.
        Assert.DoesNotContain(level.Dialog.Find("HintItemPanel/Card/Board")!.Children.SelectMany(Descendants), o => o.GetComponent<BoxCollider2D>() is not null);
        // Objects without a Picture count as not catching the pointer.
        Assert.All(level.Dialog.Find("HintItemPanel/Card/Board/Fit")!.Children.SelectMany(Descendants), o => Assert.False(o.GetComponent<Picture>()?.RaycastTarget ?? false));
    }

    [Fact]
    public void In_a_level_without_movable_pieces_show_item_shows_the_board_with_its_fixed_piece_only()
    {
        // The level's one item is fixed, so there is nothing a hint could place.
        using var session = PlaySession.Novice("""{"items":[{"type":"A","name":"O4","position":{"x":20,"y":-40},"rotation":{"x":0,"y":0,"z":0}}]}""");
        var level = new HintLevel(session);
        level.OpenDialog();
        // Two taps on the same slot: the first unlocks it by video, the second opens the item
        // panel.
        level.Tap(level.Slot(1));
        level.Tap(level.Slot(1));

        Assert.True(level.ItemPanel.ActiveSelf);
        // The three views exist even with no pieces to share out; they are just empty.
        Assert.All(level.Manager.items, view => Assert.Empty(view.Children));
        var still = level.ItemPanel.Find("Card/Board/Fit/Array")!;
        Assert.Equal(20, still.Children.Count(c => c.Name == "Array"));
        Assert.NotNull(still.Find("O4"));
    }

    /// <summary>
    /// The expected counts equal k * pieces / 3 rounded up, for slots k = 1 to 3. With 7 pieces
    /// that is 2.33, 4.67 and 7, giving 3, 5 and 7. Rounding up gives slot 1 a piece even when
    /// there is only one, and slot 3 gets them all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(3, 1, 2, 3)]
    [InlineData(6, 2, 4, 6)]
    [InlineData(7, 3, 5, 7)]
    public void Each_slot_shows_a_rising_share_of_the_pieces_never_none_while_there_are_any(int pieces, int first, int second, int third) =>
        Assert.Equal([first, second, third], Enumerable.Range(1, 3).Select(k => HintBoard.PiecesShown(k, 3, pieces)));

    [Fact]
    public void Back_and_escape_lead_from_the_item_panel_to_the_slots_and_escape_there_closes_the_dialog()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        level.Language(0);
        level.OpenDialog();
        level.Tap(level.Slot(1));
        level.Tap(level.Slot(1));
        Assert.True(level.ItemPanel.ActiveSelf);

        level.Tap(level.ItemPanel.Find("Card/Back")!);
        Assert.True(level.Menu.ActiveSelf);
        Assert.False(level.ItemPanel.ActiveSelf);

        // One tap is enough here, since the slot stayed unlocked when Back was pressed.
        level.Tap(level.Slot(1));
        // Escape closes one layer at a time: from the item panel it leads to the slots, and only
        // the next press closes the dialog.
        level.Host.PressKey(Key.Escape);
        Assert.True(level.Menu.ActiveSelf);
        Assert.False(level.ItemPanel.ActiveSelf);

        level.Host.PressKey(Key.Escape);
        Assert.False(level.Menu.ActiveSelf);
        Assert.False(level.ItemPanel.ActiveSelf);
        Assert.False(level.Manager.IsOpen);
    }

    [Fact]
    public void The_open_dialog_keeps_the_pointer_from_the_pieces_below()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var level = new HintLevel(session);
        var d = session.Driver;
        // Taken from a tray piece before the dialog covers it, so both taps below hit the same
        // spot.
        var point = d.GrabPoint(d.Tray[0]);
        level.OpenDialog();

        level.Host.Tap(point);
        d.WaitForChange();

        Assert.Equal(0, d.Plays("Rotate"));
        // The second tap is the control: with the dialog closed, the same point turns the piece
        // once, which proves that the dialog had blocked the first tap and the point was not
        // simply a miss.
        level.Manager.OnCancel();
        level.Host.Tap(point);
        d.WaitForChange();
        Assert.Equal(1, d.Plays("Rotate"));
    }

    /// <summary>
    /// Yields the object itself first and then its whole subtree, depth first, so the checks above
    /// cover the roots too.
    /// </summary>
    private static IEnumerable<Tessera.Platform.Scenes.SceneObject> Descendants(Tessera.Platform.Scenes.SceneObject o) =>
        new[] { o }.Concat(o.Children.SelectMany(Descendants));
}
