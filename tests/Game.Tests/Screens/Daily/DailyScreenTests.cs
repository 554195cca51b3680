/*
 * Plays the daily puzzle end to end on a headless game whose clock is set to a fixed Monday: the
 * entry on home, the tier cards, the making of a puzzle, the level and the record it leaves.
 * Stored results are written before the screen that shows them is opened. A tap on a tier starts
 * work on another thread, so a test then steps frames until the scene changes, or waits for the
 * task. Tests that need a puzzle without the screen make it with the same job.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Tessera.Game.Core.Daily;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Daily;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Daily;

public sealed class DailyScreenTests
{
    /// <summary>
    /// Has to match the date in Game(), or the records stored here would fall on other days than
    /// the one the screen shows.
    /// </summary>
    private static readonly DateOnly Monday = new(2027, 1, 4);

    [Fact]
    public void Home_shows_the_streak_on_its_daily_entry_which_opens_the_daily_screen_and_back_and_escape_lead_home()
    {
        using var game = Game();
        // Wins on the two days before, with none yet today, make a streak of 2. The tiers differ,
        // as a win in either one counts for its day.
        DailyPrefs.StoreWin(Monday.AddDays(-1), Difficulty.Master, 3, 200);
        DailyPrefs.StoreWin(Monday.AddDays(-2), Difficulty.Novice, 1, 20);
        game.LoadTexts();
        game.Open(SceneNames.Home);
        game.StepFrames(2);

        var entry = game.World.Find("Canvas/Panels/PlayPanel/Difficulty/Daily")!;
        Assert.Equal("Daily puzzle", entry.Find("Label")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Streak: 2", entry.Find("Streak")!.GetComponent<TextLabel>()!.Text);

        game.Host.Tap(entry);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Daily, game.World.Scenes.ActiveScene);
        Assert.Equal("2027-01-04", game.World.Find("Canvas/Date")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Streak: 2", game.World.Find("Canvas/Streak")!.GetComponent<TextLabel>()!.Text);
        game.Host.PressKey(Key.Escape);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);

        // A second visit, this time to leave by the Back button instead of Escape.
        game.Host.Tap(game.World.Find("Canvas/Panels/PlayPanel/Difficulty/Daily")!);
        game.StepFrames(2);
        game.Host.Tap(game.World.Find("Canvas/Back")!);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Each_tier_card_shows_the_days_result_and_a_damaged_record_shows_as_not_solved_without_a_crash()
    {
        using var game = Game();
        // Today's Beginner win and yesterday's Novice win make the streak of 2. The Novice card
        // still reads as not solved, because a card shows the result of today only.
        DailyPrefs.StoreWin(Monday, Difficulty.Beginner, 2, 75);
        DailyPrefs.StoreWin(Monday.AddDays(-1), Difficulty.Novice, 3, 10);
        // This parses as JSON but is not accepted as a record. The card has to treat it as
        // missing, and the error logged has to name the key, so that the damaged entry can be
        // found.
        game.Store.SetString(DailyPrefs.Key(Monday, Difficulty.Advanced), "{\"stars\":9}");
        game.LoadTexts();
        game.Open(SceneNames.Daily);
        game.StepFrames(2);

        var cards = game.World.FindObjectsOfType<DailyTierCard>().ToDictionary(c => c.tier);
        Assert.Equal((2, 75), (cards[Difficulty.Beginner].Record!.stars, cards[Difficulty.Beginner].Record!.seconds));
        Assert.Equal("01:15", cards[Difficulty.Beginner].time!.Text);
        Assert.False(cards[Difficulty.Beginner].notWon!.ActiveSelf);
        // Two stars won light the first two pictures and leave the third unlit.
        Assert.Equal([PlayPictures.ActiveStar, PlayPictures.ActiveStar, PlayPictures.DeactiveStar], cards[Difficulty.Beginner].stars.Select(s => s.Sprite));
        foreach (var tier in new[] { Difficulty.Novice, Difficulty.Advanced, Difficulty.Master })
        {
            Assert.Null(cards[tier].Record);
            Assert.True(cards[tier].notWon!.ActiveSelf);
            Assert.Equal("Not solved yet", cards[tier].notWon!.GetComponent<TextLabel>()!.Text);
        }

        Assert.Equal("Streak: 2", game.World.Find("Canvas/Streak")!.GetComponent<TextLabel>()!.Text);
        Assert.Contains(game.Log.Collector.GetSnapshot(), r => r.Level == LogLevel.Error && r.Message.Contains("DAILY_2027-01-04_ADVANCED", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tier_makes_its_puzzle_of_the_day_on_a_worker_while_the_wait_shows_then_plays_it_and_opens_it_at_once_the_next_time()
    {
        using var game = Game();
        game.LoadTexts();
        game.Open(SceneNames.Daily);

        // Opening the screen set every tier's band measuring on a worker, once for the run.
        var state = game.World.State<DailyState>();
        var bands = Tiers.All.Select(t => state.BandOf(t.Difficulty)).ToList();
        game.Open(SceneNames.Daily);
        // The second opening has to find the bands of the first, or each visit would measure them
        // again.
        Assert.Equal(bands, Tiers.All.Select(t => state.BandOf(t.Difficulty)));
        // Looked up after the second opening, so that it is the screen now shown and not the
        // earlier one.
        var screen = game.World.FindObjectOfType<DailyScreen>()!;

        game.Host.Tap(game.World.Find("Canvas/Beginner")!);
        // The test steps no frames of its own between the tap and these checks: the wait has to be
        // up, and the work begun, once the tap is handled.
        Assert.True(screen.IsWaiting);
        Assert.True(screen.spinner!.IsSpinning);
        Assert.Equal("Beginner", screen.waitTitle!.Text);
        Assert.Equal("Making today's puzzle…", screen.waitLine!.Text);
        Assert.NotNull(screen.Work);
        StepUntilScene(game, SceneNames.Game);

        var manager = game.World.FindObjectOfType<GameManager>()!;
        // The same day and tier always have to give the same puzzle, so one made here separately
        // must equal the one the screen made.
        var expected = Make(Difficulty.Beginner);
        Assert.Equal(expected, manager.daily);
        Assert.Equal(Difficulty.Beginner, manager.levelDiff);
        game.StepFrames(2);
        Assert.Equal("Beginner · Daily 2027-01-04", game.World.Find("Canvas/Caption/Level")!.GetComponent<TextLabel>()!.Text);
        // Fixed items are in the level's record but are not counted among the board's pieces, so
        // they are left out here.
        Assert.Equal(LevelRecordJson.Read(expected.Text)!.Items.Count(i => !i.IsFixed), manager.board!.PieceCount);

        // Back on the daily screen, the puzzle made in this run opens with no wait.
        game.Open(SceneNames.Daily);
        game.Host.Tap(game.World.Find("Canvas/Beginner")!);
        // Unlike the first time, no stepping until the scene changes: the puzzle is at hand and
        // the tap alone is enough.
        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        Assert.Equal(expected, game.World.FindObjectOfType<GameManager>()!.daily);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    [InlineData("leave")]
    public void Ending_the_wait_or_leaving_the_screen_cancels_the_making_and_opens_no_level(string how)
    {
        using var game = Game();
        game.LoadTexts();
        game.Open(SceneNames.Daily);
        var screen = game.World.FindObjectOfType<DailyScreen>()!;
        game.Host.Tap(game.World.Find("Canvas/Master")!);
        Assert.True(screen.IsWaiting);
        // Taken while the wait shows, so that the task can still be followed once the screen has
        // ended the wait or is gone.
        var work = screen.Work!;

        switch (how)
        {
            case "cancel":
                game.Host.Tap(game.World.Find("Canvas/Wait/Card/Cancel")!);
                break;
            case "escape":
                game.Host.PressKey(Key.Escape);
                break;
            // The "leave" case: another scene is loaded while the wait still shows, with nothing
            // pressed to end it.
            default:
                game.Open(SceneNames.Home);
                break;
        }

        var scene = how == "leave" ? SceneNames.Home : SceneNames.Daily;
        // Cancelling does not stop a worker on the spot, so the test waits for the task to end.
        // IsCompleted is also true for a cancelled or failed task.
        Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(60)), "the making did not end");
        // These frames come after the work has ended, to give a late result its chance to open a
        // level, which must not happen.
        game.StepFrames(30);
        Assert.Equal(scene, game.World.Scenes.ActiveScene);
        // After leaving, the screen went with its scene, so only the other two cases look at its
        // state.
        if (how != "leave")
        {
            Assert.False(screen.IsWaiting);
            Assert.False(screen.spinner!.IsSpinning);
        }
    }

    [Fact]
    public void On_home_the_keys_reach_the_daily_entry_and_enter_opens_the_daily_screen()
    {
        using var game = Game();
        game.LoadTexts();
        game.Open(SceneNames.Home);
        var focus = KeyFocus.Current()!;

        // Presses Tab until the entry has the focus. The limit of 20 ends the loop if it is out of
        // reach, and the assertion below then tells what had the focus instead.
        for (var i = 0; i < 20 && focus.Focused?.Owner.Name != "Daily"; i++)
        {
            game.Host.PressKey(Key.Tab);
        }

        Assert.Equal("Daily", focus.Focused?.Owner.Name);
        game.Host.PressKey(Key.Enter);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Daily, game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void On_the_daily_screen_tab_and_enter_open_a_tier_and_while_the_wait_shows_only_cancel_is_in_reach()
    {
        using var game = Game();
        game.LoadTexts();
        game.Open(SceneNames.Daily);
        var focus = KeyFocus.Current()!;
        var screen = game.World.FindObjectOfType<DailyScreen>()!;

        var seen = new List<string>();
        // The fifth press leaves the focus on Master, which the Enter below depends on.
        for (var i = 0; i < 5; i++)
        {
            game.Host.PressKey(Key.Tab);
            seen.Add(focus.Focused!.Owner.Name);
        }

        Assert.Equal(["Back", "Novice", "Beginner", "Advanced", "Master"], seen);
        var master = focus.Focused!.Owner;
        game.Host.PressKey(Key.Enter);
        Assert.True(screen.IsWaiting);

        // The card under the wait keeps no ring, which would say that Enter presses it.
        game.StepFrames(1);
        Assert.Null(focus.Focused);
        Assert.Null(master.Find(KeyFocus.RingName));
        game.Host.PressKey(Key.Tab);
        Assert.Equal("Cancel", focus.Focused!.Owner.Name);
        // With one stop in reach, a further Tab comes back to it and does not go on to the cards
        // underneath.
        game.Host.PressKey(Key.Tab);
        Assert.Equal("Cancel", focus.Focused!.Owner.Name);
        game.Host.PressKey(Key.Enter);
        Assert.False(screen.IsWaiting);
    }

    [Fact]
    public void A_won_daily_puzzle_stores_its_days_stars_and_time_not_the_tiers_progress_and_next_leads_to_the_daily_screen()
    {
        using var game = Game();
        game.LoadTexts();
        var puzzle = Make(Difficulty.Novice);
        game.Open(SceneNames.Home);
        var d = new PlayDriver(game);
        LoadSceneManager.LoadDaily(puzzle);
        game.Host.Step();
        d.Settle();
        // Three seconds pass before the first move, which is why the stored time is expected to be
        // at least 3.
        d.Host.RunFor(3);
        d.Solve(LevelRecordJson.Read(puzzle.Text)!);

        var manager = d.Manager;
        Assert.True(manager.isVictory);
        var record = DailyPrefs.Get(Monday, Difficulty.Novice)!;
        // The expected stars come from the game's own rating of the moves made, so the check holds
        // however many moves the driver takes.
        Assert.Equal(GameManager.Rating(manager.winningMoves, manager.board!.PieceCount), record.stars);
        Assert.InRange(record.seconds, 3, 60);
        // The win belongs to the day alone: the tier's progress and the score stay at 0 while the
        // daily streak becomes 1.
        Assert.Equal(0, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
        Assert.Equal(0, LevelPrefs.GetScore());
        Assert.Equal(1, DailyPrefs.Streak(Monday));

        d.Host.RunFor(3);
        manager.OnNextLevel();
        d.Host.RunFor(1.5);
        Assert.Equal(SceneNames.Daily, game.World.Scenes.ActiveScene);
        Assert.Equal(record.stars, game.World.FindObjectsOfType<DailyTierCard>().Single(c => c.tier == Difficulty.Novice).Record!.stars);
    }

    [Fact]
    public void A_restart_of_a_daily_puzzle_plays_the_same_puzzle_again()
    {
        using var game = Game();
        game.LoadTexts();
        var puzzle = Make(Difficulty.Novice);
        game.Open(SceneNames.Home);
        LoadSceneManager.LoadDaily(puzzle);
        game.StepFrames(2);

        game.World.FindObjectOfType<GameManager>()!.OnRestart();
        game.Host.RunFor(1.5);

        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        // The same object and not just an equal one: a restart hands on the puzzle it has and does
        // not make it again.
        Assert.Same(puzzle, game.World.FindObjectOfType<GameManager>()!.daily);
    }

    /// <summary>Monday's puzzle of the tier, made by the job the daily screen runs, here on the test's thread.</summary>
    private static DailyPuzzle Make(Difficulty tier)
    {
        // The job takes its band as a task. Here the band is worked out first and wrapped as a
        // finished task, so the job has no measuring to wait for.
        var band = Task.FromResult(DailyJob.Band(DailyJob.BandTextsOf(tier), tier));
        // Result blocks until the job has ended, and an exception thrown in the job comes out here
        // wrapped in an AggregateException.
        return Task.Run(() => new DailyJob(Monday, tier, band, NullLogger.Instance).RunAsync(CancellationToken.None)).Result!;
    }

    /// <summary>A game whose clock stands at noon UTC on Monday 4 January 2027.</summary>
    private static GameTestHost Game() =>
        new(new GameTestSetup { Clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero)) });

    /// <summary>Steps frames, giving the worker a moment between them, until the scene is on screen, for up to 60 s.</summary>
    private static void StepUntilScene(GameTestHost game, string scene)
    {
        // 15000 rounds with 4 ms of sleep are 60 s. The loop also ends when the rounds run out, so
        // it is the assertion after it that fails the test.
        for (var i = 0; i < 15000 && game.World.Scenes.ActiveScene != scene; i++)
        {
            Thread.Sleep(4);
            game.Host.Step();
        }

        Assert.Equal(scene, game.World.Scenes.ActiveScene);
    }
}
