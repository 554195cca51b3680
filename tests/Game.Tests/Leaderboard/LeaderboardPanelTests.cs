/*
 * Tests the leaderboard panel from its requests to its rows, with a ScoreGame that records the
 * addresses sent and the events heard. A test picks its opposite side first: a running score
 * service, an address that refuses connections, or a socket that never answers. It then opens the
 * panel and steps frames until the replies have arrived, because requests go out at once while
 * results show up only in later frames. Stored name, rank and last reported score live in
 * GamePrefs, so tests that depend on them set them before the panel opens.
 */
using System.Net;
using System.Net.Sockets;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Home;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Leaderboard;

/// <summary>The leaderboard panel on the home screen, against the real score service on loopback (or an address
/// where nobody answers): what each showing asks for, how rows are listed, the name field, the bottom bar.</summary>
public sealed class LeaderboardPanelTests
{
    /// <summary>
    /// A row with this id is the player's own; the other ids in these tests stand for rivals.
    /// </summary>
    private const string U = ScoreGame.Uuid;

    [Fact]
    public void Each_showing_asks_for_the_own_row_and_the_ranking_and_lists_the_rows_with_marks_and_the_own_row_bold()
    {
        using var service = new ScoreServiceRun();
        service.Report("00000001-0000-4000-8000-000000000001", "Ada", 30);
        service.Report("00000002-0000-4000-8000-000000000002", "Bo", 20);
        // With 15 points the own row lands third, between rivals, so the bold row and the bronze
        // mark fall on the same row.
        service.Report(U, "Me", 15);
        service.Report("00000004-0000-4000-8000-000000000004", "Cy", 10);
        service.Report("00000005-0000-4000-8000-000000000005", "Di", 5);
        using var game = ScoreGame.With(service);

        game.OpenLeaderboard();
        // Both requests have gone out before any reply: first the own row by id, then the whole
        // ranking with an empty query. No report precedes them, since no score was set.
        Assert.Equal([service.BaseAddress + "/getScore.php?uuid=" + U, service.BaseAddress + "/getScore.php?"], game.Sent);
        Assert.True(game.Board.loadingManager!.IsSpinning);
        Assert.False(game.Board.scrollView!.ActiveSelf);
        // The rows and the own rank come from two separate replies, so the wait covers both.
        game.StepUntil(() => game.ShownRows.Count == 5 && GamePrefs.GetLastRank() == 3);

        var rows = game.ShownRows;
        Assert.Equal(["1 Ada 30", "2 Bo 20", "3 Me 15", "4 Cy 10", "5 Di 5"], rows.Select(r => $"{Text(r, "Rank")} {Text(r, "Name")} {Text(r, "Score")}"));
        Assert.Equal([LeaderboardPictures.Golden, LeaderboardPictures.SilverMark, LeaderboardPictures.BronzeMark, null, null], rows.Select(Mark));
        Assert.Equal([false, false, true, false, false], rows.Select(r => Label(r, "Name").Bold));
        foreach (var part in new[] { "Rank", "Name", "Score" })
        {
            // The own row is set larger as well as bold: 28 against 24 in all three labels.
            Assert.Equal([24f, 24f, 28f, 24f, 24f], rows.Select(r => Label(r, part).FontSize));
        }

        Assert.Equal(U, rows[2].GetComponent<ItemUuid>()!.GetUuid());
        // The rank comes from the service, but the score line shows the game's own total, which is
        // 0 here although the board holds 15 for this player.
        Assert.Equal(("Your rank: 3", "Your score: 0"), (game.TextOf("Player/Rank"), game.TextOf("Player/Score")));
        // Authority is host and port without the scheme.
        Assert.Equal("Leaderboard at " + new Uri(service.BaseAddress).Authority, game.TextOf("Board"));
        Assert.False(game.Board.loadingManager.IsSpinning);
        Assert.False(game.Board.connectionError!.ActiveSelf);
    }

