/*
 * Holds the protocol's cases in an abstract class: a derived class hands a TestBoard to the
 * constructor and inherits the tests, so they run unchanged against its store. A test calls Serve
 * to start a service on that board, sends requests through the service's client and compares
 * statuses and rows. Services started one after another in a test use the same board, which is how
 * persistence is checked. Refusals builds the table for one large theory out of single cases and
 * the two lists of bad names.
 */
using System.Net;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Tests.Support;
using static Tessera.ScoreService.Tests.Support.ScoreClient;

namespace Tessera.ScoreService.Tests.Protocol;

/// <summary>
/// The game's four requests through real HTTP on loopback, the same cases for every store. Each test
/// gets an empty board of its own.
/// </summary>
public abstract class ProtocolTests : IDisposable
{
    private const string Ann = "0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d";

    protected ProtocolTests(TestBoard board) => Board = board;

    protected TestBoard Board { get; }

    /// <summary>
    /// Static because MemberData reads it without an instance. A case breaks one thing in an
    /// otherwise valid request, so the expected status can be traced to that fault. A well-formed
    /// request with a wrong hash gets 403; a missing, repeated or malformed parameter gets 400.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> Refusals()
    {
        var data = new TheoryData<string, string, HttpStatusCode>();
        void Add(string why, string path, HttpStatusCode status) => data.Add(why, path, status);
        // The correct hash for Ann, reused below so that the signature is not what gets those
        // requests refused.
        var hash = Hash(Ann);
        Add("report signed with another secret", $"/reportScore.php?uuid={Ann}&name=Eve&score=99&hash={Hash(Ann, "other")}", HttpStatusCode.Forbidden);
        Add("report signed for another player", $"/reportScore.php?uuid={Ann}&name=Eve&score=99&hash={Hash(Uuid(2))}", HttpStatusCode.Forbidden);
        Add("report hash in upper case", $"/reportScore.php?uuid={Ann}&name=Eve&score=99&hash={hash.ToUpperInvariant()}", HttpStatusCode.Forbidden);
        // Drops the last of 32 characters. A hash of the wrong length counts as a wrong one and
        // gets 403, whereas a missing hash gets 400.
        Add("report hash cut short", $"/reportScore.php?uuid={Ann}&name=Eve&score=99&hash={hash[..31]}", HttpStatusCode.Forbidden);
        Add("report without hash", $"/reportScore.php?uuid={Ann}&name=Eve&score=99", HttpStatusCode.BadRequest);
        Add("report without uuid", $"/reportScore.php?name=Eve&score=99&hash={hash}", HttpStatusCode.BadRequest);
        // The hash is computed over the upper-case text, so the signature fits and the spelling of
        // the uuid is the only fault.
        Add("report uuid in upper case", $"/reportScore.php?uuid={Ann.ToUpperInvariant()}&name=Eve&score=99&hash={Hash(Ann.ToUpperInvariant())}", HttpStatusCode.BadRequest);
        var bare = Ann.Replace("-", "");
        Add("report uuid without hyphens", $"/reportScore.php?uuid={bare}&name=Eve&score=99&hash={Hash(bare)}", HttpStatusCode.BadRequest);
        // Both values are the same and correct, so the repetition itself is refused; the service
        // may not simply take the first.
        Add("report uuid given twice", $"/reportScore.php?uuid={Ann}&uuid={Ann}&name=Eve&score=99&hash={hash}", HttpStatusCode.BadRequest);
        Add("report without name", $"/reportScore.php?uuid={Ann}&score=99&hash={hash}", HttpStatusCode.BadRequest);
        Add("report empty name", $"/reportScore.php?uuid={Ann}&name=&score=99&hash={hash}", HttpStatusCode.BadRequest);
        // "Elevenchars" is one over the limit of 10.
        Add("report 11-character name", $"/reportScore.php?uuid={Ann}&name=Elevenchars&score=99&hash={hash}", HttpStatusCode.BadRequest);
        // Each die takes two UTF-16 units, so five dice and an "a" make 11 units though only 6
        // characters show. Five dice alone are accepted in the test of intact names.
        Add("report 11-unit name of emoji", $"/reportScore.php?uuid={Ann}&name={Encode("🎲🎲🎲🎲🎲a")}&score=99&hash={hash}", HttpStatusCode.BadRequest);
        Add("report name with a line break", $"/reportScore.php?uuid={Ann}&name=Eve%0A&score=99&hash={hash}", HttpStatusCode.BadRequest);
        Add("report name with a bell", $"/reportScore.php?uuid={Ann}&name=E%07ve&score=99&hash={hash}", HttpStatusCode.BadRequest);
        Add("report negative score", $"/reportScore.php?uuid={Ann}&name=Eve&score=-1&hash={hash}", HttpStatusCode.BadRequest);
        // One above the default maximum of 1000 in Serve; the two must change together.
        Add("report score above the maximum", $"/reportScore.php?uuid={Ann}&name=Eve&score=1001&hash={hash}", HttpStatusCode.BadRequest);
        // Twenty digits overflow a 64-bit integer, which must end in a plain 400 and not in a
        // server error.
        Add("report score beyond 64 bits", $"/reportScore.php?uuid={Ann}&name=Eve&score=99999999999999999999&hash={hash}", HttpStatusCode.BadRequest);
        Add("report fractional score", $"/reportScore.php?uuid={Ann}&name=Eve&score=99.5&hash={hash}", HttpStatusCode.BadRequest);
        Add("report score in words", $"/reportScore.php?uuid={Ann}&name=Eve&score=many&hash={hash}", HttpStatusCode.BadRequest);
        Add("report empty score", $"/reportScore.php?uuid={Ann}&name=Eve&score=&hash={hash}", HttpStatusCode.BadRequest);
        Add("report without score", $"/reportScore.php?uuid={Ann}&name=Eve&hash={hash}", HttpStatusCode.BadRequest);
        Add("report score given twice", $"/reportScore.php?uuid={Ann}&name=Eve&score=99&score=98&hash={hash}", HttpStatusCode.BadRequest);
        Add("rename signed with another secret", $"/updateName.php?uuid={Ann}&name=Eve&hash={Hash(Ann, "other")}", HttpStatusCode.Forbidden);
        Add("rename without hash", $"/updateName.php?uuid={Ann}&name=Eve", HttpStatusCode.BadRequest);
        // Signed over the bad text itself, so only the form of the uuid can cause the refusal.
        Add("rename bad uuid", $"/updateName.php?uuid=not-a-uuid&name=Eve&hash={Hash("not-a-uuid")}", HttpStatusCode.BadRequest);
        Add("rename empty name", $"/updateName.php?uuid={Ann}&name=&hash={hash}", HttpStatusCode.BadRequest);
        Add("rename 11-character name", $"/updateName.php?uuid={Ann}&name=Elevenchars&hash={hash}", HttpStatusCode.BadRequest);
        Add("rename name with a tab", $"/updateName.php?uuid={Ann}&name=E%09ve&hash={hash}", HttpStatusCode.BadRequest);
        // Reports and renames must apply the same name rules, so each name is tried in both.
        foreach (var (what, name) in BlankOrBreakingNames)
        {
            Add($"report name {what}", $"/reportScore.php?uuid={Ann}&name={Encode(name)}&score=99&hash={hash}", HttpStatusCode.BadRequest);
            Add($"rename name {what}", $"/updateName.php?uuid={Ann}&name={Encode(name)}&hash={hash}", HttpStatusCode.BadRequest);
        }

        // These values are already percent-encoded and go in as they stand; passing them through
        // Encode would turn each "%" into "%25" and make them valid text.
        foreach (var (what, encoded) in BrokenEncodings)
        {
            Add($"report name {what}", $"/reportScore.php?uuid={Ann}&name={encoded}&score=99&hash={hash}", HttpStatusCode.BadRequest);
            Add($"rename name {what}", $"/updateName.php?uuid={Ann}&name={encoded}&hash={hash}", HttpStatusCode.BadRequest);
        }

        // Forms that a lenient number parser might take for 5 or 0. "+5" arrives as a space and a
        // 5, "%2B5" as a real plus sign, and the last two are the full-width and the Arabic-Indic
        // digit five. Only plain ASCII digits may pass.
        foreach (var score in new[] { "+5", "%2B5", "-0", "5%00", "%205", "5%20", "0x10", "1e2", "%EF%BC%95", "%D9%A5" })
        {
            Add($"report score {score}", $"/reportScore.php?uuid={Ann}&name=Eve&score={score}&hash={hash}", HttpStatusCode.BadRequest);
        }

        Add("own row of a bad uuid", "/getScore.php?uuid=0000002a", HttpStatusCode.BadRequest);
        // An empty uuid is an error, while leaving the parameter out asks for the ranking.
        Add("own row of an empty uuid", "/getScore.php?uuid=", HttpStatusCode.BadRequest);
        return data;
    }

