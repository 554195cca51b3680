/*
 * Opens a real level through PlayDriver under a stored theme and compares the colours found on the
 * scene's objects with the ThemeStyle of that theme. A second test checks the Daybreak values and
 * the help icon without opening a level. ColourOf reads the tint of an object's Picture, and
 * Lightness turns a colour into one number for the light and dark bounds.
 */
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.SideMenu;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Themes;

/// <summary>Every surface of the level screen (tray, board frame, top bar, side menu, hint chips) takes the theme.</summary>
public sealed class LevelSurfaceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_tray_the_frame_the_top_bar_and_the_side_menu_take_the_player_s_theme(int theme)
    {
        using var game = new GameTestHost();
        // The theme is stored before the level opens, so the surfaces are checked as they were
        // built, not after a switch.
        GamePrefs.SetTheme(theme);
        var d = new PlayDriver(game);
        d.OpenLevel(Difficulty.Novice, 1);
        var style = ThemeStyle.Of(theme);

        Assert.Equal(style.Tray, ColourOf(d.Canvas.Find("Inventory")!));
        Assert.Equal(style.Frame, ColourOf(d.Canvas.Find("Array/Frame")!));
        Assert.Equal(style.Chip, ColourOf(d.Canvas.Find("Clock")!));
        Assert.Equal(style.ChipInk, d.Canvas.Find("Clock/Stopwatch")!.GetComponent<TextLabel>()!.Color);
        // The side menu hangs under a root of its own, so it is looked up among the world's roots
        // and not under the level's canvas.
        var menu = d.World.Roots.Single(r => r.Name == SideMenuBuilder.CanvasName);
        Assert.Equal(style.Chip, ColourOf(menu.Find("Frame/Burger")!));
        Assert.Equal(style.Entry, ColourOf(menu.Find("Frame/SideMenu/Music")!));
        Assert.Same(HintPictures.HelpIcon, d.Canvas.Find(HintLayout.HelpButtonName)!.GetComponent<Picture>()!.Sprite);
    }

    [Fact]
    public void Daybreak_s_surfaces_are_light_with_dark_ink_and_its_hint_chips_are_its_own()
    {
        var day = ThemeStyle.Daybreak;

        Assert.All(new[] { day.Tray, day.Chip, day.Entry, day.Disc }, c => Assert.True(Lightness(c) > 0.8f, $"{c} is dark"));
        Assert.True(Lightness(day.ChipInk) < 0.35f);
        using var game = new GameTestHost();
        GamePrefs.SetTheme(0);
        // The first icon is kept by reference, because the same property must return another
        // sprite once theme 1 is stored.
        var daybreakHelp = HintPictures.HelpIcon;
        GamePrefs.SetTheme(1);
        Assert.NotSame(daybreakHelp, HintPictures.HelpIcon);
    }

    private static Color ColourOf(Platform.Scenes.SceneObject o) => o.GetComponent<Picture>()!.Color;

    /// <summary>
    /// The weights add up to 1, so white gives 1, black 0 and a grey of 0.5 gives 0.5. Channels are
    /// weighted as they are, without gamma conversion, and alpha is ignored.
    /// </summary>
    private static float Lightness(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
