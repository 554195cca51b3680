/*
 * Checks the two caption labels, Level and Moves, in levels opened through the play driver. The
 * tests read the labels' text, measured width and colour after changing the move count, the
 * language or the theme. A change to the move count or the language is followed by a host step
 * before the labels are read, so that the caption can catch up.
 */
using Tessera.Game.Core.Daily;
using Tessera.Game.Core.Play;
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
        // The labels are fetched once and read again after the move and the language change, so
        // the caption must update these same objects and not replace them.
        var level = d.Canvas.Find("Caption/Level")!.GetComponent<TextLabel>()!;
        var moves = d.Canvas.Find("Caption/Moves")!.GetComponent<TextLabel>()!;
        Assert.Equal("Beginner · Level 7", level.Text);
        Assert.Equal("Moves: 0", moves.Text);

        // A piece lifted and put back into the tray is a move too.
        d.DragBy(d.Tray[0], new System.Numerics.Vector2(0, 40));
        d.Settle();
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal("Moves: 1", moves.Text);

        // The switch happens in the middle of a level: the count of 1 must survive it, and only
        // the words around it change.
        strings.SelectLocale(3);
        d.Host.Step();
        Assert.Equal("Züge: 1", moves.Text);
        Assert.StartsWith(strings.Get("UI Text", "nav_tier_beginner") + " · Level 7", level.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A daily puzzle's caption is the longest: the tier and the day on the left, the moves on the right. In no language
    /// and for no tier do the two run into each other, however many moves are made.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_daily_puzzles_caption_leaves_room_for_the_moves_in_every_language(int language)
    {
        using var session = PlaySession.Shipped();
        var d = session.Driver;
        var strings = session.Game.LoadTexts();
        strings.SelectLocale(language);
        foreach (var tier in new[] { Difficulty.Novice, Difficulty.Beginner, Difficulty.Advanced, Difficulty.Master })
        {
            d.OpenLevel(tier, 1);
            // The puzzle is assigned to a level that is already open, so the caption was first
            // written without a day.
            d.Manager.daily = new DailyPuzzle(new DateOnly(2027, 1, 4), tier, string.Empty);
            // Going to another language and back makes the caption be written again, now with the
            // date. Language 0 goes by way of 1 and the others by way of 0, so that the switch is
            // a real change each time.
            strings.SelectLocale(language == 0 ? 1 : 0);
            strings.SelectLocale(language);
            // One, one and three digits: the last is the wide case, and going up in order shows
            // that the caption refits as the count grows.
            foreach (var moves in new[] { 0, 9, 123 })
            {
                d.Manager.moveNumber = moves;
                d.Host.Step();
                var level = d.Canvas.Find("Caption/Level")!.GetComponent<TextLabel>()!;
                var count = d.Canvas.Find("Caption/Moves")!.GetComponent<TextLabel>()!;
                Assert.Contains("2027-01-04", level.Text, StringComparison.Ordinal);
                // Both texts and the gap between them must fit in the width of the level label's
                // rectangle. The extra 0.01 absorbs rounding in the measured widths.
                var used = Width(d, level) + Width(d, count) + LevelCaption.Gap;
                Assert.True(used <= level.Owner.Rect.Width + 0.01f, $"{level.Text} | {count.Text}: {used} of {level.Owner.Rect.Width}");
                // The level label may shrink to make room, but only between 24 and MinFontSize, so
                // the fit cannot be bought with unreadable text.
                Assert.InRange(level.FontSize, LevelCaption.MinFontSize, 24f);
            }
        }

        // Measures at the label's present font size, so a caption that has shrunk is counted at
        // its shrunken width.
        static float Width(PlayDriver d, TextLabel label) => d.Host.Renderer.MeasureText(label.Text, label.FontSize, label.Bold).X;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_caption_stands_on_the_background_in_the_themes_text_colour(int theme)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        // The theme is set before the level is opened, so the caption is built with it.
        GamePrefs.SetTheme(theme);
        d.OpenLevel(Difficulty.Novice, 1);

        foreach (var name in new[] { "Caption/Level", "Caption/Moves" })
        {
            Assert.Equal(ThemeStyle.Of(theme).Text, d.Canvas.Find(name)!.GetComponent<TextLabel>()!.Color);
        }
    }
}
