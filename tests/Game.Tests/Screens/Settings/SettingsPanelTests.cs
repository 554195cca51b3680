/*
 * Drives the settings panel as a player would, by taps and the Escape key in a headless game, and
 * checks the pictures, stored preferences, sounds, locale and opened pages that result. Each test
 * builds its own SettingsSession, which opens home, opens the panel unless it is already showing,
 * and records addresses instead of starting a browser. Preferences that the panel must find on
 * opening go in through beforeHome, because that callback runs before the home scene is opened.
 * The session looks the panel up anew on each call, so its helpers keep working after a theme
 * change has reloaded home.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Settings;
using Tessera.Game.Tests.Screens.Start;
using Tessera.Game.Themes;
using Tessera.Platform.Input;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Settings;

public sealed class SettingsPanelTests
{
    [Fact]
    public void Effects_switched_on_play_PlaceArray_once_and_switched_off_are_silent()
    {
        using var s = new SettingsSession();
        // Counts are taken after home and the panel have opened, so sounds started by then don't
        // disturb the comparison.
        var before = s.PlayCounts();

        s.Tap("Items/List/Effects/Toggle");
        Assert.False(GamePrefs.IsAudioEffect());
        Assert.Same(SettingsPictures.ToggleOff, s.PictureOf("Items/List/Effects/Toggle"));
        Assert.Equal(before, s.PlayCounts());

        s.Tap("Items/List/Effects/Toggle");
        Assert.True(GamePrefs.IsAudioEffect());
        Assert.Same(SettingsPictures.ToggleOn, s.PictureOf("Items/List/Effects/Toggle"));
        var after = s.PlayCounts();
        Assert.Equal(before["PlaceArray"] + 1, after["PlaceArray"]);
        // Taking the one expected play back off lets the whole table be compared, so any other
        // sound started by the taps fails the test. With PlaceArray at 2 before, it reads 3 here,
        // is lowered to 2 and matches. PlayCounts builds a new dictionary per call, so changing
        // this one leaves the game's counts alone.
        after["PlaceArray"]--;
        Assert.Equal(before, after);
    }

    [Fact]
    public void Music_switched_off_pauses_Theme_and_switched_on_plays_it_again()
    {
        using var s = new SettingsSession();
        Assert.Equal(VoiceState.Playing, s.Voice("Theme").State);
        // Remembered so the last assertion can show that the music switch, unlike the effects
        // switch, doesn't play PlaceArray.
        var placed = s.Voice("PlaceArray").PlayCount;

        // The second round shows that a voice that was paused and resumed can be paused and
        // resumed again.
        for (var round = 0; round < 2; round++)
        {
            s.Tap("Items/List/Music/Toggle");
            Assert.False(GamePrefs.IsAudioMusic());
            Assert.Equal(VoiceState.Paused, s.Voice("Theme").State);
            Assert.Same(SettingsPictures.ToggleOff, s.PictureOf("Items/List/Music/Toggle"));

            s.Tap("Items/List/Music/Toggle");
            Assert.True(GamePrefs.IsAudioMusic());
            Assert.Equal(VoiceState.Playing, s.Voice("Theme").State);
            Assert.Same(SettingsPictures.ToggleOn, s.PictureOf("Items/List/Music/Toggle"));
        }

        Assert.Equal(placed, s.Voice("PlaceArray").PlayCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_switches_open_showing_the_stored_flags(bool effects, bool music)
    {
        // The flags are stored before home opens, so the pictures must come from the preferences
        // and not from a tap. The four rows cover both switches independently, which would catch
        // one switch reading the other's flag.
        using var s = new SettingsSession(beforeHome: () =>
        {
            GamePrefs.SetAudioEffect(effects);
            GamePrefs.SetAudioMusic(music);
        });

        Assert.Same(effects ? SettingsPictures.ToggleOn : SettingsPictures.ToggleOff, s.PictureOf("Items/List/Effects/Toggle"));
        Assert.Same(music ? SettingsPictures.ToggleOn : SettingsPictures.ToggleOff, s.PictureOf("Items/List/Music/Toggle"));
    }

    /// <summary>A stored theme outside 0–2 is drawn as theme 0, so theme 0 is the one marked and in use.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void The_theme_in_use_is_marked_and_only_another_theme_can_be_confirmed(int? stored, int inUse)
    {
        using var s = new SettingsSession(beforeHome: () =>
        {
            // Null stores nothing, so that row covers a player who never chose a theme, for whom
            // theme 1 is in use.
            if (stored is { } theme)
            {
                GamePrefs.SetTheme(theme);
            }
        });

        s.Tap("Items/List/Theme");
        Assert.True(s.Find("Themes").ActiveInHierarchy);
        Assert.False(s.Find("Items").ActiveSelf);
        for (var i = 0; i < 3; i++)
        {
            var button = s.Manager.themeList[i];
            Assert.Equal(i == inUse, button.Find("Selected")!.ActiveSelf);
            Assert.Same(i == inUse ? SettingsPictures.Check : SettingsPictures.Uncheck, s.MarkOf(button));
        }

        for (var i = 0; i < 3; i++)
        {
            s.Game.Host.Tap(s.Manager.themeList[i]);
            Assert.True(s.Find("Preview").ActiveSelf);
            Assert.Same(GameAssets.GetInstance().GetBackground(i), s.PictureOf("Preview"));
            // Confirming is possible only for a theme that isn't in use. With 7 stored, theme 0 is
            // in use, so the button is disabled for 0 and enabled for 1 and 2.
            Assert.Equal(i != inUse, s.Manager.selectedButt!.Interactable);
            Assert.Equal(i, s.Manager.themeValue);
            s.Tap("Preview/Bar/Back");
            Assert.False(s.Find("Preview").ActiveSelf);
            Assert.True(s.Find("Themes").ActiveSelf);
        }

        // Previewing stores nothing, and an out-of-range value isn't corrected either: a stored 7
        // still reads 7 although theme 0 is drawn. With nothing stored, the preference reads 1.
        Assert.Equal(stored ?? 1, GamePrefs.GetTheme());
    }

    [Fact]
    public void A_tap_on_the_confirm_button_of_the_theme_in_use_changes_nothing()
    {
        using var s = new SettingsSession();
        s.Tap("Items/List/Theme");
        // Nothing was stored, so theme 1 is the one in use and its confirm button is disabled.
        s.Game.Host.Tap(s.Manager.themeList[1]);

        s.Tap("Preview/Apply");
        // The frames give a scene reload time to happen, so the preview still being open shows
        // that none was started.
        s.Game.StepFrames(2);

        Assert.False(GamePrefs.IsThemeChanged());
        Assert.True(s.Find("Preview").ActiveSelf);
        Assert.Equal("In use", s.Find("Preview/Apply/Label").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Selecting_theme_2_reloads_home_on_the_theme_list_and_every_screen_takes_it()
    {
        using var s = new SettingsSession();
        // Held before the change because s.Panel would return the new panel afterwards; the old
        // object being destroyed proves that home was really reloaded.
        var oldPanel = s.Panel;
        s.Tap("Items/List/Theme");
        s.Game.Host.Tap(s.Manager.themeList[2]);

        s.Tap("Preview/Apply");
        s.Game.StepFrames(2);

        Assert.True(oldPanel.IsDestroyed);
        Assert.Equal(SceneNames.Home, s.Game.World.Scenes.ActiveScene);
        Assert.Equal(2, GamePrefs.GetTheme());
        // The flag is already cleared here: it carries the player back to the theme list across
        // one reload and is used up by it.
        Assert.False(GamePrefs.IsThemeChanged());
        Assert.Equal(SelectedButton.settings, s.Game.World.FindObjectOfType<HomeManager>()!.selected);
        Assert.True(s.Find("Themes").ActiveInHierarchy);
        Assert.False(s.Find("Items").ActiveSelf);
        Assert.False(s.Find("Preview").ActiveSelf);
        Assert.True(s.Manager.themeList[2].Find("Selected")!.ActiveSelf);
        Assert.Same(SettingsPictures.Check, s.MarkOf(s.Manager.themeList[2]));
        Assert.Same(SettingsPictures.Uncheck, s.MarkOf(s.Manager.themeList[1]));

        var assets = GameAssets.GetInstance();
        // Themes count from 0 but the asset names count from 1, so theme 2 uses background_3 and
        // card_3.
        Assert.Same(assets.background_3, s.Game.World.Find("Canvas/Background")!.GetComponent<Picture>()!.Sprite);
        Assert.Same(assets.card_3, s.Find("Themes/Theme0").GetComponent<Picture>()!.Sprite);

        // With the flag used up, an ordinary visit to home starts on the game tab again, still in
        // the new theme.
        s.Game.Open(SceneNames.Home);
        Assert.Equal(SelectedButton.game, s.Game.World.FindObjectOfType<HomeManager>()!.selected);
        Assert.Same(assets.card_3, s.Game.World.Find("Canvas")!.Find("Panels/PlayPanel/Difficulty/Novice")!.GetComponent<Picture>()!.Sprite);

        s.Game.Open(SceneNames.Game);
        Assert.Same(assets.background_3, s.Game.World.Find("Canvas/Background")!.GetComponent<Picture>()!.Sprite);
    }

    [Fact]
    public void After_a_theme_change_the_panel_opens_on_the_theme_list_once()
    {
        // Setting the flag by hand stands for a theme applied just before the reload, without
        // going through the preview.
        using var s = new SettingsSession(beforeHome: () => GamePrefs.SetIsThemeChanged(true));

        Assert.True(s.Find("Themes").ActiveSelf);
        Assert.False(s.Find("Items").ActiveSelf);
        Assert.False(s.Find("Preview").ActiveSelf);
        Assert.False(s.Find("Languages").ActiveSelf);
        Assert.False(GamePrefs.IsThemeChanged());
    }

    [Fact]
    public void Language_3_is_stored_marked_and_switches_every_text_to_the_fourth_locale()
    {
        // Language 0 is stored explicitly so the starting title is known to be English.
        using var s = new SettingsSession(beforeHome: () => GamePrefs.SetLanguage(0));
        var strings = s.Game.World.Services.Get<StringTables>();
        // The label is fetched once and read again after the switch, so the text has to change on
        // the existing object and not through a reload of the scene.
        var title = s.Find("Items/Title").GetComponent<TextLabel>()!;
        Assert.Equal("Settings", title.Text);

        s.Tap("Items/List/Language");
        Assert.True(s.Find("Languages").ActiveSelf);
        Assert.Same(SettingsPictures.Check, s.MarkOf(s.Manager.languageList[0]));
        s.Game.Host.Tap(s.Manager.languageList[3]);

        Assert.Equal(3, GamePrefs.GetLanguage());
        Assert.Same(strings.AvailableLocales[3], strings.SelectedLocale);
        Assert.True(s.Find("Items").ActiveSelf);
        Assert.False(s.Find("Languages").ActiveSelf);
        // Exactly one of the six buttons may carry the check, so the mark must also have left
        // button 0.
        for (var i = 0; i < 6; i++)
        {
            Assert.Same(i == 3 ? SettingsPictures.Check : SettingsPictures.Uncheck, s.MarkOf(s.Manager.languageList[i]));
        }

        Assert.Equal("Einstellungen", title.Text);
        Assert.Equal("Datenschutzerklärung", s.Find("Items/List/PrivacyPolicy/Label").GetComponent<TextLabel>()!.Text);
        // The theme list was hidden when the language changed, so its texts show that inactive
        // labels are translated too. Theme 1 is in use, which is why its Selected label is the one
        // read.
        s.Tap("Items/List/Theme");
        Assert.Equal("Farbschema", s.Find("Themes/Title").GetComponent<TextLabel>()!.Text);
        Assert.Equal("Aktiv", s.Find("Themes/Theme1/Selected").GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_language_with_no_locale_shows_and_marks_English(int stored)
    {
        // The rows take the first index past the six languages, a negative one and the largest
        // int, so both ends of the range are covered.
        using var s = new SettingsSession(beforeHome: () => GamePrefs.SetLanguage(stored));
        var strings = s.Game.World.Services.Get<StringTables>();
        // Another locale is selected after home has opened, so English can't simply be left over:
        // opening the language list has to select it.
        strings.SelectLocale(2);

        s.Tap("Items/List/Language");

        Assert.Same(strings.AvailableLocales[0], strings.SelectedLocale);
        Assert.Same(SettingsPictures.Check, s.MarkOf(s.Manager.languageList[0]));
        Assert.All(s.Manager.languageList.Skip(1), b => Assert.Same(SettingsPictures.Uncheck, s.MarkOf(b)));
        Assert.Contains(s.Game.Log.Errors, e => e.Contains("No locale at language index", StringComparison.Ordinal));
        // The fallback only affects what is shown; the stored number stays as it was.
        Assert.Equal(stored, GamePrefs.GetLanguage());
    }

    /// <summary>Escape steps back one level at a time: the preview to the theme list, a list to the main list, the
    /// main list to the play panel (as from the ranking).</summary>
    [Theory]
    [InlineData("main", "Play")]
    [InlineData("themes", "Items")]
    [InlineData("preview", "Themes")]
    [InlineData("languages", "Items")]
    public void Escape_steps_back_one_level_from_wherever_the_panel_is(string open, string back)
    {
        using var s = new SettingsSession();
        // "main" needs no case, because the session already opens the panel on its main list.
        switch (open)
        {
            case "themes":
                s.Tap("Items/List/Theme");
                break;
            case "preview":
                s.Tap("Items/List/Theme");
                s.Game.Host.Tap(s.Manager.themeList[2]);
                // The preview lies over the theme list, which stays active beneath it, so one
                // Escape has only to close the preview.
                Assert.True(s.Find("Themes").ActiveSelf && s.Find("Preview").ActiveSelf);
                break;
            case "languages":
                s.Tap("Items/List/Language");
                break;
        }

        s.Game.Host.PressKey(Key.Escape);

        Assert.False(s.Find("Preview").ActiveSelf);
        Assert.Equal(back == "Themes", s.Find("Themes").ActiveSelf);
        Assert.False(s.Find("Languages").ActiveSelf);
        // Only from the main list does Escape leave the panel, and then the play panel shows in
        // its place. In the other rows the panel stays open.
        Assert.Equal(back != "Play", s.Panel.ActiveSelf);
        Assert.Equal(back == "Play", s.Game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.ActiveSelf);
        // The "preview" row was looking at theme 2, so theme 1 still being stored shows that
        // Escape doesn't apply a previewed theme.
        Assert.Equal(1, GamePrefs.GetTheme());
    }

    [Fact]
    public void The_back_buttons_return_to_the_main_list()
    {
        // Both trips share one session, so the second also shows that the main list still answers
        // after the first return.
        using var s = new SettingsSession();

        s.Tap("Items/List/Theme");
        s.Tap("Themes/Back");
        Assert.True(s.Find("Items").ActiveSelf);
        Assert.False(s.Find("Themes").ActiveSelf);

        s.Tap("Items/List/Language");
        s.Tap("Languages/Back");
        Assert.True(s.Find("Items").ActiveSelf);
        Assert.False(s.Find("Languages").ActiveSelf);
    }

    [Fact]
    public void The_links_open_the_web_hosts_pages_and_the_data_privacy_page_when_the_platform_answers()
    {
        using var s = new SettingsSession(arguments: ["--web-host", "games.test"]);

        s.Tap("Items/List/TermsOfService");
        s.Tap("Items/List/PrivacyPolicy");
        s.Tap("Items/List/AboutUs");
        // These three pages open during the tap itself, so no frame is stepped before the check.
        // The host comes from the --web-host argument; AboutUs leads to its root.
        Assert.Equal(
            ["https://games.test/mirelo/terms-of-service.html", "https://games.test/mirelo/privacy-policy.html", "https://games.test/"],
            s.Opened);

        // Two calls with no frame between them count as one request: nothing opens at once, so the
        // count stays 3, and the next frame opens a single page, making 4.
        s.Manager.OnDataPrivacy();
        s.Manager.OnDataPrivacy();
        Assert.Equal(3, s.Opened.Count);
        s.Game.StepFrames(1);
        Assert.Equal("https://games.test/mirelo/data-privacy.html", s.Opened[^1]);
        Assert.Equal(4, s.Opened.Count);

        // Once the earlier request has been answered a new tap works again, bringing the count to
        // 5.
        s.Tap("Items/List/DataPrivacy");
        s.Game.StepFrames(1);
        Assert.Equal(5, s.Opened.Count);
        Assert.Empty(s.Game.Log.Errors);
        Assert.Equal(1f, s.Find("Items/List/AboutUs").GetComponent<OpacityGroup>()!.Opacity);
    }

    [Fact]
    public void Without_a_web_host_the_links_are_switched_off_and_open_nothing()
    {
        using var s = new SettingsSession();
        string[] links = ["TermsOfService", "PrivacyPolicy", "AboutUs", "DataPrivacy"];

        // A switched-off link is both disabled and dimmed to 0.45, against 1 when a host is given.
        // The tap then proves that the disabled button doesn't pass it on.
        foreach (var link in links)
        {
            Assert.False(s.Find("Items/List/" + link).GetComponent<Button>()!.Interactable);
            Assert.Equal(0.45f, s.Find("Items/List/" + link).GetComponent<OpacityGroup>()!.Opacity);
            s.Tap("Items/List/" + link);
        }

        // The data privacy page opens a frame after its request, so checking at once could miss
        // it.
        s.Game.StepFrames(2);
        Assert.Empty(s.Opened);
        Assert.Empty(s.Game.Log.Errors);

        // Calling the handler directly goes past the disabled button, so the handler itself must
        // refuse without a host. It opens nothing and logs exactly one error.
        s.Manager.OnDataPrivacy();
        s.Game.StepFrames(2);
        Assert.Empty(s.Opened);
        Assert.Contains("data-privacy", Assert.Single(s.Game.Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_one_log_line_per_tap_and_the_panel_carries_on()
    {
        // The opener throws as a system without the browser program would, which must end up in
        // the log and not escape from the tap.
        using var s = new SettingsSession(browserFails: true, arguments: ["--web-host", "games.test"]);

        s.Tap("Items/List/AboutUs");
        Assert.Contains("No such file", Assert.Single(s.Game.Log.Errors), StringComparison.Ordinal);

        s.Tap("Items/List/DataPrivacy");
        s.Game.StepFrames(2);
        // The log keeps growing over the session, so 2 means one line for AboutUs and one for
        // DataPrivacy, whose failure comes only once frames are stepped.
        Assert.Equal(2, s.Game.Log.Errors.Count);
        Assert.True(s.Find("Items").ActiveSelf);
    }

    [Fact]
    public void Language_theme_and_sound_choices_survive_a_restart()
    {
        // With consent accepted and the first start marked as past, the restarted game's start-up
        // can go through to home without further input, as the loop below expects.
        using var s = new SettingsSession(beforeHome: () =>
        {
            GamePrefs.SetIsConsentAccept(true);
            GamePrefs.SetIsStartFirstTime(false);
        });
        s.Tap("Items/List/Effects/Toggle");
        s.Tap("Items/List/Music/Toggle");
        s.Tap("Items/List/Language");
        s.Game.Host.Tap(s.Manager.languageList[1]);
        s.Tap("Items/List/Theme");
        s.Game.Host.Tap(s.Manager.themeList[0]);
        s.Tap("Preview/Apply");
        s.Game.StepFrames(2);

        // The second game has to read the choices back from storage. It is disposed before the
        // first, as using declarations are released in reverse order.
        using var again = s.Game.Restart();

        // The start-up waits frame by frame for the string tables, which are read on a worker; headless frames take
        // no real time, so without this the loop below could run out before a busy machine has read them.
        StartUp.LoadTables(again);
        again.Open(SceneNames.Start);
        // The loop stops as soon as home is active; if 600 frames aren't enough, the assertion
        // after it fails.
        for (var i = 0; i < 600 && again.World.Scenes.ActiveScene != SceneNames.Home; i++)
        {
            again.StepFrames();
        }

        Assert.Equal(SceneNames.Home, again.World.Scenes.ActiveScene);
        again.StepFrames();
        var strings = again.World.Services.Get<StringTables>();
        Assert.Equal("pt", strings.SelectedLocale.Code);
        Assert.Same(GameAssets.GetInstance().background_1, again.World.Find("Canvas/Background")!.GetComponent<Picture>()!.Sprite);
        var theme = Array.FindIndex(AudioManager.GetInstance().sounds!, sound => sound.name == "Theme");
        // Zero plays means the stored music flag was respected from the beginning: Theme was never
        // started in this run, not started and then paused.
        Assert.Equal(0, ((SilentAudioBackend)again.World.Services.Get<IAudioBackend>()).Inspect(theme).PlayCount);

        // A player with no win yet is welcomed first; the welcome is modal, so it is dismissed as a player would.
        again.Host.Tap(again.World.Find("Canvas")!.Find("Panels/PlayPanel/" + WelcomePanelBuilder.ObjectName + "/Card/Play")!);
        again.Host.Tap(again.World.Find("Canvas/BottomBar/Buttons/settings")!);
        // The session's helpers search the first game, so the restarted game's panel is looked up
        // directly in its own world.
        var panel = again.World.Find("Canvas")!.Find("Panels/" + SettingsPanelBuilder.ObjectName)!;
        Assert.True(panel.Find("Items")!.ActiveInHierarchy);
        Assert.Same(SettingsPictures.ToggleOff, panel.Find("Items/List/Effects/Toggle")!.GetComponent<Picture>()!.Sprite);
        Assert.Same(SettingsPictures.ToggleOff, panel.Find("Items/List/Music/Toggle")!.GetComponent<Picture>()!.Sprite);
        Assert.Equal("Configurações", panel.Find("Items/Title")!.GetComponent<TextLabel>()!.Text);
    }
}
