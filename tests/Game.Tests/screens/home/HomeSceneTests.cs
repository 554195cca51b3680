using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests;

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

        Assert.Equal(SelectedButton.settings, game.World.FindObjectOfType<HomeManager>()!.selected);
        Assert.False(game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.ActiveSelf);

        // The settings panel clears the flag when it first shows; without it, the flag stays and so does the choice.
        GamePrefs.SetIsThemeChanged(false);
        game.Open(SceneNames.Home);
        Assert.Equal(SelectedButton.game, game.World.FindObjectOfType<HomeManager>()!.selected);
        Assert.True(game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.ActiveSelf);
    }

    [Fact]
    public void Next_after_a_tiers_last_level_goes_home()
    {
        using var game = new GameTestHost();
        var last = LevelAssets.GetInstance().GetLevelNumbers(Difficulty.Novice);
        LoadSceneManager.LoadScene(Difficulty.Novice, last);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);

        game.World.FindObjectOfType<GameManager>()!.OnNextLevel();
        for (var i = 0; i < 120 && game.World.Scenes.ActiveScene != SceneNames.Home; i++)
        {
            game.StepFrames();
        }

        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
        game.StepFrames();
        Assert.True(game.World.Find("Canvas/Panels/PlayPanel/Difficulty")!.ActiveInHierarchy);
        Assert.Equal(last, LoadSceneManager.GetLevelNumber());
    }
}
