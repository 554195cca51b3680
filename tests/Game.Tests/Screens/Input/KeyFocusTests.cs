using Tessera.Game.Core.Board;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tests.Screens.Input;

/// <summary>Menus and dialogs by keys: Tab and the arrows move the focus among the buttons a tap could reach, Enter presses.</summary>
public sealed class KeyFocusTests
{
    [Fact]
    public void On_a_dialog_over_the_level_tab_goes_round_its_buttons_only_and_enter_presses_one()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var focus = KeyFocus.Current()!;
        d.Host.PressKey(Key.Escape);
        d.Host.RunFor(0.5);
        var dialog = d.World.Find("LeaveDialog")!;

        // Over the level, the keys are the pieces'; once the dialog covers the tray they are the dialog's.
        var seen = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            d.Host.PressKey(Key.Tab);
            Assert.NotNull(focus.Focused);
            Assert.True(IsWithin(focus.Focused!.Owner, dialog), $"{focus.Focused.Owner.Name} lies outside the dialog");
            Assert.NotNull(focus.Focused.Owner.Find(KeyFocus.RingName));
            seen.Add(focus.Focused.Owner.Name);
        }

        Assert.Equal(["No", "Yes"], seen.Order());
        Assert.Null(d.Manager.Owner.GetComponent<PieceKeyboard>()!.Chosen);
        while (focus.Focused!.Owner.Name != "No")
        {
            d.Host.PressKey(Key.Down);
        }

        d.Host.PressKey(Key.Enter);
        d.Host.RunFor(0.5);
        Assert.Null(d.World.Find("LeaveDialog"));

        // The level again: Tab chooses a piece, and no button keeps the focus.
        d.Host.PressKey(Key.Tab);
        Assert.NotNull(d.Manager.Owner.GetComponent<PieceKeyboard>()!.Chosen);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void On_the_victory_card_enter_presses_the_focused_button()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns, PlayLevels.FiveColumns);
        var d = session.Driver;
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        d.Host.RunFor(3);
        var focus = KeyFocus.Current()!;
        while (focus.Focused?.Owner.Name != "Next")
        {
            d.Host.PressKey(Key.Right);
        }

        d.Host.PressKey(Key.Enter);
        d.Host.RunFor(1.5);
        d.Settle();
        Assert.Equal(2, d.Manager.levelNumber);
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }
}
