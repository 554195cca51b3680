/*
 * Drives menus with the keyboard alone and checks where the focus lands and what Enter does. The
 * scenes are a dialog over a level, the victory card and a long scrolling grid of levels.
 * KeyFocus.Current() supplies the focus to watch, and key presses go through the host like a
 * player's. On the level itself the same keys belong to PieceKeyboard, so the dialog test also
 * checks that only one of the two answers at a time.
 */
using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Screens.Play;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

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
        // Four presses for two buttons, so the focus has to wrap round; a focus that ran on past
        // the last button would leave the dialog and fail the check.
        for (var i = 0; i < 4; i++)
        {
            d.Host.PressKey(Key.Tab);
            Assert.NotNull(focus.Focused);
            Assert.True(IsWithin(focus.Focused!.Owner, dialog), $"{focus.Focused.Owner.Name} lies outside the dialog");
            Assert.NotNull(focus.Focused.Owner.Find(KeyFocus.RingName));
            seen.Add(focus.Focused.Owner.Name);
        }

        Assert.Equal(["No", "Yes"], seen.Order());
        // The level beneath must not have taken the Tabs as well, or a piece would be chosen
        // behind the dialog.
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
        // The same layout is given twice so that there is a second level for Next to open.
        using var session = PlaySession.Novice(PlayLevels.FiveColumns, PlayLevels.FiveColumns);
        var d = session.Driver;
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            // Each piece has to settle before the next drag, and the level counts as solved only
            // after the last one.
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        d.Host.RunFor(3);
        var focus = KeyFocus.Current()!;
        // The focus may still be empty here, hence the null-conditional test; a first key press is
        // then what gives a button the focus.
        while (focus.Focused?.Owner.Name != "Next")
        {
            d.Host.PressKey(Key.Right);
        }

        d.Host.PressKey(Key.Enter);
        d.Host.RunFor(1.5);
        d.Settle();
        Assert.Equal(2, d.Manager.levelNumber);
    }

    [Fact]
    public void From_the_master_grid_at_its_endless_row_the_keys_reach_level_1_scrolling_each_focused_level_into_view()
    {
        // Progress equal to the number of shipped levels means that every Master level is won,
        // which makes the grid open at its end. The callback runs before the home screen opens, so
        // the panel is built from this value.
        using var home = new PlayPanelSession(null, () =>
            LevelPrefs.SetDiffNumber(LevelPrefs.MASTER, LevelAssets.GetInstance().GetLevelNumbers(Difficulty.Master)));
        home.DismissWelcome();
        home.Game.Host.Tap(home.Panel.Find("Difficulty/Master")!);
        home.Game.Host.RunFor(0.5);
        var scroll = home.Scroll(Difficulty.Master);
        // A normalized position of 0 is the end of the grid and 1 its top, so the walk below has
        // the whole height to scroll.
        Assert.Equal(0f, scroll.NormalizedPosition, 0.01f);
        Assert.False(InView(scroll, home.Level(Difficulty.Master, 1)));

        // Back through the grid, one level a key: each focused level is shown whole, and the view moves the least.
        var focus = KeyFocus.Current()!;
        var levels = home.Level(Difficulty.Master, 1).Parent!;
        for (var presses = 0; focus.Focused?.Owner != home.Level(Difficulty.Master, 1); presses++)
        {
            Assert.True(presses < 400, "the keys never reached level 1");
            var offset = scroll.Offset;
            // Up and Left take turns, so the focus works back both from row to row and within a
            // row. The cap of 400 presses turns a focus that is stuck into a failure instead of an
            // endless loop.
            home.Game.Host.PressKey(presses % 2 == 0 ? Key.Up : Key.Left);
            // Only children of the level grid are checked, because other buttons of the panel
            // don't lie in the viewport.
            if (focus.Focused is { } button && button.Owner.Parent == levels)
            {
                Assert.True(InView(scroll, button.Owner), $"level {button.Owner.Name} is focused out of sight");
                // The offset shrinks as the view moves towards the top, so the difference is the
                // upward move for this one key.
                Assert.True(offset - scroll.Offset <= 200, $"the view jumped {offset - scroll.Offset} for level {button.Owner.Name}");
            }
        }

        Assert.Equal(1f, scroll.NormalizedPosition, 0.05f);
        home.Game.Host.PressKey(Key.Enter);
        // The level opens only after the transition, so the clock is run slightly past it.
        home.Game.Host.RunFor(home.Levels.transitionTime + 0.2);
        Assert.Equal(SceneNames.Game, home.Game.World.Scenes.ActiveScene);
        Assert.Equal((Difficulty.Master, 1), (LoadSceneManager.GetDifficulty(), LoadSceneManager.GetLevelNumber()));
    }

    /// <summary>Whether the object's rectangle lies whole inside its scroll view's viewport.</summary>
    private static bool InView(ScrollView scroll, SceneObject o)
    {
        // Both rectangles are compared in the viewport's local space: a corner goes from the
        // object to the world and then through the inverted viewport matrix. Only Y is compared,
        // and the 0.01 margin absorbs rounding where an edge lies right on the viewport's.
        Assert.True(Matrix4x4.Invert(scroll.Viewport!.LocalToWorld, out var toViewport));
        var (min, max) = scroll.Viewport.Rect.LocalBounds;
        var (low, high) = o.Rect.LocalBounds;
        var a = Vector2.Transform(low, o.LocalToWorld * toViewport);
        var b = Vector2.Transform(high, o.LocalToWorld * toViewport);
        return Vector2.Min(a, b).Y >= min.Y - 0.01f && Vector2.Max(a, b).Y <= max.Y + 0.01f;
    }

    /// <summary>
    /// Climbs from the object through its parents; the root counts as within itself, and reaching
    /// the top without meeting it gives false.
    /// </summary>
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