    /// <summary>Names that show nothing on the board, or hold what breaks or turns round the row they are shown in.</summary>
    private static (string What, string Name)[] BlankOrBreakingNames =>
    [
        ("of spaces only", "   "),
        ("of a no-break space", "\u00A0"),
        ("of a right-to-left override", "\u202E"),
        ("of a zero-width space", "\u200B"),
        ("of a byte-order mark", "\uFEFF"),
        ("of a line separator", "\u2028"),
        ("of a paragraph separator", "\u2029"),
        ("of a noncharacter", "\uFFFF"),
        ("of invisible marks and spaces", " \u200B\u200D\uFEFF "),
        ("of a Hangul filler", "\u3164"),
        ("with a right-to-left override", "Ann\u202Eeve"),
        ("with a left-to-right isolate", "Ann\u2066x"),
        ("with a line separator", "Ann\u2028x"),
        ("with a noncharacter", "Ann\uFFFE"),
        ("with a zero-width space inside", "ad\u200Bmin"),
        ("with a zero-width joiner", "\U0001F469\u200D\U0001F4BB"),
        ("with a zero-width non-joiner", "Ann\u200C"),
        ("with a word joiner", "An\u2060n"),
        ("with a left-to-right mark", "\u200EAnn"),
        ("with an Arabic letter mark", "Ann\u061C"),
        ("with a byte-order mark inside", "An\uFEFFn"),
        ("with a soft hyphen", "An\u00ADn"),
        ("with a tag character", "Ann\U000E0041"),
        ("with a private-use character", "Ann\uE000"),
        ("with a private-use character of plane 15", "Ann\U000F0000"),
        ("with an unassigned code point", "Ann\u0378"),
        ("with three marks on one letter", "Z\u0301\u0302\u0303"),
        ("with nine stacked marks", "Z\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301"),
        ("with a leading space", " Ann"),
        ("with a trailing space", "Ann "),
        ("with a trailing no-break space", "Ann\u00A0"),
        ("with a leading ideographic space", "\u3000Ann"),
    ];

