/*
 * Builds the play panel of the home screen as a tree of scene objects and wires its buttons to two
 * managers. Build creates the tier view first, then one scrolling grid per tier, and only then
 * adds GamePanelManager and LevelManager, because both are handed objects that must already exist.
 * The private helpers return the pieces that Build has to pass on or subscribe to. Arrays filled
 * in the order of Tiers.All tie everything together: index 0 is novice in the tier buttons, the
 * grids and the containers alike.
 */
using System.Numerics;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Screens;
using Tessera.Game.Screens.Daily;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Play;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The play panel of the home screen: the tier view (logo, four tier buttons with their tallies, the tutorial, and
/// the daily puzzles with their streak, and for a designer the way to the designers' menu) and one level grid per tier, a scrolling list of one button per shipped level, five to a row,
/// and under them, for a tier with endless levels, the row that goes on to them.
/// </summary>
public static class PlayPanelBuilder
{
    /// <summary>
    /// A row is (5 - 1) * 100 + 88 = 488 units wide and the scroll view is 520, so a sixth column
    /// at this pitch, 588 units, would not fit.
    /// </summary>
    public const int Columns = 5;
    public const float LevelButtonSize = 88;
    public const float ColumnPitch = 100;
    /// <summary>
    /// Leaves 104 - 88 = 16 units between rows; the content height in BuildGrid subtracts that gap
    /// once, as no row follows the last.
    /// </summary>
    public const float RowPitch = 104;

    private const float TierWidth = 460;
    private const float TierHeight = 116;
    private const float BarWidth = 290;
    /// <summary>
    /// Space kept above the first row and below the last; it enters both the button positions and
    /// the content height, which must agree.
    /// </summary>
    private const float GridPadding = 14;


    public static SceneObject Build(SceneObject panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        // The world is needed for the separate transition canvas and for the daily button's scene
        // change, so the parent must already be attached to one.
        var world = panels.World ?? throw new ArgumentException("The panels are not in a world.", nameof(panels));
        var panel = new SceneObject("PlayPanel", panels);
        panel.Rect.StretchToParent();
        // HomeScene.AddEntry looks for this component on the returned panel and throws without it;
        // its selectedPanel value also names the menu button and picks its handler.
        panel.AddComponent<HomePanel>(h => h.selectedPanel = SelectedButton.game);

        // The logo is a sibling of the tier view, not a child, so hiding one does not hide the
        // other and GamePanelManager is given both.
        var logo = BuildLogo(panel);
        var difficulty = new SceneObject("Difficulty", panel);
        difficulty.Rect.StretchToParent();
        var tiers = new (Button Button, SceneObject Marker, TextLabel Tally)[Tiers.All.Count];
        for (var i = 0; i < Tiers.All.Count; i++)
        {
            // Gives y = 170, 40, -90 and -220. Buttons 116 high leave gaps of 14, and the last
            // ends at -278, just above the tutorial and daily buttons, whose top is at -292.
            tiers[i] = BuildTierButton(difficulty, Tiers.All[i].Difficulty, new Vector2(0, 170 - (i * 130)));
        }

        // Together with the daily button at x = 118 this spans -230 to 230, the same width as a
        // tier button.
        var tutorial = ScreenKit.Pill(difficulty, "Tutorial", "tutorial_open", new Vector2(-118, -322), new Vector2(224, 60), ScreenKit.Calm, 22);
        BuildDailyEntry(world, difficulty);

        // The designers' menu opens every level: a tool for level designers (--designer), never shown to a player.
        if (GameConstant.IsDesigner())
        {
            var designers = ScreenKit.Pill(difficulty, "LevelMenu", "nav_designers", new Vector2(-170, 452), new Vector2(180, 44), ScreenKit.Quiet, 18);
            designers.Clicked += designers.Owner.AddComponent<Menu>().LevelMenu;
        }

        BuildTierCompleteNote(difficulty, logo);

        var grids = new SceneObject[Tiers.All.Count];
        var containers = new SceneObject[Tiers.All.Count];
        for (var i = 0; i < Tiers.All.Count; i++)
        {
            (grids[i], containers[i]) = BuildGrid(panel, Tiers.All[i].Difficulty);
        }

        // Its own canvas, made after the home screen's, so the transition covers the bottom menu too.
        var cover = world.CreateObject("TransitionCanvas");
        cover.AddComponent<Canvas>();
        var transition = ScreenTransition.Create(cover, Color.FromHex("#141D37"));

        // The fixed indices 0 to 3 rely on Tiers.All listing novice, beginner, advanced and master
        // in that order. Reordering it would silently cross the wiring, fewer tiers would throw,
        // and a further tier needs its own fields and click handler here.
        var manager = panel.AddComponent<GamePanelManager>(m =>
        {
            (m.logo, m.difficulty) = (logo, difficulty);
            (m.novice, m.beginner, m.advanced, m.master) = (grids[0], grids[1], grids[2], grids[3]);
            (m.noviceStar, m.beginnerStar, m.advancedStar, m.masterStar) = (tiers[0].Marker, tiers[1].Marker, tiers[2].Marker, tiers[3].Marker);
            (m.noviceNumStars, m.beginnerNumStars, m.advancedNumStars, m.masterNumStars) = (tiers[0].Tally, tiers[1].Tally, tiers[2].Tally, tiers[3].Tally);
        });
        tutorial.Clicked += manager.OnTutorial;
        tiers[0].Button.Clicked += manager.OnNovice;
        tiers[1].Button.Clicked += manager.OnBeginner;
        tiers[2].Button.Clicked += manager.OnAdvanced;
        tiers[3].Button.Clicked += manager.OnMaster;
        foreach (var grid in grids)
        {
            // The button is found by its path, so the name "Header" given in BuildGrid is part of
            // the contract: if any step finds nothing, the subscription is skipped without an
            // error.
            grid.Find("Header/Back")?.GetComponent<Button>()?.Clicked += manager.OnBack;
        }

        // The tier fields share their names with those of GamePanelManager but take the scroll
        // contents, the direct parents of the level buttons, rather than the whole grids.
        panel.AddComponent<LevelManager>(m =>
        {
            (m.activeStar, m.deactiveStar) = (PlayPictures.ActiveStar, PlayPictures.DeactiveStar);
            (m.novice, m.beginner, m.advanced, m.master) = (containers[0], containers[1], containers[2], containers[3]);
            (m.transition, m.transitionTime) = (transition, 0.6f);
        });
        return panel;
    }

    /// <summary>The way to today's daily puzzles, with the streak of days in a row won under its name.</summary>
    private static void BuildDailyEntry(World world, SceneObject difficulty)
    {
        var size = new Vector2(224, 60);
        var o = ScreenKit.Place(difficulty, "Daily", new Vector2(118, -322), size);
        o.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Go, 0.6f));
        ScreenKit.Text(o, "Label", "daily_open", new Vector2(0, 11), new Vector2(size.X - 20, 30), 22, ScreenKit.Light, bold: true);
        var streak = ScreenKit.Plain(o, "Streak", string.Empty, new Vector2(0, -15), new Vector2(size.X - 20, 22), 17, ScreenKit.Light);
        streak.Owner.AddComponent<StreakLabel>();
        // Loads the daily scene directly through the captured world, without passing through
        // GamePanelManager as the tutorial button does.
        o.AddComponent<Button>(b => b.PressScale = ScreenKit.PressScale).Clicked += () => world.Scenes.LoadScene(SceneNames.Daily);
    }

    /// <summary>The note that a tier is complete, on a card over the logo; a tap puts it away.</summary>
    private static void BuildTierCompleteNote(SceneObject difficulty, SceneObject logo)
    {
        // Centred on the same point as the logo, (0, 345), so moving one means moving the other.
        // As a child of the tier view, the card is hidden along with it.
        var card = ScreenKit.CardButton(difficulty, "TierComplete", new Vector2(0, 345), new Vector2(TierWidth, 180));
        var title = ScreenKit.Plain(card.Owner, "Title", "", new Vector2(0, 36), new Vector2(TierWidth - 40, 50), 34, ScreenKit.Ink, bold: true);
        var line = ScreenKit.Plain(card.Owner, "Line", "", new Vector2(0, -30), new Vector2(TierWidth - 40, 70), 24, ScreenKit.Muted);
        var note = card.Owner.AddComponent<TierCompleteNote>(n => (n.title, n.line, n.logo) = (title, line, logo));
        card.Clicked += note.OnDismiss;
    }

    private static SceneObject BuildLogo(SceneObject panel)
    {
        var logo = ScreenKit.Place(panel, "Logo", new Vector2(0, 345), new Vector2(420, 190));
        var tiles = ScreenKit.Place(logo, "Tiles", new Vector2(0, 34), new Vector2(160, 120));
        tiles.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (ScreenPictures.Logo, false));
        ScreenKit.Plain(logo, "Title", "TESSERA", new Vector2(0, -62), new Vector2(420, 66), 58, ScreenKit.Ink, bold: true);
        return logo;
    }

    private static (Button Button, SceneObject Marker, TextLabel Tally) BuildTierButton(SceneObject parent, Difficulty tier, Vector2 at)
    {
        var button = ScreenKit.CardButton(parent, tier.ToString(), at, new Vector2(TierWidth, TierHeight));
        var o = button.Owner;
        var size = LevelDiff.GetArraySize(tier);
        ScreenKit.Text(o, "Name", "nav_tier_" + tier.ToString().ToLowerInvariant(), new Vector2(-45, 24), new Vector2(330, 44), 32, ScreenKit.Ink, bold: true, TextAlignment.Left);
        ScreenKit.Plain(o, "Size", $"{size.X} × {size.Y}", new Vector2(170, 24), new Vector2(90, 36), 24, ScreenKit.Muted, alignment: TextAlignment.Right);

        // The centre is worked out from a left edge at -190: -190 + 145 = -45. The bar therefore
        // ends at 100, clear of the tally, which begins at 118.
        var bar = ScreenKit.Place(o, "Bar", new Vector2(-190 + (BarWidth / 2), -26), new Vector2(BarWidth, 14));
        bar.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Ink.WithAlpha(0.18f), false, 0.2f));

        // The marker travels 0 to 21 units of the rail, which is stretched over the bar; its star keeps its shape.
        var stretch = BarWidth / GamePanelManager.MarkerTravel;
        // The rail starts at the bar's left end. With a travel of 21 the stretch is about 13.8, so
        // a marker at 10.5 shows at 145, the middle of the bar, and one at 21 at its right end.
        var rail = ScreenKit.Place(bar, "Rail", new Vector2(-BarWidth / 2, 0), Vector2.Zero);
        rail.LocalScale = new Vector3(stretch, 1, 1);
        var marker = ScreenKit.Place(rail, "Star", Vector2.Zero, Vector2.Zero);
        var icon = ScreenKit.Place(marker, "Icon", Vector2.Zero, new Vector2(36, 36));
        // Undoes the rail's horizontal stretch, which would otherwise draw the 36-unit star almost
        // 500 units wide.
        icon.LocalScale = new Vector3(1 / stretch, 1, 1);
        icon.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (PlayPictures.ActiveStar, false));

        var tally = ScreenKit.Plain(o, "Tally", "0/0", new Vector2(168, -26), new Vector2(100, 34), 26, ScreenKit.Ink, bold: true, TextAlignment.Right);
        return (button, marker, tally);
    }

    /// <summary>
    /// Returns both the whole grid, with header and scroll view, and the scroll content that holds
    /// the level buttons, since the two managers need different ones.
    /// </summary>
    private static (SceneObject Grid, SceneObject Container) BuildGrid(SceneObject panel, Difficulty tier)
    {
        var grid = new SceneObject(tier + "Grid", panel);
        grid.Rect.StretchToParent();
        var header = new SceneObject("Header", grid);
        header.Rect.StretchToParent();
        // The returned button is not kept; Build finds it again by path once the manager that
        // handles it exists.
        ScreenKit.BackButton(header, new Vector2(-222, 420));
        ScreenKit.Text(header, "Title", "nav_tier_" + tier.ToString().ToLowerInvariant(), new Vector2(0, 420), new Vector2(340, 60), 40, ScreenKit.Ink, bold: true);

        var scroll = ScrollView.Create(grid, "Scroll", new Vector2(520, 760), LayoutDirection.Vertical);
        scroll.Owner.LocalPosition = new Vector3(0, 0, 0);
        var container = scroll.Content!;
        container.Name = "Levels";
        container.Tag = tier.ToString();
        var count = LevelAssets.GetInstance().GetLevelNumbers(tier);
        var endless = EndlessLevels.First(tier) is not null;
        // Integer division rounded up: 12 levels give (12 + 4) / 5 = 3 rows, 10 give 2 and none
        // give 0. The endless button takes one further row.
        var rows = ((count + Columns - 1) / Columns) + (endless ? 1 : 0);
        // For 3 rows this is 28 + 312 - 16 = 324: both paddings, three pitches, less the gap after
        // the last row.
        container.Rect.SizeDelta = new Vector2(0, (GridPadding * 2) + (rows * RowPitch) - (RowPitch - LevelButtonSize));
        for (var i = 0; i < count; i++)
        {
            // Columns are centred on zero, so x runs -200, -100, 0, 100, 200.
            var x = ((i % Columns) - ((Columns - 1) / 2f)) * ColumnPitch;
            // Measured downwards from the top of the content to the button's centre: -58 for the
            // first row, -162 for the second. The division i / Columns must stay an integer one to
            // give the row.
            var y = -(GridPadding + (LevelButtonSize / 2) + (i / Columns * RowPitch));
            BuildLevelButton(container, i + 1, new Vector2(x, y));
        }

        if (endless)
        {
            // The endless row is already counted in rows, so its index is rows - 1, directly below
            // the last levels.
            BuildEndlessButton(container, new Vector2(0, -(GridPadding + (LevelButtonSize / 2) + ((rows - 1) * RowPitch))));
        }

        return (grid, container);
    }

    /// <summary>The row under the last level: the way on to the tier's endless levels, open once the last is won.</summary>
    private static void BuildEndlessButton(SceneObject container, Vector2 at)
    {
        // The width, 4 * 100 + 88 = 488, lines its edges up with the outer edges of a full row of
        // levels.
        var button = ScreenKit.CardButton(container, LevelManager.EndlessName, at, new Vector2((ColumnPitch * (Columns - 1)) + LevelButtonSize, LevelButtonSize));
        ScreenKit.Text(button.Owner, "Title", LevelManager.EndlessTitleKey, new Vector2(0, 16), new Vector2(440, 40), 30, ScreenKit.Ink, bold: true);
        ScreenKit.Plain(button.Owner, "Line", string.Empty, new Vector2(0, -22), new Vector2(440, 32), 22, ScreenKit.Muted);
    }

    private static void BuildLevelButton(SceneObject container, int number, Vector2 at)
    {
        // The object's name is the level number, counted from 1 and written in culture-independent
        // digits.
        var o = ScreenKit.Place(container, number.ToString(System.Globalization.CultureInfo.InvariantCulture), at, new Vector2(LevelButtonSize, LevelButtonSize));
        o.AddComponent<Picture>();
        o.AddComponent<Button>(b => b.PressScale = 0.92f);
        var label = ScreenKit.Plain(o, "Number", string.Empty, new Vector2(0, 10), new Vector2(80, 44), 34, ScreenKit.Light, bold: true);
        // The number and star holders are marked with LevelManager's own constants, so both sides
        // keep the same tags; the text itself starts empty.
        label.Owner.Tag = LevelManager.NumberTag;
        var stars = ScreenKit.Place(o, "Stars", new Vector2(0, -24), new Vector2(80, 26));
        stars.Tag = LevelManager.StarsTag;
        for (var k = 0; k < 3; k++)
        {
            // Centres fall at -24, 0 and 24, so the three stars touch and fill 72 of the holder's
            // 80 units. Each starts with the inactive picture.
            var star = ScreenKit.Place(stars, "Star" + (k + 1), new Vector2((k - 1) * 24, 0), new Vector2(24, 24));
            star.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (PlayPictures.DeactiveStar, false));
        }
    }
}
