/*
 * Tests the home screen's play panel from stored progress through to the level that opens. Most
 * tests make a folder of levels, write progress before the panel is built, and then compare
 * tallies, markers and buttons with it. Others tap or press keys and run the clock past the
 * transition. The level folder is declared before the session, so the session is disposed first
 * and the folder outlives the game that reads it. Helpers at the end hold what a finished, an open
 * and a locked button must look like.
 */
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Play;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Play;

/// <summary>The play panel: tallies and markers, the three kinds of level button, scrolling, back and the way into a level.</summary>
public sealed class PlayPanelTests
{
    private static readonly Difficulty[] AllTiers = [Difficulty.Novice, Difficulty.Beginner, Difficulty.Advanced, Difficulty.Master];

    [Fact]
    public void On_a_first_run_every_tier_reads_0_of_30_and_only_level_1_is_open()
    {
        using var levels = PlayPanelSession.Tiers(10);
        using var home = new PlayPanelSession(levels);
        var assets = GameAssets.GetInstance();

        Assert.True(home.InTierView);
        foreach (var tier in AllTiers)
        {
            // Ten levels of three stars each give 30.
            Assert.Equal("0/30", home.Tally(tier));
            Assert.Equal(0, home.Marker(tier));
            // The grid holds one child more than its levels, the endless entry, which has to be
            // left out of the count.
            Assert.Equal(10, home.Grid(tier).Find("Scroll/Viewport/Levels")!.Children.Count(c => c.Name != LevelManager.EndlessName));
            AssertOpen(home.Level(tier, 1), assets.GetUnlockedStyle());
            for (var n = 2; n <= 10; n++)
            {
                AssertLocked(home.Level(tier, n), assets.GetLockedStyle());
            }
        }
    }

    [Fact]
    public void Novice_progress_3_with_ratings_3_2_1_shows_6_of_30_and_opens_level_4()
    {
        using var levels = PlayPanelSession.Tiers(10);
        using var home = new PlayPanelSession(levels, () => PlayPanelSession.Progress(Difficulty.Novice, 3, 2, 1));
        var assets = GameAssets.GetInstance();

        Assert.Equal("6/30", home.Tally(Difficulty.Novice));
        // The marker takes the sum's share of 21 steps, rounded down: 6 × 21 / 30 = 4.2 gives 4.
        Assert.Equal(4, home.Marker(Difficulty.Novice));
        int[] stars = [3, 2, 1];
        for (var n = 1; n <= 3; n++)
        {
            AssertFinished(home.Level(Difficulty.Novice, n), n, stars[n - 1], assets.GetDoneStyle());
        }

        // With progress 3 the next level, 4, is the open one, and those after it stay locked.
        AssertOpen(home.Level(Difficulty.Novice, 4), assets.GetUnlockedStyle());
        for (var n = 5; n <= 10; n++)
        {
            AssertLocked(home.Level(Difficulty.Novice, n), assets.GetLockedStyle());
        }
    }

    /// <summary>
    /// With 50 levels the position works out as 1.02 - progress / 50: 15 gives 0.72 and 49 gives
    /// 0.04. Progress below zero counts as 0, and so lands on 1.02 too. From 50 on the formula no
    /// longer applies and the grid rests at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1.02f)]
    [InlineData(15, 0.72f)]
    [InlineData(49, 0.04f)]
    [InlineData(-4, 1.02f)]

