/*
 * Exercises the side menu of a level in play through SideMenuDriver, which taps objects by their
 * layout path and waits out the opening motions. The tests read back scene state such as
 * positions, opacity and sibling order, the stored preferences, and play counts or voice states
 * from the silent audio backend. Preferences and the level folder have to be set before the step
 * that reads them, so the order of set-up lines matters. Motion is checked by stepping frames and
 * keeping the extreme value seen.
 */
using System.Numerics;
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.SideMenu;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.SideMenu;

/// <summary>The level's side menu: the burger, the sliding entries, the two toggles, the dialogs and the back key.</summary>
public sealed class SideMenuTests
{
    [Fact]
    public void The_entries_slide_out_64_units_apart_below_the_burger_overshooting_and_fading_in()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var menu = new SideMenuDriver(session.Driver);
        var burger = menu.Burger.LocalPosition;
        string[] entries = ["Music", "Effects", "Restart", "Leave"];

        menu.Tap("Frame/Burger");
        Assert.True(menu.Panel.ActiveSelf);
        Assert.False(menu.Burger.ActiveSelf);
        // The last child of the frame comes in front of its siblings, so the open panel has to
        // hold the highest index.
        Assert.Equal(menu.Root.Find("Frame")!.Children.Count - 1, menu.Panel.SiblingIndex);

        // Early on every entry is near the burger and still faint; the last one overshoots its place on the way.
        var lowest = new float[entries.Length];
        Array.Fill(lowest, float.MaxValue);
        // ToArray reads the opacities now, one frame after the tap. Left as a lazy query, they
        // would be read after the loop, when the entries are fully opaque.
        var faint = entries.Select(e => menu.Entry(e).GetComponent<OpacityGroup>()!.Opacity).ToArray();
        for (var frame = 0; frame < 40; frame++)
        {
            for (var k = 0; k < entries.Length; k++)
            {
                // Sampled before each step, so the position right after the tap counts too; the
                // final resting position is checked separately below.
                lowest[k] = MathF.Min(lowest[k], menu.Entry(entries[k]).LocalPosition.Y);
            }

            session.Driver.Host.Step();
        }