    /// <summary>Percent-encodings that are not UTF-8 text, which must not be stored as their literal characters.</summary>
    private static (string What, string Encoded)[] BrokenEncodings =>
    [
        ("with a byte that is never UTF-8", "Ann%FF"),
        ("with a sequence cut short", "Ann%C3"),
        ("with an overlong slash", "%C0%AF"),
        ("with an encoded surrogate", "Ann%ED%A0%80"),
    ];

    public void Dispose()
    {
        Board.Dispose();
        // The class is open to derivation, so this spares a derived class with a finalizer a
        // second cleanup.
        GC.SuppressFinalize(this);
    }

    [Fact]
    public async Task AReportIsAcknowledgedWithTheRowAndShowsInTheRankingAndTheOwnRow()
    {
        await using var service = await Serve();
        var client = service.Client;

        var (status, body) = await client.Get(client.ReportPath(Ann, "Ann", 27));

        Assert.Equal(HttpStatusCode.OK, status);
        // Compares the raw text, which pins the property names, their order, the unquoted numbers
        // and the array around a single row. In this raw string only double braces interpolate;
        // single ones are literal JSON.
        Assert.Equal($$"""[{"uuid":"{{Ann}}","name":"Ann","score":27,"rank":1}]""", body);
        Assert.Equal([new Player(Ann, "Ann", 27, 1)], await client.Ranking());
        Assert.Equal(new Player(Ann, "Ann", 27, 1), await client.Own(Ann));
    }

