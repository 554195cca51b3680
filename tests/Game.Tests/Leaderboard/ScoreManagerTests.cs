/*
 * Drives the score client through ScoreGame against a service on loopback, a port that refuses
 * connections, or a socket that accepts and stays silent. A client call starts a request, and its
 * reply is handled while frames are stepped, so the tests call AwaitReplies or StepUntil before
 * they check the stored rank, total and name or the events heard. The parsing tests skip the
 * network and hand an HttpResult straight to the static reply handlers, and the retry rule is
 * asked directly through ScoreRequest.IsPassing. GamePrefs and the events are static, so a
 * ScoreGame is made before a test touches them.
 */
using System.Net;
using System.Net.Sockets;
using Tessera.Game.Core.Levels;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Services.Http;

namespace Tessera.Game.Tests.Leaderboard;

/// <summary>The score client against the real score service on loopback: what it sends, what it stores, what it
/// announces, and what a failing or silent service leaves behind.</summary>
public sealed class ScoreManagerTests
{
    /// <summary>
    /// ScoreGame stores this id in the prefs, so the expected addresses and hashes here are built
    /// from the same value. It has to be a constant, because an attribute argument of the digest
    /// test uses it.
    /// </summary>
    private const string U = ScoreGame.Uuid;

    /// <summary>
    /// Each call is awaited before the next one starts, which fixes the order of the sent requests
    /// and lets the later reads see the reported score.
    /// </summary>
    [Fact]
    public void The_four_requests_are_written_byte_for_byte_and_names_reach_the_service_intact()
    {
        using var service = new ScoreServiceRun();
        using var game = ScoreGame.With(service);
        var b = service.BaseAddress;
        // One hash serves both writes: it covers only the id and the secret, not the name or the
        // score. The two reads carry no hash.
        var h = Md5.Md5Sum(U + ScoreServiceRun.Secret);
        // 27 stars make (27 + 2) / 3 = 9 Novice levels with 3 stars each.
        game.SetScore(27);
        GamePrefs.SetName("a&b=c d");

        game.Client.ReportScore();
        game.AwaitReplies();
        game.Client.GetMyScore();
        game.AwaitReplies();
        game.Client.GetAllScore();
        // Checked before any frame is stepped: "start" is raised inside the call itself, while
        // "success" has to wait for the reply. The report before it raised no event.
        Assert.Equal(["own row", "start"], game.Heard);
        game.AwaitReplies();
        game.Client.UpdateName("x&y=z é");
        game.AwaitReplies();

        // The name must be escaped as UTF-8 bytes, or its own "&" and "=" would split the query:
        // "&" becomes %26, "=" becomes %3D, a space %20 and "é" the two bytes %C3%A9.
        Assert.Equal(
            [
                b + "/reportScore.php?uuid=" + U + "&name=a%26b%3Dc%20d&score=27&hash=" + h,
                b + "/getScore.php?uuid=" + U,
                b + "/getScore.php?",
                b + "/updateName.php?uuid=" + U + "&name=x%26y%3Dz%20%C3%A9&hash=" + h,
            ],
            game.Sent);
        Assert.Equal(27, GamePrefs.GetLastReportScore());
        Assert.Equal(1, GamePrefs.GetLastRank());
        Assert.Equal(["own row", "start", "success"], game.Heard);
        var row = Assert.Single(game.Rows!);
        // The row still has the old name, since this ranking was answered before the name was
        // changed.
        Assert.Equal((U, "a&b=c d", 27, 1), (row.uuid, row.name, row.score, row.rank));
        Assert.Equal("x&y=z é", GamePrefs.GetName());

        // A second ranking reads the new name back from the service, which shows that it was
        // decoded there to the same text and not only stored in the prefs.
        game.Client.GetAllScore();
        game.AwaitReplies();
        Assert.Equal("x&y=z é", Assert.Single(game.Rows!).name);
        game.AssertNoSecretLogged(ScoreServiceRun.Secret);
    }

    [Fact]
    public void Winning_a_level_reports_the_total_on_the_registered_client()
    {
        using var service = new ScoreServiceRun();
        using var game = ScoreGame.With(service);
        var driver = new PlayDriver(game.Game);
        driver.OpenLevel(Difficulty.Novice, 1);

        // Level 1 is the only one won, so its 3 stars are the whole total that the win reports.
        driver.Solve(LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(Difficulty.Novice, 1)!.Text)!);
        // The wait is for the stored total, which changes when the report is accepted, so the
        // ranking requested next already includes this player.
        game.StepUntil(() => GamePrefs.GetLastReportScore() == 3);