    // Every level won: the grid's end, where the row goes on to the endless levels.
    [InlineData(50, 0f)]
    [InlineData(70, 0f)]
    public void A_grid_opens_scrolled_so_the_next_level_is_in_view(int progress, float position)
    {
        using var levels = PlayPanelSession.Tiers(50);
        using var home = new PlayPanelSession(levels, () => LevelPrefs.SetDiffNumber(LevelPrefs.ADVANCED, progress));

        // The position is read after the grid is opened, because opening is what scrolls it.
        Open(home, Difficulty.Advanced);

        Assert.Equal(position, home.Scroll(Difficulty.Advanced).NormalizedPosition, 3);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    public void Progress_at_or_beyond_the_level_count_shows_every_level_finished(int progress)
    {
        using var levels = PlayPanelSession.Tiers(10);
        using var home = new PlayPanelSession(levels, () =>
        {
            PlayPanelSession.Progress(Difficulty.Master, [.. Enumerable.Repeat(2, 10)]);
            // Overwrites the progress of 10 that the helper has just stored; the ratings stay as
            // they are.
            LevelPrefs.SetDiffNumber(LevelPrefs.MASTER, progress);
            // A rating for level 11, which the folder doesn't have, must not reach the tally: ten
            // levels at 2 stars stay 20.
            LevelPrefs.SetLevelRating(LevelPrefs.MASTER, 11, 3);
        });
        var done = GameAssets.GetInstance().GetDoneStyle();

        for (var n = 1; n <= 10; n++)
        {
            AssertFinished(home.Level(Difficulty.Master, n), n, 2, done);
        }

        Assert.Equal("20/30", home.Tally(Difficulty.Master));
    }

    [Fact]
    public void A_damaged_progress_below_zero_leaves_level_1_open()
    {
        using var levels = PlayPanelSession.Tiers(10);
        // Read literally, -4 would leave no level open, so the panel must treat it as no progress.
        using var home = new PlayPanelSession(levels, () => LevelPrefs.SetDiffNumber(LevelPrefs.BEGINNER, -4));

        AssertOpen(home.Level(Difficulty.Beginner, 1), GameAssets.GetInstance().GetUnlockedStyle());
        Assert.Equal("0/30", home.Tally(Difficulty.Beginner));
    }

    [Fact]
    public void Damaged_ratings_show_zero_to_three_stars_and_a_huge_progress_counts_every_level_won()
    {
        using var levels = PlayPanelSession.Tiers(3);
        using var home = new PlayPanelSession(levels, () =>
        {
            var store = GameServices.Store;
            // The values go straight into the store, under the tier's key and, for ratings, that
            // key followed by the level number.
            store.SetInt(LevelPrefs.ADVANCED, int.MaxValue);
            store.SetInt("ADVANCED1", 99);
            store.SetInt("ADVANCED2", -3);
            store.SetInt("ADVANCED3", 2);
        });
        var assets = GameAssets.GetInstance();

        // The ratings 99, -3 and 2 count as 3, 0 and 2, which makes 5 of the 9 stars that three
        // levels offer.
        Assert.Equal("5/9", home.Tally(Difficulty.Advanced));
        AssertFinished(home.Level(Difficulty.Advanced, 1), 1, 3, assets.GetDoneStyle());
        AssertFinished(home.Level(Difficulty.Advanced, 2), 2, 0, assets.GetDoneStyle());
        AssertFinished(home.Level(Difficulty.Advanced, 3), 3, 2, assets.GetDoneStyle());
        // Limits apply only to what is shown: the stored values must come through unchanged.
        Assert.Equal(int.MaxValue, home.Game.Store.GetInt(LevelPrefs.ADVANCED));
        Assert.Equal(99, home.Game.Store.GetInt("ADVANCED1"));
    }

    /// <summary>
    /// Steps are rounded down, so 17 × 21 / 30 = 11.9 gives 11 and a single star still gives 0.
    /// With nothing to win the marker stays at 0, whatever the sum, which avoids a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(6, 30, 4)]
    [InlineData(1, 30, 0)]
    [InlineData(30, 30, 21)]
    [InlineData(17, 30, 11)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 0)]
    public void The_marker_moves_in_whole_steps_from_0_to_21(int sum, int possible, float x) =>
        Assert.Equal(x, GamePanelManager.MarkerX(sum, possible));

