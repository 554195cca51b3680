/*
 * Stores a known board, damages its file in a controlled way and checks what a start, the recover
 * command and a running service make of it. StoreBoard fills the board and closes the service, and
 * the tests then alter the file through ScoreFileDamage or a direct SQLite connection. HitPageOf
 * returns the UUIDs lost with the page, from which the expected survivors are worked out. Several
 * tests compare the file's bytes before and after, to prove that evidence is left untouched or set
 * aside unchanged.
 */
using System.Net;
using Tessera.ScoreService.Protocol;
using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

/// <summary>
/// A score file damaged by the disk is never replaced by an empty board: the service does not start on it,
/// `recover` saves every player that can still be read, and damage found while serving stops the writes only.
/// </summary>
public sealed class DamagedBoardTests : IDisposable
{
    /// <summary>
    /// Enough players that one damaged page costs only some of them; the recovery test demands a
    /// loss of 1 to 150.
    /// </summary>
    private const int Players = 300;

    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the static file methods
    /// are written with their full name.
    /// </summary>
    private string File => Path.Combine(board.DataFolder, SqliteScoreStore.FileName);

    [Theory]
    [InlineData("a page")]
    [InlineData("the whole file")]
    public async Task TheServiceDoesNotStartOnADamagedFileAndSaysHowToRecover(string damaged)
    {
        var players = await StoreBoard();
        if (damaged == "a page")
        {
            ScoreFileDamage.HitPageOf(File, players[Players / 2].uuid, players.Select(p => p.uuid));
        }
        else
        {
            await System.IO.File.WriteAllTextAsync(File, "these are not the scores you are looking for");
        }

        // Taken after the damage and before the start, so the later comparison shows that the
        // refused start wrote nothing to the file.
        var before = await System.IO.File.ReadAllBytesAsync(File);

        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => ScoreServer.StartAsync(board.Options()));

