/*
 * Covers the win from the last drop onwards: the star rating, the values written to the
 * preferences, the card's animation and the way on to the next level, the same level or home.
 * Tests share one pattern: a PlaySession opens a five-piece level, wasted moves are made by
 * dragging a piece within the tray, and Solve places the pieces. Solve can stop one piece short,
 * so that a test can make the winning drop itself and watch what follows frame by frame.
 * Preferences that the level screen reads when it opens are set first and the level is then opened
 * again.
 */
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Play;

/// <summary>The win check, the rating, what is stored at the win, the victory and leaving the level.</summary>
public sealed class WinTests
{
    [Fact]
    public void The_victory_card_says_how_many_moves_and_how_long_the_win_took()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        session.Game.LoadTexts();
        // A short drag that ends in the tray still counts as a move, so this one and the five
        // solving drags make the six on the card.
        d.DragBy(d.Tray[0], new Vector2(36, 0));
        d.Settle();
        d.Host.RunFor(12);
        Solve(d);

        var line = d.Canvas.Find("FinishPanel/Card/Summary")!.GetComponent<TextLabel>()!;
        d.Host.StepUntil(() => line.Text.Length > 0, 120, "the victory card to show its summary");
        // The 12 seconds run above are the lower limit; the upper one leaves the solving just
        // under eight seconds.
        Assert.Matches(@"^Moves: 6   ·   Time: 00:1[2-9]$", line.Text);
    }

    /// <summary>
    /// Three stars need fewer moves than twice the pieces, two stars fewer than three times. With 5
    /// pieces, 9 moves are below 10 and earn three, 10 and 14 earn two, and 15 is no longer below
    /// 15 and earns one.
    /// </summary>
    [Theory]
    [InlineData(9, 5, 3)]
    [InlineData(10, 5, 2)]
    [InlineData(14, 5, 2)]
    [InlineData(15, 5, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 1)]
    public void The_rating_compares_the_moves_with_twice_and_three_times_the_pieces(int moves, int pieces, int stars) =>
        Assert.Equal(stars, GameManager.Rating(moves, pieces));

    /// <summary>
    /// Wasted moves add to the five that solve the level: 4 + 5 = 9 still earns three stars, 5 + 5
    /// = 10 and 9 + 5 = 14 earn two, and 10 + 5 = 15 earns one.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 1)]
    public void Moves_into_the_tray_count_against_the_rating(int wasted, int stars)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        for (var i = 0; i < wasted; i++)
        {
            d.DragBy(d.Tray[0], new Vector2(36, 0));
            d.Settle();
            Assert.False(d.Manager.isVictory);
        }

        Assert.Equal(wasted, d.Manager.moveNumber);
        Solve(d);

        Assert.True(d.Manager.isVictory);
        // The win sets moveNumber back to 0, so the total behind the rating has to be read from
        // MovesMade.
        Assert.Equal(0, d.Manager.moveNumber);
        Assert.Equal(wasted + PlayLevels.FiveColumnsSolution.Length, d.Manager.MovesMade);
        Assert.Equal(stars, LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, 1));
        Assert.Equal(1, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
    }

    /// <summary>
    /// The columns are the stored stars, the wasted moves and the stars afterwards. Ten wasted
    /// moves make 15 in all, a one-star win that must leave a stored 2 or 3 alone; with none wasted
    /// the win earns three and lifts a stored 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(3, 10, 3)]
    [InlineData(1, 0, 3)]
    [InlineData(2, 10, 2)]
    public void A_stored_rating_is_never_lowered_and_a_better_one_counts_the_stars_up(int stored, int wasted, int after)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, 1);
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 1, stored);
        var d = session.Driver;
        // Opened again because the session's level was already on screen before the rating was
        // stored, and the counter takes its starting value from there.
        d.OpenLevel(Difficulty.Novice, 1);
        var counter = d.Canvas.Find("StarCounter/Count")!.GetComponent<TextLabel>()!;
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Text);
        for (var i = 0; i < wasted; i++)
        {
            d.DragBy(d.Tray[0], new Vector2(36, 0));
            d.Settle();
        }

        Solve(d, last: false);
        // The value before the winning drop opens the list, and the loop adds a value only when
        // the label changes. Going from 1 to 3 must therefore give 1, 2, 3, which also catches a
        // counter that jumps.
        var shown = new List<string> { counter.Text };
        d.DragOriginTo(d.Item("D2"), d.CellCentre(2, 3.5f));
        for (var frame = 0; frame < 120; frame++)
        {
            if (shown.Count == 0 || shown[^1] != counter.Text)
            {
                shown.Add(counter.Text);
            }

            d.Host.Step();
        }

        Assert.Equal(after, LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, 1));
        // The range covers each number from the stored stars to the new ones; when nothing
        // improves, as with 3 and 3, it holds a single entry.
        var expected = Enumerable.Range(stored, after - stored + 1).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void After_a_win_and_a_board_reset_a_turn_with_pieces_in_the_tray_wins_nothing()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d);
        d.Host.RunFor(2);

        // What the level's restart in place does to a piece: back into the tray, turned, at the tray size.
        var bar = d.Item("I3");
        bar.Rotate();
        bar.SetColor();
        bar.Owner.LocalScale = GameConstant.GetInventoryItemScale();
        bar.Owner.SetParent(d.Items);
        d.Canvas.Find("FinishPanel")!.SetActive(false);
        d.Manager.ClearMoveNumber();
        d.Settle();

        // The tap turns M1 where it lies on the board, which makes the game check for a win again
        // while I3 is in the tray. An old win remembered in the check would show up here.
        d.Tap(d.Item("M1"));
        d.WaitForChange();

        Assert.True(d.Item("M1").IsPlaced());
        Assert.False(d.Manager.isVictory);
        Assert.False(d.Canvas.Find("FinishPanel")!.ActiveSelf);
        // The one play counted is that of the first win.
        Assert.Equal(1, d.Plays("Victory"));
    }

    /// <summary>
    /// The columns are the stored progress, the stored rating and the commits expected. A first win
    /// changes both values and must still cost one commit, an improved rating costs one, and a
    /// level already at progress 1 with three stars has nothing to raise and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 0)]
    public void A_win_stores_the_progress_and_the_rating_in_one_commit(int progress, int rating, int commits)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, progress);
        if (rating > 0)
        {
            LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 1, rating);
        }

        var d = session.Driver;
        d.OpenLevel(Difficulty.Novice, 1);
        Solve(d, last: false);
        var store = Path.Combine(session.Game.DataFolder, Tessera.Platform.Services.Storage.SqliteKeyValueStore.FileName);
        // Counted with four of the five pieces down, so that commits made by opening the level or
        // by earlier moves stay out of the difference.
        var before = WalCommits.Count(store);

        d.DragOriginTo(d.Item("D2"), d.CellCentre(2, 3.5f));

        Assert.True(d.Manager.isVictory);
        Assert.Equal(before + commits, WalCommits.Count(store));
        // The values are read through a restarted game, which shows that they reached the data
        // folder and not just the memory of the running one. The rating's key is the tier's key
        // followed by the level number.
        using var reopened = session.Game.Restart();
        Assert.Equal(1, reopened.Store.GetInt(LevelPrefs.NOVICE));
        Assert.Equal(3, reopened.Store.GetInt("NOVICE1"));
    }

    /// <summary>
    /// With progress 7, winning level 4 keeps 7 and winning level 8 raises it to 8. The rating is
    /// stored for the level played in both cases.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 7)]
    [InlineData(7, 8, 8)]
    public void Winning_raises_the_tier_progress_only_past_its_stored_value(int progress, int level, int after)
    {
        // Eight copies of the same layout, so that level 8 exists and the one solution fits
        // whichever level is opened.
        using var session = PlaySession.Novice(Enumerable.Repeat(PlayLevels.FiveColumns, 8).ToArray());
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, progress);
        var d = session.Driver;
        d.OpenLevel(Difficulty.Novice, level);

        Solve(d);

        Assert.Equal(after, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
        Assert.Equal(3, LevelPrefs.GetLevelRating(LevelPrefs.NOVICE, level));
    }

    [Fact]
    public void The_victory_grows_the_card_lights_the_stars_one_by_one_and_then_opens_the_buttons()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d, last: false);
        var panel = d.Canvas.Find("FinishPanel")!;
        var card = panel.Find("Card")!;
        var next = card.Find("Buttons/Next")!.GetComponent<Button>()!;
        Assert.False(panel.ActiveSelf);

        d.DragOriginTo(d.Item("D2"), d.CellCentre(2, 3.5f));

        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(1, d.Plays("Victory"));
        Assert.True(panel.Find("Celebration")!.GetComponent<Tessera.Platform.Effects.ParticleBurst>()!.IsPlaying);
        Assert.Equal(0, d.Manager.moveNumber);
        // Later siblings are drawn on top, so the star counter stays visible above the finish
        // panel, which covers the rest of the screen's objects.
        Assert.Equal("StarCounter", d.Canvas.Children[^1].Name);
        Assert.Equal("FinishPanel", d.Canvas.Children[^2].Name);
        Assert.False(next.Interactable);
        Assert.Equal(new Vector3(0.7f), card.LocalScale, new Near());

        // The card grows from 0.7 to full size; nine frames at 60 a second are about 0.15 s.
        var growth = 1 + d.Host.StepUntil(() => card.LocalScale == Vector3.One, maxFrames: 120, "the victory card to grow to full size");

        Assert.Equal(9, growth);
        var stars = Enumerable.Range(1, 3).Select(i => card.Find("Star" + i)!.GetComponent<Picture>()!).ToList();
        var lit = new List<int>();
        var opened = -1;
        // Each frame's number of lit stars is noted before the step, so IndexOf gives the frame in
        // which a count first appeared. The 150 frames, 2.5 s, have to outlast the last star and
        // the half second after it.
        for (var frame = 0; frame < 150; frame++)
        {
            lit.Add(stars.Count(s => s.Sprite == PlayPictures.ActiveStar));
            if (opened < 0 && next.Interactable)
            {
                opened = frame;
            }

            d.Host.Step();
        }

        // 0.5 s (30 frames) apart; the buttons answer 0.5 s after the last star.
        Assert.Equal(30, lit.IndexOf(2) - lit.IndexOf(1));
        Assert.Equal(30, lit.IndexOf(3) - lit.IndexOf(2));
        Assert.Equal(30, opened - lit.IndexOf(3));
    }

    [Theory]
    [InlineData(0, "Image", "Text")]
    [InlineData(4, "Text", "Image")]
    public void The_victory_title_is_the_picture_in_English_and_the_text_in_other_languages(int language, string shown, string hidden)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        GamePrefs.SetLanguage(language);
        var d = session.Driver;
        // The language was changed after the session had opened its level, so the level is opened
        // again to build the card under the new one.
        d.OpenLevel(Difficulty.Novice, 1);

        Solve(d);
        d.Host.Step();

        var card = d.Canvas.Find("FinishPanel/Card")!;
        Assert.True(card.Find(shown)!.ActiveInHierarchy);
        Assert.False(card.Find(hidden)!.ActiveSelf);
    }

    [Theory]
    [InlineData("Next", 2)]
    [InlineData("Restart", 1)]
    public void The_card_buttons_play_the_next_level_or_the_same_one_again_through_the_transition(string button, int level)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns, PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d);
        // Two seconds outlast the card's growth and its stars; before that the buttons do not
        // answer.
        d.Host.RunFor(2);
        var oldManager = d.Manager;

        d.Host.Tap(d.Canvas.Find("FinishPanel/Card/Buttons/" + button)!);
        var transition = d.World.FindObjectOfType<ScreenTransition>()!;
        Assert.True(transition.IsPlaying);
        // The old level must still be there after 0.5 s and be replaced by 0.7 s, which places the
        // change of level inside the transition and not at the tap.
        d.Host.RunFor(0.5);
        Assert.Same(oldManager, d.Manager);
        d.Host.RunFor(0.2);

        Assert.NotSame(oldManager, d.Manager);
        d.Settle();
        Assert.Equal(level, d.Manager.levelNumber);
        Assert.Equal(5, d.Tray.Count);
        Assert.False(d.Manager.isVictory);
    }

    [Fact]
    public void The_next_level_after_the_last_of_a_tier_leads_home()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d);
        d.Host.RunFor(2);

        // The session has a single level, so there is no level 2 to load: the call goes to the
        // home scene and the level number stays 1.
        d.Manager.OnNextLevel();
        d.Host.RunFor(1);

        Assert.Equal("Home", d.World.Scenes.ActiveScene);
        Assert.Equal(1, LoadSceneManager.GetLevelNumber());
    }

    /// <summary>
    /// Seconds are cut and not rounded, so 59.99 shows 00:59. Minutes do not roll over into hours:
    /// 3600 s is 60:00, and 6001 s is 100 minutes and 1 second, which widens the text to three
    /// digits of minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75.4f, "01:15")]
    [InlineData(3600, "60:00")]
    [InlineData(5999.5f, "99:59")]
    [InlineData(6001, "100:01")]
    public void The_stopwatch_shows_whole_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, Stopwatch.Format(seconds));

    [Fact]
    public void The_stopwatch_runs_on_the_level_screen()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        // The extra 0.05 s keeps the sum of the frame times clear of the change from 00:01 to
        // 00:02.
        session.Driver.Host.RunFor(2.05);
        Assert.Equal("00:02", session.Driver.Canvas.Find("Clock/Stopwatch")!.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Drops the pieces as they lie, without turning them, so it needs a board whose pieces are
    /// still in the solution's orientation. With last false the final entry, D2, is left out and
    /// the level is one drop away from its win. The win itself is not asserted here.
    /// </summary>
    private static void Solve(PlayDriver d, bool last = true)
    {
        foreach (var (name, column, row) in last ? PlayLevels.FiveColumnsSolution : PlayLevels.FiveColumnsSolution[..^1])
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// A scale reached by float arithmetic may miss 0.7 by a tiny amount, so vectors closer
        /// than 0.0001 count as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
