using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial's heading lies straight on the background, so it is drawn in the theme's text colour.</summary>
public sealed class TutorialThemeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_heading_takes_the_theme_s_text_colour(int theme)
    {
        using var game = new GameTestHost();
        GamePrefs.SetTheme(theme);
        var t = new TutorialDriver(game);
        t.Open();

        Assert.Equal(ThemeStyle.Of(theme).Text, t.Canvas.Find("TopBar/Heading")!.GetComponent<TextLabel>()!.Color);
    }
}
