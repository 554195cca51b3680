using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Play;

/// <summary>The line under the top bar: tier, level number and moves, in the player's language.</summary>
public sealed class LevelCaptionTests
{
    [Fact]
    public void The_caption_names_the_level_counts_the_moves_and_follows_the_language()
    {
        using var session = PlaySession.Shipped();
        var d = session.Driver;
        var strings = session.Game.LoadTexts();
        d.OpenLevel(Difficulty.Beginner, 7);
        var level = d.Canvas.Find("Caption/Level")!.GetComponent<TextLabel>()!;
        var moves = d.Canvas.Find("Caption/Moves")!.GetComponent<TextLabel>()!;
        Assert.Equal("Beginner · Level 7", level.Text);
        Assert.Equal("Moves: 0", moves.Text);

        // A piece lifted and put back into the tray is a move too.
        d.DragBy(d.Tray[0], new System.Numerics.Vector2(0, 40));
        d.Settle();
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal("Moves: 1", moves.Text);

        strings.SelectLocale(3);
        d.Host.Step();
        Assert.Equal("Züge: 1", moves.Text);
        Assert.StartsWith(strings.Get("UI Text", "nav_tier_beginner") + " · Level 7", level.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_caption_stands_on_the_background_in_the_themes_text_colour(int theme)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        GamePrefs.SetTheme(theme);
        d.OpenLevel(Difficulty.Novice, 1);

        foreach (var name in new[] { "Caption/Level", "Caption/Moves" })
        {
            Assert.Equal(ThemeStyle.Of(theme).Text, d.Canvas.Find(name)!.GetComponent<TextLabel>()!.Color);
        }
    }
}