    [Fact]
    public void A_row_takes_its_place_from_the_rank_clamped_and_only_places_1_to_99_are_listed()
    {
        using var game = ScoreGame.AtRefusingAddress();
        game.OpenLeaderboard();
        // The real requests must have failed before a reply is handed in by hand, or a late
        // failure could change the panel afterwards.
        game.AwaitReplies();
        int[] ranks = [0, 2, 3, 4, 99, 100, 150, -5, 1000];

        // Ranks below 1 are raised to 1, while 100, 150, 1000 and the null entry are dropped,
        // which leaves six rows of ten entries. They keep the order of the reply: -5 becomes place
        // 1 with the golden mark, yet stays last.
        game.Board.OnGetAllScoreSuccess([.. ranks.Select(r => new Player { uuid = "x", name = "P" + r, score = 1, rank = r }), null!]);

        var rows = game.ShownRows;
        Assert.Equal(["1", "2", "3", "4", "99", "1"], rows.Select(r => Text(r, "Rank")));
        Assert.Equal(["P0", "P2", "P3", "P4", "P99", "P-5"], rows.Select(r => Text(r, "Name")));
        Assert.Equal([LeaderboardPictures.Golden, LeaderboardPictures.SilverMark, LeaderboardPictures.BronzeMark, null, null, LeaderboardPictures.Golden], rows.Select(Mark));
        // The id "x" is not the player's, so no row is bold.
        Assert.All(rows, r => Assert.False(Label(r, "Rank").Bold));
        Assert.True(game.Board.scrollView!.ActiveSelf);
        // The failed requests had raised the connection error; a list that arrives takes it down
        // again.
        Assert.False(game.Board.connectionError!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, "Your rank: 1000+")]
    [InlineData(42, 0, "Your rank: 42")]
    [InlineData(0, 3, "Dein Rang: 1000+")]
    [InlineData(7, 1, "A sua posição: 7")]
    [InlineData(0, 4, "Ton rang : 1000+")]
    [InlineData(7, 4, "Ton rang : 7")]
    public void The_rank_line_shows_the_stored_rank_or_1000_plus(int rank, int language, string line)
    {
        using var game = ScoreGame.AtRefusingAddress();
        // Set before the panel opens. The service refuses connections, so no reply replaces this
        // rank and the line shows what is stored; 0 stands for no known rank and reads 1000+.
        GamePrefs.SetLastRank(rank);
        // Equal to the total set below, so the showing has nothing to report.
        GamePrefs.SetLastReportScore(27);
        game.SetScore(27);

        game.OpenLeaderboard(language);
        game.AwaitReplies();

        Assert.Equal(line, game.TextOf("Player/Rank"));
        Assert.EndsWith(": 27", game.TextOf("Player/Score"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_name_field_holds_at_most_10_units_and_shows_its_background_only_while_edited()
    {
        using var game = ScoreGame.AtRefusingAddress();
        game.OpenLeaderboard();
        game.AwaitReplies();
        var field = game.Board.nameField!;
        Assert.Equal(GamePrefs.GetName(), field.Text);
        Assert.False(game.Board.inputNameImage!.ActiveSelf);

        game.Game.Host.Tap(field.Owner);
        Assert.True(game.Board.inputNameImage.ActiveSelf);
        Clear(game, field);
        // Eleven letters are typed and the eleventh is dropped.
        game.Game.Host.Type("ABCDEFGHIJK");
        Assert.Equal("ABCDEFGHIJ", field.Text);
        // The emoji takes two UTF-16 units. At ten units there is no room, and after two
        // Backspaces (10 to 8) it fits exactly; half of it must never be let in.
        game.Game.Host.Type("😀");
        Assert.Equal("ABCDEFGHIJ", field.Text);
        game.Game.Host.PressKey(Key.Backspace);
        game.Game.Host.PressKey(Key.Backspace);
        game.Game.Host.Type("😀");
        Assert.Equal("ABCDEFGH😀", field.Text);

        // While the field is edited, Escape only drops the edit: the stored name comes back,
        // nothing is sent and the panel stays open.
        game.Game.Host.PressKey(Key.Escape);
        Assert.False(game.Board.inputNameImage.ActiveSelf);
        Assert.Equal(GamePrefs.GetName(), field.Text);
        Assert.DoesNotContain(game.Sent, u => u.Contains("updateName", StringComparison.Ordinal));
        Assert.True(game.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData("same")]
    public void Confirming_an_empty_or_unchanged_name_sends_nothing_and_keeps_the_stored_one(string typed)
    {
        using var game = ScoreGame.AtRefusingAddress();
        GamePrefs.SetName("same");
        game.OpenLeaderboard();
        game.AwaitReplies();
        var field = game.Board.nameField!;

        game.Game.Host.Tap(field.Owner);
        Clear(game, field);
        // For the empty case this types nothing, so Enter confirms the field as Clear left it.
        game.Game.Host.Type(typed);
        game.Game.Host.PressKey(Key.Enter);
        game.AwaitReplies();

        // In the empty case the field has to be filled again from the stored name.
        Assert.Equal("same", field.Text);
        Assert.Equal("same", GamePrefs.GetName());
        Assert.DoesNotContain(game.Sent, u => u.Contains("updateName", StringComparison.Ordinal));
        Assert.False(game.Board.inputNameImage!.ActiveSelf);
    }

    /// <summary>
    /// The service takes a change only with its own secret, so the wrong one makes it refuse the
    /// new name.
    /// </summary>
    [Theory]
    [InlineData(ScoreServiceRun.Secret, true)]
    [InlineData("wrong-secret", false)]
    public void A_new_name_shows_in_the_list_at_once_and_is_stored_only_when_the_service_accepts_it(string secret, bool accepted)
    {
        using var service = new ScoreServiceRun();
        service.Report(U, "Old", 9);
        service.Report("00000001-0000-4000-8000-000000000001", "Ada", 30);
        using var game = ScoreGame.With(service, secret);
        GamePrefs.SetName("Old");
        game.OpenLeaderboard();
        game.StepUntil(() => game.ShownRows.Count == 2);
        var field = game.Board.nameField!;

        game.Game.Host.Tap(field.Owner);
        Clear(game, field);
        // Eight units, within the field's limit. The ë and above all the & test the escaping, as a
        // bare & would end the name inside the query.
        game.Game.Host.Type("Zoë & Co");
        game.Game.Host.PressKey(Key.Enter);

        // Checked before any frame is awaited: the row changes on Enter, ahead of the service's
        // answer.
        Assert.Equal(["Ada", "Zoë & Co"], game.ShownRows.Select(r => Text(r, "Name")));
        game.AwaitReplies();
        Assert.Equal(accepted ? "Zoë & Co" : "Old", GamePrefs.GetName());

        // Leaving and returning asks the service afresh, so a refused name gives way to the old
        // one in both the field and the list.
        game.TapBottom(SelectedButton.game);
        game.TapBottom(SelectedButton.leaderboard);
        game.StepUntil(() => game.ShownRows.Count == 2);
        Assert.Equal(accepted ? "Zoë & Co" : "Old", field.Text);
        Assert.Equal(["Ada", accepted ? "Zoë & Co" : "Old"], game.ShownRows.Select(r => Text(r, "Name")));
    }

    [Fact]
    public void A_fling_sends_the_bottom_bar_away_and_it_returns_half_a_second_after_the_list_slows_down()
    {
        using var service = ThirtyPlayers();
        using var game = ScoreGame.With(service);
        game.OpenLeaderboard();
        game.StepUntil(() => game.ShownRows.Count == 30);
        var board = game.Board;
        var clock = game.Game.World.Clock;
        // Clock time at which the list last became slow, or NaN while it is fast or has not moved
        // yet.
        var slowSince = double.NaN;
        board.scrollRect!.PositionChanged += _ =>
        {
            // Only the first slow event sets the time. Fast, then slow at 2.0 s and 2.1 s keeps
            // 2.0; a fast event resets it to NaN.
            var fast = MathF.Abs(board.scrollRect.Velocity.Y) > LeaderBoardManager.FlingSpeed;
            slowSince = fast ? double.NaN : double.IsNaN(slowSince) ? clock.TimeExact : slowSince;
        };

        Fling(game);
        Assert.False(game.BottomBar.ActiveSelf);
        Assert.Equal(LeaderBoardManager.HiddenBarOffset, board.TableBottomOffset);
        game.Game.Host.StepUntil(() => !double.IsNaN(slowSince), 1200, "the list to slow down after the fling");
        // Runs to 0.45 s after the slowdown, less the time already gone by. The bar must still be
        // away then and back at 0.55 s, which brackets the half second.
        game.Game.Host.RunFor(slowSince + 0.45 - clock.TimeExact);
        Assert.False(game.BottomBar.ActiveSelf);
        game.Game.Host.RunFor(0.1);
        Assert.True(game.BottomBar.ActiveSelf);
        Assert.Equal(0, board.TableBottomOffset);
    }

    [Fact]
    public void A_new_fling_before_the_bar_is_back_cancels_its_return_and_leaving_the_panel_brings_it_back()
    {
        using var service = ThirtyPlayers();
        using var game = ScoreGame.With(service);
        game.OpenLeaderboard();
        game.StepUntil(() => game.ShownRows.Count == 30);
        var board = game.Board;

        Fling(game);
        // A non-null value means that the bar's return is planned but has not happened yet.
        game.Game.Host.StepUntil(() => board.showBottomBarCo is not null, 1200, "the bottom bar's return to be planned");
        game.Game.Host.RunFor(0.25);
        Fling(game, up: false);
        Assert.Null(board.showBottomBarCo);
        // 0.25 s and 0.3 s add up to 0.55 s, past the moment of the first planned return; a bar
        // still hidden shows that the plan was cancelled and not just postponed by a little.
        game.Game.Host.RunFor(0.3);
        Assert.False(game.BottomBar.ActiveSelf);

        // No name is being edited, so Escape leaves the panel for the play panel, and the bar has
        // to come back without waiting for the list.
        game.Game.Host.PressKey(Key.Escape);
        Assert.True(game.BottomBar.ActiveSelf);
        Assert.True(game.Game.World.Find("Canvas/Panels/PlayPanel")!.ActiveSelf);
        Assert.False(game.Panel.ActiveSelf);
        Assert.Equal(0, board.TableBottomOffset);
    }

    [Fact]
    public void Hiding_and_showing_asks_again_and_replies_of_two_showings_never_list_a_row_twice()
    {
        using var service = new ScoreServiceRun();
        service.Report("00000001-0000-4000-8000-000000000001", "Ada", 30);
        service.Report("00000002-0000-4000-8000-000000000002", "Bo", 20);
        using var game = ScoreGame.With(service);

        game.OpenLeaderboard();
        // The panel is hidden before the first replies are in, so that they arrive during the
        // second showing together with its own.
        game.TapBottom(SelectedButton.game);
        Assert.Empty(game.ShownRows);
        game.TapBottom(SelectedButton.leaderboard);
        game.AwaitReplies();
        // Two requests for each of two showings. If both rankings were listed, Ada and Bo would
        // appear twice.
        Assert.Equal(4, game.Sent.Count);
        Assert.Equal(["Ada", "Bo"], game.ShownRows.Select(r => Text(r, "Name")));

        game.TapBottom(SelectedButton.settings);
        game.TapBottom(SelectedButton.leaderboard);
        game.AwaitReplies();
        Assert.Equal(6, game.Sent.Count);
        Assert.Equal(2, game.ShownRows.Count);
        // Only the whole ranking has an address that ends in the bare question mark, so this
        // counts one ranking for each of the three showings.
        Assert.Equal(3, game.Sent.Count(u => u.EndsWith("/getScore.php?", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The columns are the total, the last reported score and the expected number of reports over
    /// two showings.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 0)]
    [InlineData(6, 3, 1)]
    [InlineData(0, 0, 0)]
    public void A_showing_reports_the_score_only_when_the_total_differs_from_the_last_report(int total, int reported, int reports)
    {
        using var service = new ScoreServiceRun();
        using var game = ScoreGame.With(service);
        game.SetScore(total);
        GamePrefs.SetLastReportScore(reported);

        game.OpenLeaderboard();
        game.AwaitReplies();
        Assert.Equal(total, GamePrefs.GetLastReportScore());

        // The board has the total now: the next showing has nothing to report.
        game.TapBottom(SelectedButton.game);
        game.TapBottom(SelectedButton.leaderboard);
        game.AwaitReplies();

        // Counts both showings together: in the 6 against 3 case the first one reports and the
        // second adds none.
        Assert.Equal(reports, game.Sent.Count(u => u.Contains("/reportScore.php?", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_ranking_shows_the_connection_error_and_its_button_asks_again()
    {
        using var game = ScoreGame.AtRefusingAddress();
        game.OpenLeaderboard();
        game.AwaitReplies();

        Assert.True(game.Board.connectionError!.ActiveSelf);
        Assert.False(game.Board.scrollView!.ActiveSelf);
        Assert.False(game.Board.loadingManager!.IsSpinning);

        // Each request was tried three times (two short retries) before it failed.
        Assert.Equal(2 * (1 + ScoreRequest.MaxRetries), game.Sent.Count);
        // Six requests so far: two, with three tries each. The button sends two more at once,
        // making eight before any retry.
        game.Game.Host.Tap(game.Panel.Find("Table/ConnectionError/Retry")!);
        Assert.Equal((2 * (1 + ScoreRequest.MaxRetries)) + 2, game.Sent.Count);
        game.AwaitReplies();
        Assert.True(game.Board.connectionError.ActiveSelf);
        // Each round is heard as one start and one failure; neither the retries nor the request
        // for the own row adds an event.
        Assert.Equal(["start", "failed", "start", "failed"], game.Heard);
    }

    [Fact]
    public void While_the_service_is_silent_the_spinner_turns_and_the_list_and_error_stay_hidden()
    {
        // Port 0 lets the system choose a free port. The socket listens but never accepts or
        // answers, so requests stay open instead of failing; for that reason the test steps a
        // fixed number of frames and does not wait for replies.
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        silent.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        silent.Listen(8);
        using var game = ScoreGame.At("http://" + silent.LocalEndPoint);

        game.OpenLeaderboard();
        var indicator = game.Board.loadingManager!.indicator!;
        var before = indicator.LocalEulerAngles.Z;
        game.Game.Host.Steps(30);

        Assert.True(indicator.ActiveInHierarchy);
        Assert.NotEqual(before, indicator.LocalEulerAngles.Z);
        Assert.False(game.Board.scrollView!.ActiveSelf);
        Assert.False(game.Board.connectionError!.ActiveSelf);
    }

    private static string Text(SceneObject row, string part) => Label(row, part).Text;

    private static TextLabel Label(SceneObject row, string part) => row.Find(part)!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Null when the rank label has no picture or a disabled one, which is how places after the
    /// third look.
    /// </summary>
    private static Sprite? Mark(SceneObject row) => row.Find("Rank")!.GetComponent<Picture>() is { Enabled: true } p ? p.Sprite : null;

    private static void Clear(ScoreGame game, TextField field)
    {
        // The field must be in edit for Backspace to reach it. The limit of 20 presses is above
        // the ten units it holds and ends the loop if the text does not shrink.
        for (var i = 0; i < 20 && field.Text.Length > 0; i++)
        {
            game.Game.Host.PressKey(Key.Backspace);
        }
    }

    /// <summary>A quick drag over the list: up (towards later places) or down.</summary>
    private static void Fling(ScoreGame game, bool up = true)
    {
        var list = game.Board.scrollView!;
        var centre = ScreenPoints.CentreOf(game.Game.World, list);
        // Four frames cover four steps, 160 units in all, or 40 per frame; a positive Y drags
        // upwards.
        var step = new System.Numerics.Vector2(0, up ? 40 : -40);
        game.Game.Host.Drag(centre - (2 * step), centre + (2 * step), frames: 4);
    }

    /// <summary>A real score service with thirty players, P1 first, enough rows to fling the list.</summary>
    private static ScoreServiceRun ThirtyPlayers()
    {
        var service = new ScoreServiceRun();
        for (var i = 1; i <= 30; i++)
        {
            // The score falls as i grows, so P1 has 99 points, P30 has 70, and the number in the
            // name is also the place. The id is built from i in hexadecimal, which keeps it
            // unique.
            service.Report($"{i:x8}-0000-4000-8000-{i:x12}", "P" + i, 100 - i);
        }

        // The caller owns the running service and disposes it.
        return service;
    }

    [Fact]
    public void The_first_showing_after_a_win_the_board_has_not_had_reports_it_first_and_then_shows_it()
    {
        using var service = new ScoreServiceRun();
        service.Report("00000001-0000-4000-8000-000000000001", "Ada", 3);
        service.Report("00000002-0000-4000-8000-000000000002", "Bo", 2);
        using var game = ScoreGame.With(service);

        // Won while the board was away: the total is ahead of the last report.
        game.SetScore(6);
        game.OpenLeaderboard();
        // The third row is the player's own; it can only be there once the service has taken the
        // report.
        game.StepUntil(() => game.ShownRows.Count == 3);
        game.AwaitReplies();

        Assert.Equal(("Your rank: 1", "Your score: 6"), (game.TextOf("Player/Rank"), game.TextOf("Player/Score")));
        Assert.Equal(("1", "6"), (Text(game.ShownRows[0], "Rank"), Text(game.ShownRows[0], "Score")));
        Assert.Equal(U, game.ShownRows[0].GetComponent<ItemUuid>()!.GetUuid());
        var sent = game.Sent.ToList();
        // The order matters: a ranking asked for before the report could come back without the new
        // total.
        Assert.True(sent.FindIndex(u => u.Contains("/reportScore.php?", StringComparison.Ordinal)) <
            sent.FindIndex(u => u.Contains("/getScore.php?", StringComparison.Ordinal)), string.Join("\n", sent));
    }

    /// <summary>
    /// Blanks are turned down in the game and nothing is sent. The zero-width space passes that
    /// check, goes to the service and is refused there, hence the other message.
    /// </summary>
    [Theory]
    [InlineData("   ", "A name needs at least one letter or sign; your name stays as it was.", false)]
    [InlineData("\u200B", "The leaderboard does not take this name; your name stays as it was.", true)]
    public void A_blank_or_refused_name_is_said_so_on_the_player_s_card(string name, string message, bool sent)
    {
        using var service = new ScoreServiceRun();
        using var game = ScoreGame.With(service);
        game.OpenLeaderboard();
        game.AwaitReplies();
        var stored = GamePrefs.GetName();
        var field = game.Board.nameField!;

        game.Game.Host.Tap(field.Owner);
        Clear(game, field);
        game.Game.Host.Type(name);
        game.Game.Host.PressKey(Key.Enter);
        // For the refused name the message appears only with the service's reply, so frames are
        // stepped until it shows.
        game.StepUntil(() => game.Panel.Find("Player/NameMessage")!.ActiveSelf);

        Assert.Equal(message, game.TextOf("Player/NameMessage"));
        Assert.True(game.Panel.Find("Player/NameMessage")!.ActiveSelf);
        // The message takes the place of the rank line, and the two swap back when its time is up.
        Assert.False(game.Panel.Find("Player/Rank")!.ActiveSelf);
        Assert.Equal(stored, GamePrefs.GetName());
        Assert.Equal(stored, field.Text);
        Assert.Equal(sent, game.Sent.Any(u => u.Contains("/updateName.php?", StringComparison.Ordinal)));

        game.Game.Host.RunFor(LeaderBoardManager.NameMessageSeconds + 0.1);
        Assert.False(game.Panel.Find("Player/NameMessage")!.ActiveSelf);
        Assert.True(game.Panel.Find("Player/Rank")!.ActiveSelf);
    }
}
