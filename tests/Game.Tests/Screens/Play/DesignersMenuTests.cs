using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Screens.Play;

/// <summary>The designers' menu opens every level: it is on the home screen only for a game started with --designer.</summary>
public sealed class DesignersMenuTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_designers_menu_is_on_home_only_for_a_designer(bool designer)
    {
        using var game = designer ? new GameTestHost(null, "--" + GameConstant.DesignerSetting, "true") : new GameTestHost();
        game.LoadTexts();
        game.Open(SceneNames.Home);

        var tiers = game.World.Find("Canvas")!.Find("Panels/PlayPanel/Difficulty")!;
        Assert.Equal(designer, tiers.Find("LevelMenu") is not null);
        // The tutorial and the daily puzzle share the row under the tiers whoever plays; the designers' menu sits apart.
        Assert.Equal(-118, tiers.Find("Tutorial")!.LocalPosition.X);
        Assert.Equal(118, tiers.Find("Daily")!.LocalPosition.X);
    }
}
