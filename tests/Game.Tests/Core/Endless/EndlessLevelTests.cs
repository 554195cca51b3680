/*
 * Follows levels numbered past a tier's last shipped one, from the worker that makes them to the
 * play, grid and making screens that use them. LevelMaking starts a worker and takes up its result
 * in a later frame, so the tests finish the task first and then step frames. The record tests
 * leave the scenes out and run EndlessJob against a temporary folder. Since a tier, a number and
 * the shipped texts fix the puzzle, MadeAfresh supplies the text to compare with. LevelWorkers
 * counts the workers still held, which shows whether leaving a level let go of them.
 */
using Microsoft.Extensions.Logging.Testing;
using Microsoft.Extensions.Time.Testing;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Play;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Endless;

/// <summary>
/// The endless levels after a tier's last: "Next" after level 100 plays 101, made ahead on a worker; a number is the
/// same proven puzzle for everyone; their wins are stored and scored as any level's; the grid goes on to them.
/// </summary>
[Collection(MakingCollection.Name)]
public sealed class EndlessLevelTests
{

    [Fact]
    public void Next_after_level_100_plays_101_made_ahead_and_its_win_is_stored_and_scored()
    {
        using var session = PlaySession.Shipped();
        var (game, d) = (session.Game, session.Driver);
        game.LoadTexts();
        // Marks the tier as won up to 99, so that winning 100 is new progress and leads on to 101.
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, 99);
        d.OpenLevel(Difficulty.Novice, 100);

        // Level 101 is made while 100 is played, so "Next" finds it ready.
        var ahead = game.World.Find(GameScene.NextLevelName)!.GetComponent<LevelMaking>()!;
        Assert.Equal(101, ahead.number);
        // The finished task alone changes nothing in the scene: the component has to see it in a
        // frame, hence the steps before IsMade is read.
        Finish(ahead.Work!);
        game.StepFrames(2);
        Assert.True(ahead.IsMade);

        d.Solve(Record(game, Difficulty.Novice, 100));
        TapNext(d);
        var scenes = new List<string>();
        // Listening starts after the tap, and the list must hold the game scene alone. A stop at
        // the making screen would show up here as another entry.
        game.World.Scenes.Loaded += scenes.Add;
        game.Host.StepUntil(() => LoadSceneManager.GetSelection().Number == 101 && game.World.Scenes.ActiveScene == SceneNames.Game && d.Tray.Count > 0, 300, "level 101 on screen");
        d.Settle();
        Assert.Equal([SceneNames.Game], scenes);

        // The same puzzle the number makes anywhere: made again here, with nothing stored, it is the same text.
        var text = LevelAssets.GetInstance().GetLevel(Difficulty.Novice, 101)!.Text!;
        Assert.Equal(MadeAfresh(Difficulty.Novice, 101), text);
        // Once 101 is on screen, the object for the next level is already at work on 102.
        Assert.Equal(102, game.World.Find(GameScene.NextLevelName)!.GetComponent<LevelMaking>()!.number);

