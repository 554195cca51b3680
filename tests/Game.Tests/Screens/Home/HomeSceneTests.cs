/*
 * Opens the home scene on a headless game and checks which panel shows, how the bottom buttons
 * look and how often sounds start. HomeManager holds the selected button and the pictures for each
 * state, and the tests compare the scene's objects with it. The theme-changed flag in the
 * preferences decides which panel home opens on, so it is set before the scene loads. The last
 * test reaches home from the other side, by asking for the next level after a tier's last.
 */
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Settings;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Screens.Home;

public sealed class HomeSceneTests
{
    [Fact]
    public void Home_opens_on_the_play_panel_with_the_play_button_selected()
    {
        using var game = new GameTestHost();
        game.Open(SceneNames.Home);

        var manager = game.World.FindObjectOfType<HomeManager>()!;
        Assert.Equal(SelectedButton.game, manager.selected);
        Assert.True(game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.ActiveSelf);
        var play = manager.buttons.Single(b => b.selectedButton == SelectedButton.game);
        // Compared with the manager's own picture and colour, so the test does not depend on what
        // a theme makes them look like.
        Assert.Same(manager.playActive, play.image!.Sprite);
        Assert.Equal(manager.textActive, play.text!.Color);
        Assert.True(game.World.Find("Canvas/Panels/PlayPanel/Difficulty")!.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_theme_change_home_opens_on_the_settings_and_the_next_load_on_play()
    {
        using var game = new GameTestHost();
        GamePrefs.SetIsThemeChanged(true);
        game.Open(SceneNames.Home);

        var manager = game.World.FindObjectOfType<HomeManager>()!;
        Assert.Equal(SelectedButton.settings, manager.selected);
        Assert.False(game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.ActiveSelf);
        Assert.True(game.World.Find("Canvas")!.Find("Panels/" + SettingsPanelBuilder.ObjectName)!.ActiveSelf);
        var settings = manager.buttons.Single(b => b.selectedButton == SelectedButton.settings);
        Assert.Same(manager.settingsActive, settings.image!.Sprite);
        // Selecting one button has to put the other back to its inactive picture, or two would
        // look chosen.
        Assert.Same(manager.playDeactive, manager.buttons.Single(b => b.selectedButton == SelectedButton.game).image!.Sprite);

        // The settings panel cleared the flag as it first showed, so the next load opens on play.
        game.StepFrames();
        Assert.False(GamePrefs.IsThemeChanged());
        game.Open(SceneNames.Home);
        Assert.Equal(SelectedButton.game, game.World.FindObjectOfType<HomeManager>()!.selected);
        Assert.True(game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Entering_home_starts_the_music_once_and_only_when_it_is_on(bool music, int plays)
    {
        using var game = new GameTestHost();
        GamePrefs.SetAudioMusic(music);
        // Home is entered twice. With music on the count stays 1, because the second entry finds
        // the theme already playing; with it off both entries leave the count at 0.
        game.Open(SceneNames.Home);
        game.Open(SceneNames.Home);

        Assert.Equal(plays, Voice(game, "Theme").PlayCount);
    }

    [Fact]
    public void A_bottom_button_clicks_then_shows_its_panel_alone()
    {
        using var game = new GameTestHost();
        game.Open(SceneNames.Home);
        var panels = game.World.Find("Canvas")!.Find("Panels")!;

        game.Host.Tap(game.World.Find("Canvas/BottomBar/Buttons/settings")!);
        Assert.Equal(1, Voice(game, "MenuClick").PlayCount);
        Assert.False(panels.Find("PlayPanel")!.ActiveSelf);
        Assert.True(panels.Find(SettingsPanelBuilder.ObjectName)!.ActiveSelf);

        game.Host.Tap(game.World.Find("Canvas/BottomBar/Buttons/game")!);
        // The count runs on from the first tap, so 2 means that this tap clicked once.
        Assert.Equal(2, Voice(game, "MenuClick").PlayCount);
        Assert.True(panels.Find("PlayPanel")!.ActiveSelf);
        Assert.False(panels.Find(SettingsPanelBuilder.ObjectName)!.ActiveSelf);
    }

    [Fact]
    public void Next_after_a_tiers_last_level_goes_home()
    {
        // Three levels: too few for endless levels to follow the last.
        using var folder = new LevelFolder().WithLevels("Novice", 3);
        using var game = new GameTestHost(folder.Path);
        // The number of levels in the tier serves as the number of its last level, here 3.
        var last = LevelAssets.GetInstance().GetLevelNumbers(Difficulty.Novice);
        LoadSceneManager.LoadScene(Difficulty.Novice, last);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);

        game.World.FindObjectOfType<GameManager>()!.OnNextLevel();
        // The switch need not come at once, so frames are stepped until home is active. The limit
        // of 120 keeps a switch that never comes from hanging the test, and the assertion below
        // then fails.
        for (var i = 0; i < 120 && game.World.Scenes.ActiveScene != SceneNames.Home; i++)
        {
            game.StepFrames();
        }

        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
        game.StepFrames();
        Assert.True(game.World.Find("Canvas/Panels/PlayPanel/Difficulty")!.ActiveInHierarchy);
        // Going home leaves the current level where it was: it stays at 3 and does not move on to
        // 4.
        Assert.Equal(last, LoadSceneManager.GetLevelNumber());
    }

    private static Platform.Services.Audio.SilentVoice Voice(GameTestHost game, string sound)
    {
        // The backend numbers its voices in the order of the manager's table, so a sound's place
        // there is also its voice's index. A name missing from the table gives -1, so callers have
        // to pass one it holds.
        var index = Array.FindIndex(AudioManager.GetInstance().sounds!, s => s.name == sound);
        return ((Platform.Services.Audio.SilentAudioBackend)game.World.Services.Get<Platform.Services.Audio.IAudioBackend>()).Inspect(index);
    }
}
