using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Start;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial opened again from the home screen, as a later opening that leads back home.</summary>
public sealed class TutorialEntryTests
{
    [Theory]
    [InlineData(null, "Panels/PlayPanel/Difficulty/Tutorial")]
    [InlineData("BottomBar/Buttons/settings", "Panels/SettingsPanel/Items/List/Tutorial")]
    [InlineData(null, "Panels/PlayPanel/WelcomePanel/Card/Tutorial")]
    public void An_entry_on_the_home_screen_opens_the_tutorial_as_a_later_opening_that_returns_home(string? panel, string entry)
    {
        using var game = new GameTestHost();
        GamePrefs.SetIsStartFirstTime(false);

        // The start-up greets a player with nothing won with the welcome panel when it goes home.
        game.World.State<WelcomeState>().Due = entry.Contains(WelcomePanelBuilder.ObjectName, StringComparison.Ordinal);
        var t = new TutorialDriver(game);
        game.World.Scenes.LoadScene(SceneNames.Home);
        t.Settle();
        if (panel is not null)
        {
            t.Press(panel);
        }

        t.Press(entry);
        t.Settle();

        Assert.Equal(SceneNames.Tutorial, game.World.Scenes.ActiveScene);
        Assert.False(t.Manager.isFirstTime);
        Assert.True(t.Canvas.Find("TopBar/Exit")!.ActiveSelf);
        t.Press("TopBar/Exit");
        t.Host.RunFor(1.1);
        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
    }
}