        Assert.Contains($"The score file {File} is damaged", refusal.Message);
        Assert.Contains($"recover --data-folder \"{board.DataFolder}\"", refusal.Message);
        Assert.Equal(before, await System.IO.File.ReadAllBytesAsync(File));
        // The file must be alone in its folder: a refused start leaves no set-aside copy and no
        // -wal or -shm file behind.
        Assert.Equal([File], Directory.GetFiles(board.DataFolder));
    }

    [Theory]
    [InlineData("an empty file", false)]
    [InlineData("another program's database", false)]
    [InlineData("an empty file", true)]
    [InlineData("another program's database", true)]
    public async Task AFileThatIsNoBoardIsRefusedAndLeftAsItIs(string what, bool gamesOwnBoard)
    {
        Directory.CreateDirectory(board.DataFolder);
        if (what == "an empty file")
        {
            await System.IO.File.WriteAllBytesAsync(File, []);
        }
        else
        {
            // Pooling is off so that disposing the connection really closes the file before its
            // bytes are read below.
            using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={File};Pooling=False");
            other.Open();
            using var notes = other.CreateCommand();
            notes.CommandText = "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('keep me');";
            notes.ExecuteNonQuery();
        }

        var before = await System.IO.File.ReadAllBytesAsync(File);

        // With recoverDamaged on, a start may salvage a damaged board, but a file that was never a
        // board must still be refused and not replaced.
        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => ScoreServer.StartAsync(board.Options(recoverDamaged: gamesOwnBoard)));
        var (exitCode, output) = await ServiceProcess.Run(["recover", "--data-folder", board.DataFolder], new Dictionary<string, string>());

        Assert.Contains($"The file {File} is not a score file of this service", refusal.Message);
        Assert.Equal(1, exitCode);
        Assert.Contains($"The file {File} is not a score file of this service", output);
        // That phrase is the answer for a sound board, so the recover command must not give it for
        // a foreign file.
        Assert.DoesNotContain("is not damaged", output);
        Assert.Equal(before, await System.IO.File.ReadAllBytesAsync(File));
        Assert.Equal([File], Directory.GetFiles(board.DataFolder));
    }

    [Theory]
    [InlineData("a UUID changed, so that the index no longer finds the row")]
    [InlineData("a name turned into a control character")]
    public async Task DamageInsideARowThatTheQuickCheckPassesIsFoundAtStart(string damage)
    {
        var players = await StoreBoard();
        var (uuid, name, _) = players[Players / 2];
        if (damage.StartsWith("a UUID", StringComparison.Ordinal))
        {
            // The last two digits become "ff", or "00" if they were "ff" already, so the UUID
            // always changes and keeps its length.
            ScoreFileDamage.ChangeInRow(File, uuid, uuid[..^2] + (uuid[^2..] == "ff" ? "00" : "ff"));
        }
        else
        {
            // Searching for the UUID and name together hits the table row, where the name directly
            // follows. Only the first letter changes, "p151" becoming an escape character and
            // "151", so the length stays the same.
            ScoreFileDamage.ChangeInRow(File, uuid + name, uuid + "\u001B" + name[1..]);
        }

        var before = await System.IO.File.ReadAllBytesAsync(File);

        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => ScoreServer.StartAsync(board.Options()));

        Assert.Contains($"The score file {File} is damaged", refusal.Message);
        Assert.Equal(before, await System.IO.File.ReadAllBytesAsync(File));
    }

    [Fact]
    public async Task AStoreErrorMetWhileServingAnswers503AndIsSaidOnce()
    {
        await StoreBoard();
        var logs = new CapturedLogs();
        await using var service = await RunningService.Start(board.Options(logs: logs));
        // StoreBoard uses the numbers 1 to 300, so 301 is a player the board does not hold and the
        // write has to insert a row.
        var stranger = ScoreClient.Uuid(Players + 1);
        // A rule the service did not make: the file refuses that player, so the service's write of them fails.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={File};Pooling=False"))
        {
            other.Open();
            using var refuse = other.CreateCommand();
            // The trigger fires for this one player only. It gives a store error without any
            // damage to the file, which the service must tell apart from a damaged board.
            refuse.CommandText = $"CREATE TRIGGER refuse BEFORE INSERT ON players WHEN NEW.uuid = '{stranger}' BEGIN SELECT RAISE(ABORT, 'refused'); END;";
            refuse.ExecuteNonQuery();
        }

        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            answers.Add((await service.Client.Get(service.Client.ReportPath(stranger, "Stranger", 5 + i))).Status);
        }

        Assert.All(answers, status => Assert.Equal(HttpStatusCode.ServiceUnavailable, status));
        // Three failed writes must leave one warning, not three. An error line is what real damage
        // produces, so none may appear here.
        Assert.Single(logs.Lines, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains("a write failed"));
        Assert.DoesNotContain(logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal));
        // Player 1 stands at 1, so 900 is a real change: one failing write must not stop the
        // writes of others.
        Assert.Equal(HttpStatusCode.OK, (await service.Client.Get(service.Client.ReportPath(ScoreClient.Uuid(1), "p1", 900))).Status);
    }

    [Fact]
    public async Task RecoverSavesEveryReadablePlayerInTheirOrderAndKeepsTheDamagedFile()
    {
        var players = await StoreBoard();
        // The returned UUIDs are those whose rows went with the page; every other player must
        // survive the recovery.
        var lost = ScoreFileDamage.HitPageOf(File, players[Players / 2].uuid, players.Select(p => p.uuid));
        var damagedBytes = await System.IO.File.ReadAllBytesAsync(File);
        var output = new StringWriter();

        Assert.Equal(0, SqliteRecovery.Run(board.DataFolder, output));

        var kept = players.Where(p => !lost.Contains(p.uuid)).ToList();
        // A loss of zero would make the test prove nothing.
        Assert.InRange(lost.Count, 1, Players / 2);
        // The total still counts the lost players: with 40 lost, the line would say 260 of the
        // 300.
        Assert.Contains($"Saved {kept.Count} players of the {Players} it lists", output.ToString());
        // SQLite's -wal and -shm companions may be set aside under the same prefix, so they are
        // filtered out before a single file is demanded.
        var aside = Assert.Single(Directory.GetFiles(board.DataFolder, SqliteScoreStore.FileName + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damagedBytes, await System.IO.File.ReadAllBytesAsync(aside));
        await using var service = await RunningService.Start(board.Options());
        foreach (var (uuid, name, score) in kept)
        {
            var row = await service.Client.Own(uuid);
            Assert.Equal((name, score), (row?.name, row?.score));
        }

        Assert.All(lost, uuid => Assert.Null(service.Client.Own(uuid).Result));
        // Ties keep the order in which the players reached their score.
        var expected = kept.OrderByDescending(p => p.score).ThenBy(p => players.IndexOf(p)).Take(10).Select(p => p.uuid);
        // Seven players were stored with 39 and seven with 38, so the first ten end inside a group
        // of ties. The check would fail if recovery kept the scores but lost the order.
        Assert.Equal(expected, (await service.Client.Ranking()).Take(10).Select(p => p.uuid));
    }

    [Fact]
    public async Task TheGamesOwnBoardSalvagesADamagedFileAtStartAndSaysSo()
    {
        var players = await StoreBoard();
        var lost = ScoreFileDamage.HitPageOf(File, players[Players / 2].uuid, players.Select(p => p.uuid));
        var damagedBytes = await System.IO.File.ReadAllBytesAsync(File);
        var logs = new CapturedLogs();

        await using var service = await RunningService.Start(board.Options(logs: logs, recoverDamaged: true));

        var warning = Assert.Single(logs.Lines, line => line.Contains("was damaged", StringComparison.Ordinal));
        // The start must report the number it really saved, which is the 300 stored less those on
        // the damaged page.
        Assert.Contains($"Saved {Players - lost.Count} players", warning);
        var aside = Assert.Single(Directory.GetFiles(board.DataFolder, SqliteScoreStore.FileName + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damagedBytes, await System.IO.File.ReadAllBytesAsync(aside));
        var kept = players.First(p => !lost.Contains(p.uuid));
        Assert.Equal((kept.name, kept.score), ((await service.Client.Own(kept.uuid))?.name, (await service.Client.Own(kept.uuid))?.score));
        // One point more makes this a real write, so the salvaged board is shown to accept changes
        // and not just reads.
        Assert.Equal(HttpStatusCode.OK, (await service.Client.Get(service.Client.ReportPath(kept.uuid, kept.name, kept.score + 1))).Status);
    }

    [Fact]
    public async Task TheRecoverCommandSaysWhatItDidAndLeavesASoundFileAlone()
    {
        var players = await StoreBoard();
        // The bytes of the sound file, to show that the first run of the command does not rewrite
        // it.
        var healthy = await System.IO.File.ReadAllBytesAsync(File);
        string[] recover = ["recover", "--data-folder", board.DataFolder];

        var (untouched, calm) = await ServiceProcess.Run(recover, new Dictionary<string, string>());
        Assert.Equal(0, untouched);
        Assert.Equal(healthy, await System.IO.File.ReadAllBytesAsync(File));
        Assert.Contains("is not damaged; nothing was changed", calm);

        ScoreFileDamage.HitPageOf(File, players[0].uuid, players.Select(p => p.uuid));
        var (exitCode, output) = await ServiceProcess.Run(recover, new Dictionary<string, string>());

        Assert.Equal(0, exitCode);
        Assert.Contains("Saved ", output);
        Assert.Contains("the damaged file is kept as", output);
        // A null answer means that no damage was found, so the file now in place is a sound one
        // and not the damaged original.
        Assert.Null(ScoreFileCheck.Damage(File));
    }

    [Fact]
    public async Task DamageFoundWhileServingRefusesWritesWith503AndKeepsServingTheBoard()
    {
        var players = await StoreBoard();
        var logs = new CapturedLogs();
        await using var service = await RunningService.Start(board.Options(logs: logs));
        var ranking = await service.Client.Ranking();
        var victim = players[Players / 2];
        // The index by UUID is first read when a write looks a player up; the table was read whole at start.
        ScoreFileDamage.HitPageOf(File, victim.uuid, players.Select(p => p.uuid), index: true);

        // This write has to look the victim up and so meets the damaged index page. The rename
        // after it concerns another player, which shows that writes in general are refused from
        // then on.
        var first = await service.Client.Get(service.Client.ReportPath(victim.uuid, victim.name, victim.score + 1));
        var later = await service.Client.Get(service.Client.RenamePath(players[0].uuid, "Zed"));

        Assert.Equal((HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable), (first.Status, later.Status));
        using (var probe = new HttpClient())
        {
            using var ready = await probe.GetAsync(service.Server.BaseAddress + "/readyz");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.Equal("Unhealthy: the score file is damaged", await ready.Content.ReadAsStringAsync());
            // The two probes differ on purpose: the service is not ready, as it refuses writes,
            // yet it is alive and still answers reads.
            Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync(service.Server.BaseAddress + "/healthz")).StatusCode);
        }

        // The rank is taken from the reply itself, so this line checks that the refused write left
        // name and score alone. The victim has 151 % 40 = 31 points and 56 players above, hence
        // place 57, which the ranking comparison below covers.
        Assert.Equal(new Player(victim.uuid, victim.name, victim.score, (await service.Client.Own(victim.uuid))!.rank), await service.Client.Own(victim.uuid));
        Assert.Equal(ranking, await service.Client.Ranking());
        // Two writes were refused, but the damage may be logged as an error only once.
        var error = Assert.Single(logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal));
        Assert.Contains($"The score file {File} is damaged", error);
        Assert.Contains("recover --data-folder", error);
    }

    /// <summary>A board of <see cref="Players"/> players with many tied scores, stored and closed, in the order they reported.</summary>
    private async Task<List<(string uuid, string name, int score)>> StoreBoard()
    {
        // The remainder spreads 300 players over the scores 0 to 39, which leaves seven or eight
        // tied at each.
        var players = Enumerable.Range(1, Players).Select(n => (uuid: ScoreClient.Uuid(n), name: $"p{n}", score: n % 40)).ToList();
        // Disposed when the method returns, so callers damage a file that the service no longer
        // has open.
        await using var service = await RunningService.Start(board.Options());
        foreach (var (uuid, name, score) in players)
        {
            // Each report is awaited before the next is sent, so the list order is also the order
            // in which tied players reached their score.
            await service.Client.Report(uuid, name, score);
        }

        return players;
    }
}
