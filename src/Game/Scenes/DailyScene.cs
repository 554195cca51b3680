/*
 * Builds the widgets of the daily screen and hands them to a DailyScreen component, which gets the
 * date label, the tier cards and the parts of the wait. Build works from top to bottom, with
 * BuildTierCard and BuildWait returning the pieces that need wiring. Clicks are connected last,
 * because their handlers are methods of the DailyScreen, which is itself configured with the
 * finished widgets.
 */
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Screens.Daily;
using Tessera.Game.Screens.Start;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The daily screen, reached from home: the back button and the title, today's day and the streak, one card per tier
/// with the day's result of its puzzle, a line on when the puzzles change, and the wait over it all (a shade, a card
/// with the tier, a spinner, a line and Cancel) while a puzzle is being made.
/// </summary>
public static class DailyScene
{
    public const float CardWidth = 460;
    /// <summary>
    /// Keep this below the 124-unit step between cards in Build; at 110 it leaves a gap of 14
    /// units.
    /// </summary>
    public const float CardHeight = 110;

    private static readonly Color Shade = new(0.05f, 0.07f, 0.12f, 0.6f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = ScreenKit.CanvasWithBackground(world);
        var back = ScreenKit.BackButton(canvas, new Vector2(-222, 420));
        ScreenKit.Text(canvas, "Title", "daily_open", new Vector2(30, 420), new Vector2(360, 60), 38, ScreenKit.Ink, bold: true);
        var date = ScreenKit.Plain(canvas, "Date", string.Empty, new Vector2(0, 345), new Vector2(460, 40), 30, ScreenKit.Muted, bold: true);
        var streak = ScreenKit.Plain(canvas, "Streak", string.Empty, new Vector2(0, 298), new Vector2(460, 40), 28, ScreenKit.Ink, bold: true);
        // The streak text is driven by a component on its own object, so unlike the date it isn't
        // passed to the DailyScreen.
        streak.Owner.AddComponent<StreakLabel>();

        var cards = new List<DailyTierCard>();
        // Holds the buttons with their tiers until the screen they call exists.
        var buttons = new List<(Button Button, Difficulty Tier)>();
        for (var i = 0; i < Tiers.All.Count; i++)
        {
            var tier = Tiers.All[i].Difficulty;
            // Card centres step down by 124 units from 190, so the first three sit at 190, 66 and
            // -58.
            var (button, card) = BuildTierCard(canvas, tier, new Vector2(0, 190 - (i * 124)));
            cards.Add(card);
            buttons.Add((button, tier));
        }

        ScreenKit.Text(canvas, "Note", "daily_note", new Vector2(0, -330), new Vector2(440, 70), 20, ScreenKit.Muted);
        // Built after the other widgets, so that as the later child of the canvas it lies over
        // them.
        var (wait, waitTitle, waitLine, spinner, cancel) = BuildWait(canvas);

        var screen = canvas.AddComponent<DailyScreen>(s =>
        {
            (s.date, s.cards) = (date, cards);
            (s.wait, s.waitTitle, s.waitLine, s.spinner) = (wait, waitTitle, waitLine, spinner);
        });
        back.Clicked += screen.OnBack;
        cancel.Clicked += screen.OnCancel;
        foreach (var (button, tier) in buttons)
        {
            // The loop variable is new on each pass, so every handler keeps its own tier.
            button.Clicked += () => screen.Open(tier);
        }
    }

    private static (Button Button, DailyTierCard Card) BuildTierCard(SceneObject parent, Difficulty tier, Vector2 at)
    {
        var button = ScreenKit.CardButton(parent, tier.ToString(), at, new Vector2(CardWidth, CardHeight));
        var o = button.Owner;
        var size = LevelDiff.GetArraySize(tier);
        ScreenKit.Text(o, "Name", "nav_tier_" + tier.ToString().ToLowerInvariant(), new Vector2(-45, 22), new Vector2(330, 44), 32, ScreenKit.Ink, bold: true, TextAlignment.Left);
        ScreenKit.Plain(o, "Size", $"{size.X} × {size.Y}", new Vector2(170, 22), new Vector2(90, 36), 24, ScreenKit.Muted, alignment: TextAlignment.Right);

        var stars = new List<Picture>();
        for (var k = 0; k < 3; k++)
        {
            // Centres fall at -196, -162 and -128; with stars 32 wide that leaves 2 units between
            // them.
            var star = ScreenKit.Place(o, "Star" + (k + 1), new Vector2(-196 + (k * 34), -26), new Vector2(32, 32));
            stars.Add(star.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (PlayPictures.DeactiveStar, false)));
        }

        // The time and the not-won line share the lower right of the card. Both boxes, like the
        // size above them, end at x = 215 (120 + 95, 75 + 140, 170 + 45), so the right-aligned
        // texts line up.
        var time = ScreenKit.Plain(o, "Time", string.Empty, new Vector2(120, -26), new Vector2(190, 34), 26, ScreenKit.Ink, bold: true, TextAlignment.Right);
        var notWon = ScreenKit.Text(o, "NotWon", "daily_not_won", new Vector2(75, -26), new Vector2(280, 34), 22, ScreenKit.Muted, alignment: TextAlignment.Right);
        // The card receives both star sprites along with the pictures, which start on the inactive
        // one. For the not-won line it gets the whole object, not the label.
        var card = o.AddComponent<DailyTierCard>(c =>
        {
            (c.tier, c.stars, c.time, c.notWon) = (tier, stars, time, notWon.Owner);
            (c.activeStar, c.deactiveStar) = (PlayPictures.ActiveStar, PlayPictures.DeactiveStar);
        });
        return (button, card);
    }

    /// <summary>The wait while a puzzle is made: a shade over the screen that takes every tap, and its card.</summary>
    private static (SceneObject Wait, TextLabel Title, TextLabel Line, LoadingManager Spinner, Button Cancel) BuildWait(SceneObject canvas)
    {
        var wait = new SceneObject("Wait", canvas);
        wait.Rect.StretchToParent();
        wait.AddComponent<Picture>(p => p.Color = Shade);
        var card = ScreenKit.Place(wait, "Card", new Vector2(0, 20), new Vector2(420, 340));
        card.AddComponent<Picture>();
        card.AddComponent<Themes.SetCardStyle>();
        // Title and line start empty; Build passes both labels to the DailyScreen.
        var title = ScreenKit.Plain(card, "Title", string.Empty, new Vector2(0, 120), new Vector2(380, 50), 34, ScreenKit.Ink, bold: true);
        var spinner = LoadingManager.Create(card, new Vector2(0, 30), 96);
        var line = ScreenKit.Plain(card, "Line", string.Empty, new Vector2(0, -55), new Vector2(380, 64), 24, ScreenKit.Muted);
        var cancel = ScreenKit.Pill(card, "Cancel", "daily_cancel", new Vector2(0, -122), new Vector2(200, 52), ScreenKit.Quiet, 22);
        return (wait, title, line, spinner, cancel);
    }
}