        game.Client.GetAllScore();
        game.StepUntil(() => game.Rows is not null);
        Assert.Equal((U, 3, 1), (game.Rows![0].uuid, game.Rows[0].score, game.Rows[0].rank));
    }

    [Fact]
    public void A_player_the_service_does_not_know_has_rank_0_and_no_event()
    {
        using var service = new ScoreServiceRun();
        using var game = ScoreGame.With(service);
        // A rank other than 0 is stored first, so that the 0 checked below must have been written
        // by the reply.
        GamePrefs.SetLastRank(5);

        game.Client.GetMyScore();
        game.AwaitReplies();

        Assert.Equal(0, GamePrefs.GetLastRank());
        Assert.Empty(game.Heard);
        Assert.Equal([service.BaseAddress + "/getScore.php?uuid=" + U], game.Sent);
    }

    [Fact]
    public void A_report_is_kept_as_reported_only_when_the_service_accepts_it()
    {
        using var service = new ScoreServiceRun();
        // The game signs with another secret than the service checks with, so both writes are
        // refused.
        using var game = ScoreGame.With(service, secret: "not-the-secret");
        game.SetScore(9);

        game.Client.ReportScore();
        game.Client.UpdateName("Refused");
        game.AwaitReplies();
        Assert.Equal(0, GamePrefs.GetLastReportScore());
        // The name is still the generated one with its "user-" prefix: a new name is kept only
        // once the service has accepted it.
        Assert.StartsWith("user-", GamePrefs.GetName(), StringComparison.Ordinal);
        game.AssertNoSecretLogged("not-the-secret");
    }

    [Fact]
    public void The_total_kept_as_reported_is_the_one_sent_even_when_a_win_raises_it_meanwhile()
    {
        using var service = new ScoreServiceRun();
        using var game = ScoreGame.With(service);
        game.SetScore(6);

        // The total is read when the call is made. Raising it to 9 before the first frame is
        // stepped must not change the 6 that is sent and later stored.
        game.Client.ReportScore();
        game.SetScore(9);
        game.AwaitReplies();

        // Keeping 9 would hide the last win from the board for good: the leaderboard re-reports only a difference.
        Assert.Equal(6, GamePrefs.GetLastReportScore());
    }

    [Fact]
    public void A_service_that_answers_an_error_status_changes_nothing_and_only_the_ranking_says_so()
    {
        // The game's address misses the service's base path, so the service answers 404 to all four requests. (A
        // damaged board no longer does: the service keeps answering the reads from the board it holds.)
        using var service = new ScoreServiceRun("/board");
        using var game = ScoreGame.At(service.Root);
        game.SetScore(6);
        GamePrefs.SetLastRank(4);
        // The stored 3 differs from the total of 6, so an accepted report would show up as a
        // change.
        GamePrefs.SetLastReportScore(3);

        game.Client.ReportScore();
        game.Client.UpdateName("Lost");
        game.Client.GetMyScore();
        game.Client.GetAllScore();
        game.AwaitReplies();

        Assert.Equal((3, 4), (GamePrefs.GetLastReportScore(), GamePrefs.GetLastRank()));
        Assert.NotEqual("Lost", GamePrefs.GetName());
        // Four requests fail, but the ranking alone has a failure event; the other three leave
        // their trace in the log.
        Assert.Equal(["start", "failed"], game.Heard);
        Assert.Contains(game.Game.Log.Infos, l => l.Contains("HTTP status 404", StringComparison.Ordinal));
        game.AssertNoSecretLogged(ScoreServiceRun.Secret);
    }

    [Fact]
    public void With_nobody_at_the_address_every_request_fails_after_two_short_retries()
    {
        using var game = ScoreGame.AtRefusingAddress();
        game.SetScore(3);
        GamePrefs.SetLastRank(8);

        game.Client.GetAllScore();
        game.Client.GetMyScore();
        game.Client.ReportScore();
        game.AwaitReplies();
        // Further frames after the last request has ended would bring out a late retry or a second
        // "failed".
        game.Game.Host.Steps(30);

        Assert.Equal(["start", "failed"], game.Heard);
        Assert.Equal((0, 8), (GamePrefs.GetLastReportScore(), GamePrefs.GetLastRank()));
        // Each of the three requests is sent once and then retried MaxRetries times: with 2
        // retries that makes 3 * 3 = 9. "failed" is still heard once, after the last try.
        Assert.Equal(3 * (1 + ScoreRequest.MaxRetries), game.Sent.Count);
    }

    [Fact]
    public void A_request_the_board_turns_away_for_now_is_sent_again_after_its_retry_after()
    {
        // One request a second, none saved up: the second ranking in a row is answered 429, "Retry-After: 1".
        using var service = new ScoreServiceRun(ratePerSecond: 1, rateBurst: 1);
        using var game = ScoreGame.With(service);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        game.Client.GetAllScore();
        game.Client.GetAllScore();
        // Counts the outcomes and leaves out the starts, so the wait ends when both rankings have
        // succeeded or failed.
        game.StepUntil(() => game.Heard.Count(h => h != "start") == 2);

        Assert.Equal(["start", "start", "success", "success"], game.Heard);
        // Two first tries and at least one repeat make 3. The upper bound is one request using up
        // its retries. "start" is heard per call and not per try, hence two of them.
        Assert.InRange(game.Sent.Count, 3, 2 + ScoreRequest.MaxRetries);
        // The bound is a little under the 1 s asked for, to leave room for timer differences.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"the second try came after {clock.Elapsed}");
    }

    /// <summary>
    /// The rule by case: 429, 502 and a lost connection are retried, and so is 503 with a wait of 1
    /// s. A wait of 5 s is too long, 500 and 400 are final, and a time-out is not retried although
    /// it also has status 0.
    /// </summary>
    [Theory]
    [InlineData(429, null, false, true)]
    [InlineData(503, 1.0, false, true)]
    [InlineData(503, 5.0, false, false)]
    [InlineData(502, null, false, true)]
    [InlineData(500, null, false, false)]
    [InlineData(400, null, false, false)]
    [InlineData(0, null, false, true)]
    [InlineData(0, null, true, false)]
    public void Only_passing_trouble_is_tried_again(int status, double? retryAfter, bool timedOut, bool again)
    {
        // Status 0 stands for no HTTP answer at all, so it goes with a connection error; a real
        // status goes with a protocol error.
        var kind = status == 0 ? HttpResultKind.ConnectionError : HttpResultKind.ProtocolError;
        var result = new HttpResult(kind, status, "", "")
        {
            RetryAfter = retryAfter is { } s ? TimeSpan.FromSeconds(s) : null,
            TimedOut = timedOut,
        };

        Assert.Equal(again, ScoreRequest.IsPassing(result));
    }

    [Fact]
    public void A_service_that_never_answers_times_out_after_5_s_failing_the_ranking_and_keeping_the_rank()
    {
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        silent.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // The system completes connections for a listening socket even if nobody accepts them. The
        // requests are therefore sent and wait for an answer, where a socket that only binds would
        // refuse them.
        silent.Listen(8);
        using var game = ScoreGame.At("http://" + silent.LocalEndPoint);
        GamePrefs.SetLastRank(12);

        game.Client.GetAllScore();
        game.Client.GetMyScore();
        game.Game.Host.Steps(30);
        // After 30 frames nothing has failed yet, and the frames went on running while both
        // requests were waiting.
        Assert.Equal(["start"], game.Heard);
        game.AwaitReplies();

        Assert.Equal(["start", "failed"], game.Heard);
        Assert.Equal(12, GamePrefs.GetLastRank());
        // One line for each of the two requests: a time-out is not tried again.
        Assert.Equal(2, game.Game.Log.Infos.Count(l => l.Contains("timed out after 5 s", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rank starts at 5, so an expected 5 means that nothing was stored. The first row counts
    /// (7, not 9), a row without a rank gives 0, and an empty list stores 0 without an event. A
    /// body that is no list of rows, or has a rank of the wrong type, is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("""[{"uuid":"a","name":"A","score":9,"rank":7},{"uuid":"b","name":"B","score":8,"rank":9}]""", 7, true)]
    [InlineData("""[{"rank":3}]""", 3, true)]
    [InlineData("""[{}]""", 0, true)]
    [InlineData("[]", 0, false)]
    [InlineData("""{"rank":3}""", 5, false)]
    [InlineData("null", 5, false)]
    [InlineData("[1,2]", 5, false)]
    [InlineData("""[{"rank":"3"}]""", 5, false)]
    [InlineData("""[], "rank": 3""", 5, false)]
    [InlineData("<html>busy</html>", 5, false)]
    [InlineData("", 5, false)]
    public void An_own_row_reply_stores_the_first_rank_or_nothing(string body, int rank, bool announced)
    {
        using var game = ScoreGame.AtRefusingAddress();
        GamePrefs.SetLastRank(5);

        ScoreManager.OnOwnRowReply(new HttpResult(HttpResultKind.Success, 200, body, ""), ScoreManager.ReadRows(body));

        Assert.Equal(rank, GamePrefs.GetLastRank());
        Assert.Equal(announced ? ["own row"] : [], game.Heard);
        // This works as long as no accepted case expects rank 5; a new case must keep to that.
        var refused = rank == 5;
        Assert.Equal(refused, game.Game.Log.Errors.Any(l => l.Contains("own row", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Unknown fields are ignored and missing ones stay at their defaults, so the second row prints
    /// as " B 0 0" with nothing before the first blank. A single null row makes the whole reply
    /// invalid, and expected rows of null mean no event but a logged error.
    /// </summary>
    [Theory]
    [InlineData("""[{"uuid":"a","name":"A","score":9,"rank":1,"extra":true},{"name":"B"}]""", "a A 9 1| B 0 0")]
    [InlineData("[]", "")]
    [InlineData("""[{"uuid":"a","rank":1},null]""", null)]
    [InlineData("""{"Items":[]}""", null)]
    [InlineData("[{\"name\":", null)]
    public void A_ranking_reply_goes_out_in_order_or_not_at_all(string body, string? rows)
    {
        using var game = ScoreGame.AtRefusingAddress();

        ScoreManager.OnRankingReply(new HttpResult(HttpResultKind.Success, 200, body, ""), ScoreManager.ReadRows(body));

        Assert.Equal(rows is null ? [] : ["success"], game.Heard);
        if (rows is not null)
        {
            Assert.Equal(rows, string.Join("|", game.Rows!.Select(p => $"{p.uuid} {p.name} {p.score} {p.rank}")));
        }
        else
        {
            Assert.Contains(game.Game.Log.Errors, l => l.Contains("ranking", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_later_client_removes_itself_and_the_empty_one_sends_nothing()
    {
        using var game = ScoreGame.AtRefusingAddress();
        var first = game.Client;

        // A second client on another object destroys its owner by the next frame, and GetInstance
        // keeps returning the first.
        var copy = game.Game.World.CreateObject("Another").AddComponent<ScoreManager>();
        game.Game.Host.Step();
        // These clients belong to no scene object; their calls must neither send a request nor
        // raise "start".
        new ScoreManager().ReportScore();
        new ScoreManager().GetAllScore();
        game.Game.Host.Step();

        Assert.True(copy.Owner.IsDestroyed);
        Assert.Same(first, ScoreManager.GetInstance());
        Assert.Empty(game.Sent);
        Assert.Empty(game.Heard);
    }

    [Fact]
    public void The_events_of_one_game_are_not_heard_in_another()
    {
        using var first = ScoreGame.AtRefusingAddress();
        using var second = ScoreGame.AtRefusingAddress();

        // Both games subscribed through the same static events, yet the replies handled after this
        // step must reach the second game's list alone.
        second.Game.Host.Step();
        ScoreManager.OnRankingReply(new HttpResult(HttpResultKind.Success, 200, "[]", ""), []);
        ScoreManager.OnOwnRowReply(new HttpResult(HttpResultKind.Success, 200, """[{"rank":2}]""", ""), [new Player { rank = 2 }]);

        Assert.Equal(["success", "own row"], second.Heard);
        Assert.Empty(first.Heard);
    }

    /// <summary>
    /// The "ü" case pins the encoding: UTF-8 makes two bytes of it, and a one-byte encoding would
    /// give another digest. The last case has the form the requests use, the id followed by a
    /// secret.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("ü", "c03410a5204b21cd8229ff754688d743")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData(U + "s3cr3t", "c283c382f2fb946e1474e467e0676f07")]
    public void Md5Sum_is_the_lower_case_hex_digest_of_the_utf8_bytes(string text, string digest) =>
        Assert.Equal(digest, Md5.Md5Sum(text));
}