        // The score is read before the win, so the check holds for whichever rating from 1 to 3
        // the solving earns.
        var score = LevelPrefs.GetScore();
        d.Solve(Record(game, Difficulty.Novice, 101));
        game.Host.StepUntil(() => d.Manager.isVictory, 60, "the win");
        Assert.Equal(101, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
        var rating = LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, 101);
        Assert.InRange(rating, 1, 3);
        Assert.Equal(score + rating, LevelPrefs.GetScore());
    }

    [Fact]
    public void The_grid_goes_on_to_the_endless_level_after_the_highest_won_once_100_is_won_and_back_leaves_the_making()
    {
        using var game = new GameTestHost();
        game.LoadTexts();
        game.Open(SceneNames.Home);
        // With no progress stored, the row is there but cannot be pressed, and its line says what
        // opens it.
        var row = EndlessRow(game, Difficulty.Advanced);
        Assert.Equal("Win level 100 to play on without end", row.Find("Line")!.GetComponent<TextLabel>()!.Text);
        Assert.False(row.GetComponent<Button>()!.Interactable);

        // The highest level won is 104, so the row offers 105. The home scene is opened again and
        // the row looked up anew, because the earlier row belongs to the scene that was left.
        LevelPrefs.SetDiffNumber(LevelPrefs.ADVANCED, 104);
        game.Open(SceneNames.Home);
        row = EndlessRow(game, Difficulty.Advanced);
        Assert.Equal("Level 105", row.Find("Line")!.GetComponent<TextLabel>()!.Text);
        Assert.True(row.GetComponent<Button>()!.Interactable);

        // Not made yet: the making screen, whose back button goes home and takes the worker with it.
        OpenGrid(game, row);
        game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Making, 120, "the making screen");
        var making = game.World.Find("Canvas")!.Find("Card")!.GetComponent<LevelMaking>()!;
        game.StepFrames(1);
        // The task is kept before the click, since the component that holds it goes away with the
        // making screen.
        var work = making.Work!;
        game.World.Find("Canvas")!.Find("Back")!.GetComponent<Button>()!.Click();
        game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Home, 10, "home");
        game.StepFrames(2);
        Finish(work);
        // Going home must also release the worker from the shared count, not merely stop showing
        // it.
        Assert.Equal(0, game.World.State<LevelWorkers>().Count);

        // Again, waited for: level 105 opens in the game scene.
        OpenGrid(game, EndlessRow(game, Difficulty.Advanced));
        game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Making, 120, "the making screen");
        game.StepFrames(1);
        Finish(game.World.Find("Canvas")!.Find("Card")!.GetComponent<LevelMaking>()!.Work!);
        game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Game, 10, "level 105");
        Assert.Equal(new LevelChoice(Difficulty.Advanced, 105), LoadSceneManager.GetSelection());
    }

    /// <summary>
    /// The refused numbers are zero, a negative one, the first past the last endless level and the
    /// largest int; the last case has a sound number but a tier that does not exist.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Novice, 0)]
    [InlineData(Difficulty.Novice, -3)]
    [InlineData(Difficulty.Beginner, EndlessLevels.Last + 1)]
    [InlineData(Difficulty.Master, int.MaxValue)]
    [InlineData((Difficulty)9, 101)]
    public void A_level_number_that_cannot_be_a_seed_is_refused_in_one_line(Difficulty tier, int number)
    {
        using var game = new GameTestHost();

        var refusal = EndlessLevels.Refusal(tier, number);

        Assert.NotNull(refusal);
        Assert.DoesNotContain('\n', refusal);
        // The refusal has to hold at both doors, the check before opening and the opening itself,
        // so that a bad number never reaches the maker.
        Assert.False(LoadSceneManager.CanOpen(tier, number));
        Assert.False(GameScene.OpenLevel(game.World, tier, number));
        // The edges of the allowed range: the first endless number, the last one, and a shipped
        // level, which is not refused either.
        Assert.Null(EndlessLevels.Refusal(Difficulty.Master, 101));
        Assert.Null(EndlessLevels.Refusal(Difficulty.Master, EndlessLevels.Last));
        Assert.Null(EndlessLevels.Refusal(Difficulty.Master, 100));
    }

    [Fact]
    public void A_tier_of_fewer_than_ten_levels_has_no_endless_levels()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);

        Assert.Null(EndlessLevels.First(Difficulty.Novice));
        Assert.False(LoadSceneManager.CanOpen(Difficulty.Novice, 2));
        Assert.Contains("no endless levels", EndlessLevels.Refusal(Difficulty.Novice, 2), StringComparison.Ordinal);
        // Nothing follows the single level here, so the scene has no object for making a next one.
        Assert.Null(session.Game.World.Find(GameScene.NextLevelName));
    }

    [Fact]
    public void A_level_that_cannot_be_made_says_so_on_the_making_screen_which_goes_back_home()
    {
        // Ten levels that are no levels: nothing to measure the endless levels' difficulty by.
        using var folder = new LevelFolder().WithLevels("Novice", 10);
        using var game = new GameTestHost(folder.Path);
        game.LoadTexts();

        // Level 11 is the first after the ten in the folder and is not made yet, so loading it
        // leads to the making screen and not to the game.
        LoadSceneManager.LoadScene(Difficulty.Novice, 11);
        game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Making, 5, "the making screen");
        game.StepFrames(1);
        var card = game.World.Find("Canvas")!.Find("Card")!;
        Assert.Equal("Novice · Level 11", card.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Making a new puzzle…", card.Find("Line")!.GetComponent<TextLabel>()!.Text);
        Finish(card.GetComponent<LevelMaking>()!.Work!);
        game.StepFrames(2);

        // A failure does not leave the screen: the line changes, the loading indicator is hidden,
        // and the player goes back with Escape.
        Assert.Equal(SceneNames.Making, game.World.Scenes.ActiveScene);
        Assert.Equal("This level could not be made.", card.Find("Line")!.GetComponent<TextLabel>()!.Text);
        Assert.False(card.Find("Loading/Indicator")!.ActiveSelf);
        Assert.Contains(game.Log.Collector.GetSnapshot(), r => r.Message.Contains("Level 11 of Novice cannot be made", StringComparison.Ordinal));
        game.Host.PressKey(Tessera.Platform.Input.Key.Escape);
        game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Home, 5, "home");
    }

    /// <summary>
    /// Each entry pairs a label with an action that spoils the record's path. The last one puts a
    /// folder where the file should be, so reading fails for another reason than bad content.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "not a level record", path => File.WriteAllText(path, "{ \"items\": [ }") },
        { "empty", path => File.WriteAllText(path, "") },
        { "a sound level with more than one solution", path => File.WriteAllText(path, File.ReadAllText(ShippedPath(Difficulty.Novice, 1))) },
        { "a folder", path => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_stored_endless_level_is_set_aside_and_made_again(string what, Action<string> damage)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessera-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var log = new FakeLogger();
            // The clock stands still at two in the morning UTC on 4 January 2027, which gives the
            // fixed part of the set-aside name, 20270104-020000.
            var records = new EndlessRecords(folder, new FakeTimeProvider(new DateTimeOffset(2027, 1, 4, 2, 0, 0, TimeSpan.Zero)), log);
            // The path depends on a key made from the shipped texts. The job below gets the same
            // texts and therefore looks at exactly the spoiled place.
            var path = records.PathOf(Difficulty.Novice, 120, EndlessRecords.KeyOf(BandTexts(Difficulty.Novice)));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            damage(path);

            // One run has to do it all: find the record unusable, move it aside, make the level
            // again and store it.
            var text = new EndlessJob(Difficulty.Novice, 120, BandTexts(Difficulty.Novice), null, records, log).Run(CancellationToken.None);

            Assert.Equal(MadeAfresh(Difficulty.Novice, 120), text);
            var aside = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, "120.json.damaged-20270104-020000-*"));
            Assert.Contains("cannot be used", Assert.Single(log.Collector.GetSnapshot()).Message, StringComparison.Ordinal);
            // A spoiled folder is set aside as a folder, so either kind of entry is accepted. The
            // label tells which damage failed.
            Assert.True(Directory.Exists(aside) || File.Exists(aside), what);

            // Kept again, sound, and read back as it is without being made.
            Assert.Equal(text + "\n", File.ReadAllText(path));
            Assert.Equal(text + "\n", records.Read(Difficulty.Novice, 120, EndlessRecords.KeyOf(BandTexts(Difficulty.Novice))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Both records hold the puzzle of level 140, which neither number would make by itself, so the
    /// text that comes back shows whether it was kept or made.
    /// </summary>
    [Fact]
    public void A_kept_endless_level_opens_as_kept_and_one_kept_from_other_shipped_levels_is_not_used()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessera-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var log = new FakeLogger();
            var records = new EndlessRecords(folder, TimeProvider.System, log);
            var band = BandTexts(Difficulty.Beginner);
            var other = MadeAfresh(Difficulty.Beginner, 140);
            records.Write(Difficulty.Beginner, 101, EndlessRecords.KeyOf(band), other);
            // Leaving out the first shipped text gives another key, so this record counts as kept
            // from other levels.
            records.Write(Difficulty.Beginner, 102, EndlessRecords.KeyOf(band[1..]), other);

            // A kept record comes back as it was written, with its closing line break, while a
            // level just made comes back without one.
            Assert.Equal(other + "\n", new EndlessJob(Difficulty.Beginner, 101, band, null, records, log).Run(CancellationToken.None));
            Assert.Equal(MadeAfresh(Difficulty.Beginner, 102), new EndlessJob(Difficulty.Beginner, 102, band, null, records, log).Run(CancellationToken.None));
            // A record under another key is passed over and not treated as damaged, so nothing is
            // logged.
            Assert.Empty(log.Collector.GetSnapshot());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("home")]
    [InlineData("restart")]
    [InlineData("next")]
    [InlineData("quit")]
    public void The_workers_of_a_level_are_gone_after_leaving_it(string how)
    {
        using var session = PlaySession.Shipped();
        var (game, d) = (session.Game, session.Driver);
        game.LoadTexts();
        LevelPrefs.SetDiffNumber(LevelPrefs.ADVANCED, 99);
        d.OpenLevel(Difficulty.Advanced, 100);
        var mark = d.Canvas.Find("Clock/Solvable")!.GetComponent<SolvableMark>()!;
        var making = game.World.Find(GameScene.NextLevelName)!.GetComponent<LevelMaking>()!;
        // The tasks are collected while the level is still open, because its components are gone
        // once it is left.
        var workers = new List<Task> { mark.Work!, making.Work! };

        switch (how)
        {
            case "home":
                d.Manager.OnHome();
                game.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Home, 120, "home");
                break;
            case "restart":
                var first = d.Manager;
                d.Manager.OnRestart();
                // The restarted level has the same scene name, so a different manager is the sign
                // that it has been loaded again.
                game.Host.StepUntil(() => d.Manager != first, 120, "the level again");
                break;
            case "next":
                d.Solve(Record(game, Difficulty.Advanced, 100));
                // Solving moves pieces, and the mark may have started a newer check since the list
                // was made, so its present task is added too.
                workers.Add(mark.Work!);
                TapNext(d);
                game.Host.StepUntil(() => LoadSceneManager.GetSelection().Number == 101, 300, "level 101");
                break;
            default:
                // What the game's end does before the store closes.
                game.World.State<LevelWorkers>().EndAll();
                break;
        }

        workers.ForEach(Finish);
        // Quitting ends the workers without changing the scene, so the count must be zero and
        // there are no destroyed components to look at.
        if (how == "quit")
        {
            Assert.Equal(0, game.World.State<LevelWorkers>().Count);
            return;
        }

        // The old level's components are gone and hold no worker; what runs now is the new level's own.
        Assert.Equal(Tessera.Platform.Scenes.ComponentState.Destroyed, mark.State);
        Assert.Equal(Tessera.Platform.Scenes.ComponentState.Destroyed, making.State);
        Assert.False(mark.HoldsWorker);
        Assert.False(making.HoldsWorker);
        // The new scene may run workers of its own: up to one for the mark and one for the next
        // level. The total must equal just those, so one left over from the old level would make
        // it too high.
        var own = (game.World.FindObjectOfType<SolvableMark>()?.HoldsWorker == true ? 1 : 0) +
            (game.World.Find(GameScene.NextLevelName)?.GetComponent<LevelMaking>()?.HoldsWorker == true ? 1 : 0);
        Assert.Equal(own, game.World.State<LevelWorkers>().Count);
    }

    /// <summary>Gives a worker up to a minute to end (the tests share the thread pool) without blocking on it.</summary>
    private static void Finish(Task work)
    {
        // 15,000 waits of 4 ms come to 60 seconds. No frames are stepped meanwhile, so the scene
        // does not react to the result until the caller steps it.
        for (var i = 0; i < 15_000 && !work.IsCompleted; i++)
        {
            Thread.Sleep(4);
        }

        Assert.True(work.IsCompleted, "the worker is still under way");
    }

    /// <summary>Opens the Advanced grid from the tier view and taps the endless row.</summary>
    private static void OpenGrid(GameTestHost game, Tessera.Platform.Scenes.SceneObject row)
    {
        // The row exists before its grid is shown, so the tap has to wait until the row is active
        // and has had two frames to take its place.
        game.World.Find("Canvas")!.Find("Panels/PlayPanel")!.GetComponent<GamePanelManager>()!.OnAdvanced();
        game.Host.StepUntil(() => row.ActiveInHierarchy, 120, "the Advanced grid");
        game.StepFrames(2);
        game.Host.Tap(row);
    }

    private static void TapNext(PlayDriver d)
    {
        var next = d.Canvas.Find("FinishPanel/Card/Buttons/Next")!;
        // The finish card's buttons do not answer at once after a win, and a tap before that would
        // be lost.
        d.Host.StepUntil(() => next.GetComponent<Button>()!.Interactable, 300, "the card's buttons to answer");
        d.Host.Tap(next);
    }

    private static Tessera.Platform.Scenes.SceneObject EndlessRow(GameTestHost game, Difficulty tier) =>
        game.World.Find("Canvas")!.Find($"Panels/PlayPanel/{tier}Grid/Scroll/Viewport/Levels/{LevelManager.EndlessName}")
        ?? throw new InvalidOperationException("No endless row.");

    private static LevelRecord Record(GameTestHost game, Difficulty tier, int number) =>
        LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(tier, number)!.Text)!;

    private static string ShippedPath(Difficulty tier, int number) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "levels", tier.ToString(), $"{number}.json");

    /// <summary>
    /// Range counts from 91 for ten numbers, so these are levels 91 to 100. The key and the
    /// difficulty both come from these texts, so tests that compare results must use the same list.
    /// </summary>
    private static List<string> BandTexts(Difficulty tier) =>
        [.. Enumerable.Range(91, 10).Select(n => File.ReadAllText(ShippedPath(tier, n)))];

    /// <summary>
    /// Runs the job with no record store, so the text is truly made and cannot come from a kept
    /// file. It throws nothing away on failure: a null would fail the caller's comparison.
    /// </summary>
    private static string MadeAfresh(Difficulty tier, int number) =>
        new EndlessJob(tier, number, BandTexts(tier), null, null, new FakeLogger()).Run(CancellationToken.None)!;
}