    [Fact]
    public async Task TheRankingRequestHasNothingAfterTheQuestionMarkAndAnEmptyBoardGivesAnEmptyArray()
    {
        await using var service = await Serve();

        Assert.Equal((HttpStatusCode.OK, "[]"), await service.Client.Get("/getScore.php?"));
        Assert.Equal((HttpStatusCode.OK, "[]"), await service.Client.Get("/getScore.php"));
    }

    [Fact]
    public async Task TheOwnRowOfAnUnknownPlayerIsAnEmptyArray()
    {
        await using var service = await Serve();
        // With one row on the board, the empty array must mean that this player is unknown and not
        // that the board is empty.
        await service.Client.Report(Ann, "Ann", 5);

        Assert.Equal((HttpStatusCode.OK, "[]"), await service.Client.Get($"/getScore.php?uuid={Uuid(2)}"));
    }

    [Fact]
    public async Task AReportKeepsTheBestScoreAndTakesTheNewName()
    {
        await using var service = await Serve();
        var client = service.Client;
        await client.Report(Ann, "Ann", 30);
        // Reading the ranking before the next report lets a stale cached copy show up: the later
        // ranking would still say "Ann".
        Assert.Equal("Ann", (await client.Ranking()).Single().name);

        var lower = await client.Report(Ann, "Annie", 12);

        // 12 is below 30, so the score stays while the name changes. The report of 31 at the end
        // shows that a better score still gets through.
        Assert.Equal(new Player(Ann, "Annie", 30, 1), lower);
        Assert.Equal(new Player(Ann, "Annie", 30, 1), await client.Own(Ann));
        Assert.Equal([lower], await client.Ranking());
        Assert.Equal(new Player(Ann, "Annie", 31, 1), await client.Report(Ann, "Annie", 31));
    }

    [Fact]
    public async Task ARenameKeepsTheScoreAndAnUnknownPlayerJoinsWithZero()
    {
        await using var service = await Serve();
        var client = service.Client;
        await client.Report(Ann, "Ann", 27);
        // Read before the rename for the same reason: a ranking kept in memory must not outlive
        // the change.
        Assert.Equal("Ann", (await client.Ranking()).Single().name);

        Assert.Equal(new Player(Ann, "Bea", 27, 1), await client.Rename(Ann, "Bea"));
        Assert.Equal(new Player(Uuid(2), "Cy", 0, 2), await client.Rename(Uuid(2), "Cy"));
        Assert.Equal([new Player(Ann, "Bea", 27, 1), new Player(Uuid(2), "Cy", 0, 2)], await client.Ranking());
    }

    [Fact]
    public async Task TiesShareAPlaceAndAreListedInTheOrderTheyWereReached()
    {
        await using var service = await Serve();
        var client = service.Client;
        string a = Uuid(10), b = Uuid(11), c = Uuid(12), d = Uuid(13), e = Uuid(14);
        await client.Report(a, "a", 50);
        await client.Report(b, "b", 70);
        await client.Report(c, "c", 50);
        await client.Report(d, "d", 30);
        await client.Report(a, "a", 50); // reaching the same score again keeps a's earlier place
        await client.Report(e, "e", 50);

        // A rank is 1 plus the number of strictly better scores. The three players at 50 have only
        // b above them and share 2; d has four above and gets 5, so 3 and 4 are not given out.
        Assert.Equal([(b, 1), (a, 2), (c, 2), (e, 2), (d, 5)], Places(await client.Ranking()));

        await client.Report(c, "c", 60);
        await client.Report(a, "a", 70);

        // Now a reaches 70 after b and stands behind it at the same rank. c at 60 has two above
        // it, e at 50 has three and d at 30 has four.
        Assert.Equal([(b, 1), (a, 1), (c, 3), (e, 4), (d, 5)], Places(await client.Ranking()));
        Assert.Equal(4, (await client.Own(e))!.rank);
    }