        for (var k = 0; k < entries.Length; k++)
        {
            var entry = menu.Entry(entries[k]);
            // With k counted from zero, Music belongs 64 units below the burger and Leave, the
            // fourth entry, 256 below.
            var target = burger.Y - (64f * (k + 1));
            Assert.True(faint[k] < 0.2f, $"{entries[k]} starts at opacity {faint[k]}");
            // Y falls as an entry moves down, so an overshoot shows as a minimum more than one
            // unit under the target.
            Assert.True(lowest[k] < target - 1f, $"{entries[k]} went down to {lowest[k]}, no overshoot past {target}");
            Assert.Equal(new Vector3(burger.X, target, 0), entry.LocalPosition);
            Assert.Equal(1f, entry.GetComponent<OpacityGroup>()!.Opacity);
        }
    }

    [Fact]
    public void Opening_again_while_the_entries_move_starts_them_afresh_from_the_burger()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var menu = new SideMenuDriver(session.Driver);
        var burger = menu.Burger.LocalPosition;
        menu.Tap("Frame/Burger");
        // Twelve frames leave the entries partway along, so a reopening that merely carried on
        // would fail the start position and zero opacity checked next.
        session.Driver.Host.Steps(12);

        // Called directly because the burger is hidden while the menu is open, and the driver's
        // Tap refuses a hidden object.
        menu.Manager.OnBurger();
        Assert.Equal(burger with { Z = 0 }, menu.Entry("Music").LocalPosition);
        Assert.Equal(0f, menu.Entry("Leave").GetComponent<OpacityGroup>()!.Opacity);

        session.Driver.Host.RunFor(BurgerMenuManager.EntrySeconds + 0.05);
        Assert.Equal(burger.Y - 256f, menu.Entry("Leave").LocalPosition.Y);
        Assert.Equal(burger.Y - 64f, menu.Entry("Music").LocalPosition.Y);
    }

    [Theory]
    [InlineData("Frame/SideMenu/Close")]
    [InlineData("Frame/SideMenu")]
    public void Closing_shows_the_burger_again_silently(string path)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var menu = new SideMenuDriver(session.Driver);
        menu.Open();
        // Counted after the menu has opened, so that the click of opening is not mistaken for a
        // sound of closing.
        var sounds = menu.EffectPlays();

        // The shade is tapped away from the entries, in the lower half of the screen.
        if (path == "Frame/SideMenu")
        {
            session.Driver.Host.Tap(new Vector2(270, 120));
        }
        else
        {
            menu.Tap(path);
        }

        Assert.False(menu.Panel.ActiveSelf);
        Assert.True(menu.Burger.ActiveSelf);
        Assert.Equal(sounds, menu.EffectPlays());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Opening_plays_the_menu_click_only_with_effects_on(bool effects, int clicks)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        // Written once the level is already open, so the click has to follow the flag as it is
        // stored at the moment the menu opens.
        GamePrefs.SetAudioEffect(effects);
        var menu = new SideMenuDriver(session.Driver);

        menu.Open();

        Assert.Equal(clicks, session.Driver.Plays("MenuClick"));
    }

    [Fact]
    public void The_effect_toggle_switches_and_shows_the_stored_flag_without_a_sound()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var menu = new SideMenuDriver(session.Driver);
        menu.Open();
        var icon = menu.Entry("Effects").Find("Icon")!.GetComponent<Picture>()!;
        Assert.Same(SideMenuPictures.EffectOn, icon.Sprite);

        // The flag starts on, so the first tap must store false and the second true. Both
        // directions are tried because each has its own picture.
        foreach (var (on, picture) in new[] { (false, SideMenuPictures.EffectOff), (true, SideMenuPictures.EffectOn) })
        {
            // Counted afresh in each round, so a sound made when switching on cannot hide behind
            // the count from switching off.
            var sounds = menu.EffectPlays();
            menu.Tap("Frame/SideMenu/Effects");
            Assert.Equal(on, GamePrefs.IsAudioEffect());
            Assert.Same(picture, icon.Sprite);
            Assert.Equal(sounds, menu.EffectPlays());
        }
    }

    [Fact]
    public void The_music_toggle_pauses_the_theme_and_plays_it_again()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        menu.Open();
        var icon = menu.Entry("Music").Find("Icon")!.GetComponent<Picture>()!;
        // Establishes that the theme is playing first; otherwise the paused state below would say
        // little about the toggle.
        Assert.Equal(VoiceState.Playing, Theme(d).State);

        menu.Tap("Frame/SideMenu/Music");
        Assert.False(GamePrefs.IsAudioMusic());
        Assert.Equal(VoiceState.Paused, Theme(d).State);
        Assert.Same(SideMenuPictures.MusicOff, icon.Sprite);

        menu.Tap("Frame/SideMenu/Music");
        Assert.True(GamePrefs.IsAudioMusic());
        Assert.Equal(VoiceState.Playing, Theme(d).State);
        Assert.Same(SideMenuPictures.MusicOn, icon.Sprite);
    }

    [Fact]
    public void With_music_stored_off_the_level_is_silent_until_the_toggle_starts_the_theme()
    {
        using var folder = new LevelFolder().With("Novice", "1", PlayLevels.FiveColumns);
        using var game = new GameTestHost(folder.Path);
        // The preference must be stored before OpenLevel, which is why the folder, host and driver
        // are built by hand here instead of by PlaySession.
        GamePrefs.SetAudioMusic(false);
        var d = new PlayDriver(game);
        d.OpenLevel(Difficulty.Novice, 1);
        Assert.Equal(0, d.Plays("Theme"));
        var menu = new SideMenuDriver(d);
        menu.Open();
        Assert.Same(SideMenuPictures.MusicOff, menu.Entry("Music").Find("Icon")!.GetComponent<Picture>()!.Sprite);
        var before = d.Plays("Theme");

        menu.Tap("Frame/SideMenu/Music");

        // Compared with the count before the tap, so exactly one new start is required. A resume
        // that does not count as a start would fail here.
        Assert.Equal(before + 1, d.Plays("Theme"));
        Assert.Equal(VoiceState.Playing, Theme(d).State);
    }

    [Theory]
    [InlineData("Restart", "Frame/RestartDialog")]
    [InlineData("Leave", "Frame/LeaveDialog")]
    public void A_dialog_closes_the_menu_comes_up_in_front_and_pops_its_card(string entry, string dialogPath)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        menu.Open();

        menu.Tap("Frame/SideMenu/" + entry);

        var dialog = menu.Part(dialogPath);
        Assert.True(dialog.ActiveInHierarchy);
        Assert.False(menu.Panel.ActiveSelf);
        Assert.True(menu.Burger.ActiveSelf);
        // The dialog must be the last child of its parent so that it lies in front of the burger,
        // which is visible again by now.
        Assert.Equal(dialog.Parent!.Children.Count - 1, dialog.SiblingIndex);
        var card = dialog.Find("Card")!;
        var largest = card.LocalScale.X;
        // Follows the pop frame by frame and keeps the largest scale. The peak must match PopScale
        // to three decimals, and the card must then be back at exactly one.
        for (var frame = 0; frame < 20; frame++)
        {
            d.Host.Step();
            largest = MathF.Max(largest, card.LocalScale.X);
        }

        Assert.Equal(DialogPop.PopScale, largest, 3);
        Assert.Equal(Vector3.One, card.LocalScale);
    }

    [Theory]
    [InlineData("Frame/RestartDialog/Card/No", "Frame/RestartDialog")]
    [InlineData("Frame/LeaveDialog/Card/No", "Frame/LeaveDialog")]
    public void No_hides_the_dialog_and_leaves_the_level_as_it_was(string no, string dialogPath)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        // Makes one move first, so that an untouched level differs from a restarted one: the move
        // count stays 1 and the piece stays out of the tray.
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Settle();
        var menu = new SideMenuDriver(d);
        menu.OpenDialog(dialogPath.EndsWith("RestartDialog", StringComparison.Ordinal) ? "Restart" : "Leave");

        menu.Tap(no);
        d.Host.Steps(3);

        Assert.False(menu.Part(dialogPath).ActiveSelf);
        Assert.Equal(SceneNames.Game, d.World.Scenes.ActiveScene);
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.DoesNotContain(d.Item("I"), d.Tray);
    }

    [Theory]
    [InlineData("none", "Frame/LeaveDialog")]
    [InlineData("menu", null)]
    [InlineData("restart", null)]
    [InlineData("leave", null)]
    [InlineData("hints", null)]
    public void Escape_closes_what_is_open_and_otherwise_asks_to_leave(string open, string? shownAfter)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        // The value "none" has no case here, so Escape then meets a level with nothing open and
        // must bring up the leave dialog.
        switch (open)
        {
            case "menu":
                menu.Open();
                break;
            case "restart":
                menu.OpenDialog("Restart");
                break;
            case "leave":
                menu.OpenDialog("Leave");
                break;
            case "hints":
                d.Host.Tap(d.Canvas.Find(HintLayout.HelpButtonName)!);
                Assert.True(d.Canvas.Find(HintDialogBuilder.DialogName)!.GetComponent<HintManager>()!.IsOpen);
                break;
        }

        d.Host.PressKey(Key.Escape);

        string[] panels = ["Frame/SideMenu", "Frame/RestartDialog", "Frame/LeaveDialog"];
        foreach (var panel in panels)
        {
            // A null shownAfter equals none of the paths, so all three panels must be hidden; for
            // "none" the leave dialog alone must be active.
            Assert.Equal(panel == shownAfter, menu.Part(panel).ActiveSelf);
        }

        // Both values used by the rows match this pattern, so the burger has to be visible after
        // Escape in each case, including behind the leave dialog.
        Assert.Equal(shownAfter is null or "Frame/LeaveDialog", menu.Burger.ActiveSelf);
        Assert.Equal(SceneNames.Game, d.World.Scenes.ActiveScene);
        Assert.False(d.Canvas.Find(HintDialogBuilder.DialogName)!.GetComponent<HintManager>()!.IsOpen);
    }

    /// <summary>
    /// The backend's voices are indexed like the sound table, so the position of "Theme" in the
    /// table selects its voice.
    /// </summary>
    private static SilentVoice Theme(PlayDriver d)
    {
        var backend = (SilentAudioBackend)d.World.Services.Get<IAudioBackend>();
        return backend.Inspect(Array.FindIndex(AudioManager.GetInstance().sounds!, s => s.name == "Theme"));
    }
}