    [Fact]
    public void A_tier_without_levels_reads_0_of_0_with_its_grid_resting_at_the_top()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 4);
        using var home = new PlayPanelSession(levels);

        Assert.Equal("0/12", home.Tally(Difficulty.Novice));
        Assert.Equal("0/0", home.Tally(Difficulty.Advanced));
        Assert.Equal(0, home.Marker(Difficulty.Advanced));
        Open(home, Difficulty.Advanced);
        // An empty grid rests at its top, 1, although progress 0 of 0 levels could also be taken
        // as every level won.
        Assert.Equal(1f, home.Scroll(Difficulty.Advanced).NormalizedPosition, 3);
    }

    [Fact]
    public void Escape_and_the_back_button_leave_a_grid_for_the_tier_view_and_escape_there_stays_home()
    {
        using var levels = PlayPanelSession.Tiers(10);
        using var home = new PlayPanelSession(levels);
        // The welcome panel has to go first, since this test taps and presses keys as a player
        // would.
        home.DismissWelcome();

        home.Game.Host.Tap(home.Panel.Find("Difficulty/Advanced")!);
        Assert.True(home.Grid(Difficulty.Advanced).ActiveSelf);
        Assert.False(home.InTierView);
        home.Game.Host.PressKey(Key.Escape);
        Assert.True(home.InTierView);
        Assert.False(home.Grid(Difficulty.Advanced).ActiveSelf);

        // In the tier view there is no grid left to leave, so this second press must change
        // neither the view nor the scene.
        home.Game.Host.PressKey(Key.Escape);
        Assert.True(home.InTierView);
        Assert.Equal(SceneNames.Home, home.Game.World.Scenes.ActiveScene);

        home.Game.Host.Tap(home.Panel.Find("Difficulty/Master")!);
        home.Game.Host.Tap(home.Grid(Difficulty.Master).Find("Header/Back")!);
        Assert.True(home.InTierView);
        Assert.False(home.Grid(Difficulty.Master).ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_open_level_covers_the_screen_at_once_and_opens_the_level_after_the_transition_time()
    {
        using var levels = PlayPanelSession.Tiers(10);
        // Two ratings mean progress 2, so level 3 is the open one.
        using var home = new PlayPanelSession(levels, () => PlayPanelSession.Progress(Difficulty.Beginner, 3, 3));
        home.DismissWelcome();
        home.Game.Host.Tap(home.Panel.Find("Difficulty/Beginner")!);

        home.Game.Host.Tap(home.Level(Difficulty.Beginner, 3));
        var transition = home.Levels.transition!;
        Assert.True(transition.IsPlaying);
        Assert.True(transition.Panel!.ActiveSelf);
        // Stops 0.1 s short of the transition time, to show that the scene doesn't change early;
        // the 0.2 s that follow carry it 0.1 s past.
        home.Game.Host.RunFor(home.Levels.transitionTime - 0.1);
        Assert.Equal(SceneNames.Home, home.Game.World.Scenes.ActiveScene);

        home.Game.Host.RunFor(0.2);
        Assert.Equal(SceneNames.Game, home.Game.World.Scenes.ActiveScene);
        Assert.Equal((Difficulty.Beginner, 3), (LoadSceneManager.GetDifficulty(), LoadSceneManager.GetLevelNumber()));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    public void Only_finished_and_open_levels_answer_a_tap(int level, bool opens)
    {
        using var levels = PlayPanelSession.Tiers(10);
        // Progress 3 makes levels 1 to 3 finished and 4 open; 5 and 9 are locked.
        using var home = new PlayPanelSession(levels, () => PlayPanelSession.Progress(Difficulty.Novice, 3, 2, 1));
        home.DismissWelcome();
        home.Game.Host.Tap(home.Panel.Find("Difficulty/Novice")!);
        var button = home.Level(Difficulty.Novice, level);
        home.Game.Host.PointerDown(ScreenPointOf(home, button));
        // Checked while the pointer is still down, as a locked button must not even look pressed.
        Assert.Equal(opens, button.GetComponent<Button>()!.IsPressed);
        home.Game.Host.PointerUp();
        // The wait is the same for locked levels, so a late scene change would be caught there
        // too.
        home.Game.Host.RunFor(home.Levels.transitionTime + 0.1);

        Assert.Equal(opens ? SceneNames.Game : SceneNames.Home, home.Game.World.Scenes.ActiveScene);
        if (opens)
        {
            Assert.Equal(level, LoadSceneManager.GetLevelNumber());
        }
    }

    [Fact]
    public void An_open_button_past_the_last_record_does_nothing()
    {
        // Nine levels: too few for endless levels to follow them.
        using var levels = PlayPanelSession.Tiers(9);
        using var home = new PlayPanelSession(levels);

        // Calls the start directly, since no button exists for a number beyond the folder's nine
        // levels. A request without a level must not even start the transition, which would cover
        // the screen with nothing to follow.
        home.Levels.StartScene(Difficulty.Novice, 11);
        home.Game.Host.RunFor(1.5);

        Assert.False(home.Levels.transition!.IsPlaying);
        Assert.Equal(SceneNames.Home, home.Game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Every_shipped_level_has_its_button_and_the_last_row_of_master_scrolls_into_view()
    {
        using var home = new PlayPanelSession();
        var catalogue = LevelAssets.GetInstance();
        foreach (var tier in AllTiers)
        {
            var buttons = home.Grid(tier).Find("Scroll/Viewport/Levels")!.Children;
            Assert.Equal(catalogue.GetLevelNumbers(tier), buttons.Count(c => c.Name != LevelManager.EndlessName));
            // The endless entry has to be last, because level buttons are looked up by their index
            // among the same children.
            Assert.Equal(LevelManager.EndlessName, buttons[^1].Name);
        }

        Open(home, Difficulty.Master);
        var scroll = home.Scroll(Difficulty.Master);
        // Scrolls to the very end, then lets frames run so that the new position is in effect
        // before points are measured.
        scroll.NormalizedPosition = 0;
        home.Game.StepFrames();
        var last = home.Level(Difficulty.Master, catalogue.GetLevelNumbers(Difficulty.Master));
        var viewport = scroll.Viewport!;
        // Compares the button's centre with the viewport's edges in screen coordinates, where Y
        // grows upwards, so the bottom is the lower bound.
        Assert.InRange(ScreenPointOf(home, last).Y, Bottom(home, viewport), Top(home, viewport));
    }

    [Fact]
    public void The_logo_punches_at_once_and_again_every_six_seconds_and_comes_back_to_its_scale()
    {
        using var levels = PlayPanelSession.Tiers(2);
        using var home = new PlayPanelSession(levels);
        var logo = home.Panel.Find("Logo")!;
        // The resting scale is read before the clock runs on; the later checks compare with it
        // exactly, so a punch must end on the very same value.
        var rest = logo.LocalScale;

        home.Game.Host.RunFor(0.1);
        Assert.NotEqual(rest, logo.LocalScale);
        home.Game.Host.RunFor(1);
        Assert.Equal(rest, logo.LocalScale);
        // The clock now stands at 6.1 s, just into the second punch; at 7.2 s that one is over as
        // well.
        home.Game.Host.RunFor(5);
        Assert.NotEqual(rest, logo.LocalScale);
        home.Game.Host.RunFor(1.1);
        Assert.Equal(rest, logo.LocalScale);
    }

    /// <summary>
    /// Opens a tier's grid through the panel's own handlers, without a tap, so a welcome panel
    /// needs no dismissing. Going back first means that it also works from another open grid.
    /// </summary>
    private static void Open(PlayPanelSession home, Difficulty tier)
    {
        home.Manager.OnBack();
        switch (tier)
        {
            case Difficulty.Novice: home.Manager.OnNovice(); break;
            case Difficulty.Beginner: home.Manager.OnBeginner(); break;
            case Difficulty.Advanced: home.Manager.OnAdvanced(); break;
            default: home.Manager.OnMaster(); break;
        }
    }

    private static void AssertFinished(Platform.Scenes.SceneObject button, int n, int stars, Platform.Rendering.Sprite? done)
    {
        Assert.Same(done, button.GetComponent<Picture>()!.Sprite);
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), button.Find("Number")!.GetComponent<TextLabel>()!.Text);
        var icons = button.Find("Stars")!.Children;
        // A finished level shows its full row of stars, with the unearned ones in the other
        // picture; the two counts together must make 3.
        Assert.All(icons, s => Assert.True(s.ActiveSelf));
        Assert.Equal(stars, icons.Count(s => s.GetComponent<Picture>()!.Sprite == PlayPictures.ActiveStar));
        Assert.Equal(3 - stars, icons.Count(s => s.GetComponent<Picture>()!.Sprite == PlayPictures.DeactiveStar));
    }

    /// <summary>
    /// An open level is told from a locked one by its picture, its hidden stars and a button that
    /// takes taps.
    /// </summary>
    private static void AssertOpen(Platform.Scenes.SceneObject button, Platform.Rendering.Sprite? unlocked)
    {
        Assert.Same(unlocked, button.GetComponent<Picture>()!.Sprite);
        Assert.Equal(string.Empty, button.Find("Number")!.GetComponent<TextLabel>()!.Text);
        Assert.All(button.Find("Stars")!.Children, s => Assert.False(s.ActiveSelf));
        Assert.True(button.GetComponent<Button>()!.Enabled);
    }

    /// <summary>A locked level shows its number greyed (in the padlock's colour), no stars, and takes no tap.</summary>
    private static void AssertLocked(Platform.Scenes.SceneObject button, Platform.Rendering.Sprite? locked)
    {
        Assert.Same(locked, button.GetComponent<Picture>()!.Sprite);
        var number = button.Find("Number")!.GetComponent<TextLabel>()!;
        // The buttons are named after their level number, so the name serves as the expected text.
        Assert.Equal(button.Name, number.Text);
        // The colour is looked up for the theme in the preferences, so the check holds whichever
        // theme is active.
        Assert.Equal(ThemeStyle.Of(GamePrefs.GetTheme()).LockedIcon, number.Color);
        Assert.All(button.Find("Stars")!.Children, s => Assert.False(s.ActiveSelf));
        Assert.False(button.GetComponent<Button>()!.Enabled);
    }

    private static Vector2 ScreenPointOf(PlayPanelSession home, Platform.Scenes.SceneObject o) =>
        Platform.Hosts.ScreenPoints.CentreOf(home.Game.World, o);

    /// <summary>
    /// Turns the rectangle's upper edge into a screen height, so that it can be compared with
    /// objects that have other parents and scales.
    /// </summary>
    private static float Top(PlayPanelSession home, Platform.Scenes.SceneObject o) =>
        Platform.Hosts.ScreenPoints.LocalToScreen(home.Game.World, o, new Vector2(0, o.Rect.LocalBounds.Max.Y)).Y;

    private static float Bottom(PlayPanelSession home, Platform.Scenes.SceneObject o) =>
        Platform.Hosts.ScreenPoints.LocalToScreen(home.Game.World, o, new Vector2(0, o.Rect.LocalBounds.Min.Y)).Y;
}