    [Fact]
    public async Task TheRankingListsTheBestHundredBestFirstWithTheirRanks()
    {
        await using var service = await Serve();
        var client = service.Client;
        // 7 and 61 share no factor, so 130 players spread over the scores 0 to 60 with two or
        // three on each. Players 1, 62 and 123, for example, all get 7.
        var scores = Enumerable.Range(0, 130).ToDictionary(Uuid, n => n * 7 % 61);
        // Reports go one at a time because the order of arrival decides the order within a tie.
        foreach (var (uuid, score) in scores)
        {
            await client.Report(uuid, "p", score);
        }

        var ranking = await client.Ranking();

        // OrderByDescending is stable, so ties keep the dictionary's order, the same one in which
        // the loop above reported them. The rank is counted over all 130 scores and not just the
        // hundred listed.
        var expected = scores.OrderByDescending(p => p.Value).Take(100)
            .Select(p => new Player(p.Key, "p", p.Value, 1 + scores.Values.Count(s => s > p.Value)));
        Assert.Equal(expected, ranking);
        // Three players have the lowest score, 0, and 127 are better, so the expected rank is 128.
        // This shows that an own row is ranked even when the ranking leaves it out.
        var last = scores.MinBy(p => p.Value);
        Assert.Equal(1 + scores.Values.Count(s => s > last.Value), (await client.Own(last.Key))!.rank);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ARefusedRequestGetsAReasonAndChangesNothing(string why, string pathAndQuery, HttpStatusCode expected)
    {
        await using var service = await Serve();
        var client = service.Client;
        // Gives the refused request something to damage: most cases carry the name Eve or a score
        // of 99, which would alter this row if they were applied.
        var before = await client.Report(Ann, "Ann", 10);

        var (status, reason) = await client.Get(pathAndQuery);

        // The message carries the case's description and the service's reason, since the status
        // alone would not tell which rule failed.
        Assert.True(expected == status, $"{why}: {(int)status} {reason}");
        Assert.False(string.IsNullOrWhiteSpace(reason), why);
        Assert.Equal([before], await client.Ranking());
    }

    /// <summary>
    /// {0} takes the uuid and {1} its valid hash. "%+1" is there because a number parser that
    /// allows a sign could read "+1" as hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("/reportScore.php?uuid={0}&name=100%&score=9&hash={1}")]
    [InlineData("/reportScore.php?uuid={0}&name=Ann%G1&score=9&hash={1}")]
    [InlineData("/updateName.php?uuid={0}&name=Ann%4&hash={1}")]
    [InlineData("/updateName.php?uuid={0}&name=Ann%+1&hash={1}")]
    public async Task APercentSignNotFollowedByTwoHexDigitsIsRefused(string template)
    {
        await using var service = await Serve();
        var before = await service.Client.Report(Ann, "Ann", 10);

        // Sent as it stands: an HTTP client library would mend the stray percent sign.
        var status = await service.Client.RawStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, template, Ann, Hash(Ann)));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal([before], await service.Client.Ranking());
    }

    /// <summary>
    /// Names at the edge of what is allowed: five dice fill the limit of 10 units, double spaces
    /// inside a name stay, and a letter may carry two combining marks where three are refused.
    /// Quotes and backslashes must survive JSON escaping, and decomposed letters must come back
    /// decomposed.
    /// </summary>
    [Theory]
    [InlineData("a&b=c d")]
    [InlineData("100% +x?#/")]
    [InlineData("Zoë Ñandú")]
    [InlineData("🎲🎲🎲🎲🎲")]
    [InlineData("A  b")]
    [InlineData("Zoe\u0308 e\u0301\u0302")]
    [InlineData("\U0001F469\U0001F3FD")]
    [InlineData("\u0915\u094D\u0937")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD")]
    [InlineData("\"a\\b\"")]
    public async Task NamesArriveIntactWhenPercentEncodedAndAreStoredIntact(string name)
    {
        await using (var service = await Serve())
        {
            var client = service.Client;

            Assert.Equal(name, (await client.Report(Ann, name, 3)).name);
            Assert.Equal(name, (await client.Ranking()).Single(row => row.uuid == Ann).name);
            // The second player exists under another name first, so the rename has to replace a
            // stored name and not just create a row.
            await client.Report(Uuid(2), "other", 1);
            Assert.Equal(name, (await client.Rename(Uuid(2), name)).name);
            Assert.Equal(name, (await client.Own(Uuid(2)))!.name);
        }

        // Read back from the store itself, not from what the service kept in memory.
        await using var again = await Serve();
        // One name was stored by a report and the other by a rename, so both ways of writing are
        // read back.
        Assert.Equal([name, name], (await again.Client.Ranking()).Select(row => row.name));
    }

    [Fact]
    public async Task APlusInTheQueryIsASpaceAsInFormEncoding()
    {
        await using var service = await Serve();
        var client = service.Client;

        // The query is written out by hand so that a literal plus reaches the service. It must
        // become a space before percent-decoding; in the other order the plus from "%2B" would
        // turn into a space as well.
        var rows = await client.Rows($"/reportScore.php?uuid={Ann}&name=Ann+Lee%2B&score=1&hash={Hash(Ann)}");

        Assert.Equal("Ann Lee+", Assert.Single(rows).name);
    }

    [Fact]
    public async Task ScoresAtBothEndsOfTheRangeAreAccepted()
    {
        // The accepted neighbours of the refused scores -1 and 1001.
        await using var service = await Serve(maxScore: 1000);

        Assert.Equal(0, (await service.Client.Report(Uuid(1), "zero", 0)).score);
        Assert.Equal(1000, (await service.Client.Report(Uuid(2), "max", 1000)).score);
    }

    [Fact]
    public async Task TheHighestStorableScoresKeepExactValuesAndOrder()
    {
        // The Redis store's limit is used whichever store is under test, because these cases are
        // shared by them all.
        const int top = ScoreService.Stores.RedisScoreStore.HighestScore;
        await using var service = await Serve(maxScore: top);
        var client = service.Client;
        await client.Report(Uuid(1), "first", top);
        // One below the top: if a store rounded large scores, this one would merge with the others
        // and rank 1 instead of 3.
        await client.Report(Uuid(2), "below", top - 1);
        await client.Report(Uuid(3), "second", top);

        Assert.Equal([(Uuid(1), top, 1), (Uuid(3), top, 1), (Uuid(2), top - 1, 3)],
            (await client.Ranking()).Select(p => (p.uuid, p.score, p.rank)));
    }

    [Fact]
    public async Task ConcurrentReportsOfOnePlayerKeepTheBest()
    {
        await using var service = await Serve();
        var client = service.Client;

        // Sixty reports are in flight together and may land in any order. A store that read the
        // old score and wrote the new one in separate steps could let a lower score overwrite 60.
        await Task.WhenAll(Enumerable.Range(1, 60).Select(score => client.Report(Ann, "Ann", score)));

        Assert.Equal([new Player(Ann, "Ann", 60, 1)], await client.Ranking());
    }

    [Fact]
    public async Task TheBoardOutlivesARestartOfTheService()
    {
        // The block stops the first service before the second starts, so the row can only come
        // from the store.
        await using (var first = await Serve())
        {
            await first.Client.Report(Ann, "Ann", 8);
        }

        await using var second = await Serve();
        Assert.Equal(new Player(Ann, "Ann", 8, 1), await second.Client.Own(Ann));
    }

    /// <summary>
    /// Reduces rows to uuid and rank, so the tie test compares order and places without repeating
    /// names and scores.
    /// </summary>
    private static (string, int)[] Places(Player[] ranking) => [.. ranking.Select(p => (p.uuid, p.rank))];

    /// <summary>
    /// Each call starts another service on the same board, so a test that calls it twice must
    /// dispose the first service before starting the next. The caller owns the result.
    /// </summary>
    private Task<RunningService> Serve(int maxScore = 1000) => RunningService.Start(Board.Options(maxScore));
}
