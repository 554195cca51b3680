/*
 * Opens the tutorial and compares the colours and pictures on its objects with those the theme
 * registry gives. The theme is set before the scene opens, so the heading is built under it.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial's heading lies straight on the background, so it is drawn in the theme's text colour; its
/// board's cells show the theme registry's pictures.</summary>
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

    [Fact]
    public void The_array_s_cells_show_the_array_picture_and_the_item_s_cells_the_item_picture()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        var assets = GameAssets.GetInstance();
        var cells = t.Canvas.Find("Board/Array")!.Children;

        // Assert.All passes on an empty list, so this makes sure there are cells to check.
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.Same(assets.GetArrayStyle(), c.GetComponent<Picture>()!.Sprite));
        Assert.All(t.Item.Owner.Children, c => Assert.Same(assets.GetItemStyle(), c.GetComponent<Picture>()!.Sprite));
        // If both styles were one picture, the two checks above could not tell a mixed-up board
        // from a right one.
        Assert.NotSame(assets.GetArrayStyle(), assets.GetItemStyle());
    }
}
