/*
 * Follows the start-up from the Start scene to Home or the Tutorial under different stored
 * preferences. Most tests set consent and the first-run flag, let StartUp.Run step through the
 * scenes, then inspect the scenes visited, the landing time or the home screen. The consent-shown
 * flag lives in the world's state and the preferences in the store, so a restarted game loses the
 * first and keeps the second. Others load Start directly to watch the progress bar or the
 * usage-reporting switches.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Start;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Start;

/// <summary>The start-up from a plain start: landing, consent, language, and the background load with its bar.</summary>
public sealed class StartFlowTests
{
    /// <summary>
    /// Landing seconds are a total for the whole run: with nothing shown or stored, Start is passed
    /// twice and 2 seconds are expected, while a run whose consent screen was already shown expects
    /// none.
    /// </summary>
    public static TheoryData<bool, bool, string[], double> Situations => new()
    {
        // consent screen already shown in this run, consent stored: scenes that follow, landing seconds
        { false, true, ["Start", "Home"], 1 },
        { false, false, ["Start", "Consent", "Start", "Home"], 2 },
        { true, true, ["Start", "Home"], 0 },
        { true, false, ["Start", "Consent", "Start", "Home"], 0 },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void Start_follows_the_four_situations(bool consentShown, bool accepted, string[] scenes, double landing)
    {
        using var game = new GameTestHost();
        game.World.State<ConsentState>().IsShow = consentShown;
        GamePrefs.SetIsConsentAccept(accepted);
        GamePrefs.SetIsStartFirstTime(false);
        var run = StartUp.Run(game);

        Assert.Equal(scenes, run.Scenes);
        Assert.Equal(landing, run.LandingSeconds, 1);
        // The flag ends up true if it was set beforehand or the run passed through the consent
        // screen. Just the row with false and true skips both and leaves it false.
        Assert.True(ConsentManager.isShow == (consentShown || !accepted));
        Assert.True(GamePrefs.IsConsentAccept());
    }

    [Fact]
    public void A_first_launch_goes_through_consent_to_the_tutorial_and_later_launches_go_straight_home()
    {
        var game = new GameTestHost();
        // No using declaration on the first game because it is restarted midway. The second game
        // is disposed when the try block ends, before the finally block disposes the first.
        try
        {
            var first = StartUp.Run(game, SceneNames.Tutorial);
            Assert.Equal(["Start", "Consent", "Start", "Tutorial"], first.Scenes);
            Assert.Equal(2, first.LandingSeconds, 1);
            Assert.Equal("true", game.Store.GetString(GamePrefs.CONSENT_ACCEPT));

            // The tutorial clears the first-run flag; the next launch starts a new world, so consent counts as not shown.
            Assert.False(GamePrefs.IsFistTime());
            using var again = game.Restart();
            var second = StartUp.Run(again);
            Assert.Equal(["Start", "Home"], second.Scenes);
            Assert.Equal(1, second.LandingSeconds, 1);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 0, false)]
    public void The_welcome_panel_greets_a_player_who_comes_home_from_the_start_up_without_a_won_level(bool fromStart, int noviceProgress, bool shown)
    {
        using var game = new GameTestHost();
        GamePrefs.SetIsConsentAccept(true);
        GamePrefs.SetIsStartFirstTime(false);
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, noviceProgress);
        if (fromStart)
        {
            StartUp.Run(game);
        }
        else
        {
            // Opening Home directly skips the start-up, so the panel must stay hidden even for a
            // player without a won level.
            game.Open(SceneNames.Home);
        }

        var welcome = game.World.Find("Canvas")!.Find("Panels/PlayPanel/" + WelcomePanelBuilder.ObjectName)!;
        Assert.Equal(shown, welcome.ActiveSelf);
        if (shown)
        {
            game.Host.PressKey(Platform.Input.Key.Escape);
            Assert.False(welcome.ActiveSelf);
            // Dismissing the panel must not count as progress. The second visit to Home then shows
            // that the greeting belongs to the arrival from the start-up, as the player still has
            // no won level.
            Assert.Equal(noviceProgress, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
            game.Open(SceneNames.Home);
            Assert.False(game.World.Find("Canvas")!.Find("Panels/PlayPanel/" + WelcomePanelBuilder.ObjectName)!.ActiveSelf);
        }
    }

    [Fact]
    public void A_player_who_has_won_only_a_daily_puzzle_long_ago_is_no_new_player_to_welcome()
    {
        using var game = new GameTestHost();
        GamePrefs.SetIsConsentAccept(true);
        GamePrefs.SetIsStartFirstTime(false);
        // Confirms that the player counts as new beforehand, so the daily win stored next is what
        // changes the answer while novice progress stays untouched.
        Assert.True(WelcomeManager.IsNewPlayer());
        DailyPrefs.StoreWin(new DateOnly(2020, 2, 29), Tessera.Levels.Difficulty.Master, 1, 900);

        StartUp.Run(game);

        Assert.False(WelcomeManager.IsNewPlayer());
        Assert.False(game.World.Find("Canvas")!.Find("Panels/PlayPanel/" + WelcomePanelBuilder.ObjectName)!.ActiveSelf);
    }

    [Fact]
    public void The_welcome_panel_is_modal_the_bottom_menu_under_it_takes_no_press_until_it_is_dismissed()
    {
        using var game = new GameTestHost();
        GamePrefs.SetIsConsentAccept(true);
        GamePrefs.SetIsStartFirstTime(false);
        StartUp.Run(game);
        var canvas = game.World.Find("Canvas")!;
        var welcome = canvas.Find("Panels/PlayPanel/" + WelcomePanelBuilder.ObjectName)!;
        // The enum member's name doubles as the button's object name in the layout, so renaming
        // either breaks this lookup.
        var ranking = canvas.Find("BottomBar/Buttons/" + SelectedButton.leaderboard)!;
        Assert.True(welcome.ActiveSelf);

        game.Host.Tap(ranking);

        Assert.True(welcome.ActiveInHierarchy);
        Assert.False(canvas.Find("Panels/LeaderboardPanel")!.ActiveSelf);
        welcome.GetComponent<WelcomeManager>()!.OnSkip();
        // The same tap now opens the leaderboard, which proves that the earlier one was aimed
        // correctly and was held back by the panel.
        game.Host.Tap(ranking);
        Assert.True(canvas.Find("Panels/LeaderboardPanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData(1.0 / 60, 1)]
    [InlineData(0.125, 2)]
    public void The_bar_rises_by_0_4_for_each_check_that_finds_the_load_still_running(double frameSeconds, int raises)
    {
        using var game = new GameTestHost();
        game.World.State<ConsentState>().IsShow = true;
        GamePrefs.SetIsConsentAccept(true);
        GamePrefs.SetIsStartFirstTime(false);
        StartUp.LoadTables(game);
        game.World.Scenes.LoadNow(SceneNames.Start);
        var bar = game.World.Find("Canvas/Progress")!.GetComponent<Slider>()!;
        // Set after the Start scene is loaded, so the chosen frame length governs the steps in
        // which the bar is checked against the load.
        game.Host.FrameSeconds = frameSeconds;
        StartUp.StepUntilScene(game, SceneNames.Home);

        // Each raise adds 0.4, so one gives 0.4 and two give 0.8. The bar is read once Home is
        // reached, through the reference taken before the scene changed.
        Assert.Equal(0.4f * raises, bar.Value, 3);
    }

    [Fact]
    public void Start_up_switches_every_kind_of_usage_reporting_off()
    {
        using var game = new GameTestHost();
        var reporting = game.World.Services.Get<IUsageReporting>();
        // All three switches must be on at first, or finding them off after the load would prove
        // nothing.
        Assert.True(reporting.AnalyticsEnabled && reporting.DeviceStatisticsEnabled && reporting.PerformanceReportingEnabled);

        game.World.Scenes.LoadNow(SceneNames.Start);

        Assert.False(reporting.AnalyticsEnabled);
        Assert.False(reporting.DeviceStatisticsEnabled);
        Assert.False(reporting.PerformanceReportingEnabled);
    }

    /// <summary>
    /// Indexes 3 and 1 have a locale; 6 lies past the end and -1 before the start, and both fall
    /// back to English.
    /// </summary>
    [Theory]
    [InlineData(3, "de")]
    [InlineData(1, "pt")]
    [InlineData(6, "en")]
    [InlineData(-1, "en")]
    public void Start_up_selects_the_stored_language_and_an_index_without_a_locale_shows_english(int stored, string code)
    {
        using var game = new GameTestHost();
        GamePrefs.SetLanguage(stored);
        GamePrefs.SetIsConsentAccept(true);
        GamePrefs.SetIsStartFirstTime(false);
        StartUp.Run(game);

        Assert.Equal(code, game.World.Services.Get<StringTables>().SelectedLocale.Code);
        // The fallback affects the display alone: a stored 6 must still be 6 afterwards, not
        // replaced by the index of English.
        Assert.Equal(stored, game.Store.GetInt(GamePrefs.LANGUAGE, 0));
        // Reads a label on the home screen as well, since a selected locale does not by itself
        // show that the texts were translated.
        Assert.Equal(code == "de" ? "Spielen" : code == "pt" ? "Jogar" : "Play",
            game.World.Find("Canvas/BottomBar/Buttons/game/Label")!.GetComponent<TextLabel>()!.Text);
    }
}
