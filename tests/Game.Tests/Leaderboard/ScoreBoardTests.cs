/*
 * Checks how the game chooses its score board and how it keeps the local board's secret. Without
 * an address the board runs inside the game and stores its database and secret in a folder under
 * the data folder; with an address only the shared service is used. Several tests prepare that
 * folder first, then start a game and send a request, because opening the board is what reads,
 * repairs or replaces the secret file. They compare the file with the key the client ended up
 * using.
 */
using Microsoft.Extensions.Logging.Testing;
using Tessera.Desktop;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Leaderboard;

/// <summary>Which board the game speaks to: this computer's, served in the game's process with its secret kept in
/// the data folder, or a shared service at a configured address.</summary>
public sealed class ScoreBoardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own and cases
    /// cannot see one another's secret or scores.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessera-tests", "board-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(data, ScoreBoard.LocalFolderName);

    private string SecretFile => Path.Combine(Folder, "secret");

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Without_an_address_this_computers_board_opens_after_the_first_frame_and_serves_requests_sent_before()
    {
        using var game = LocalGame();
        var board = GameServices.ScoreBoard;
        game.SetScore(3);

        // Sent before the first frame, while the board is not ready and has no address or
        // database; both requests have to wait for it instead of failing.
        game.Client.ReportScore();
        game.Client.GetAllScore();
        Assert.False(board.Ready.IsCompleted);
        Assert.Equal("", board.BaseAddress);
        Assert.False(File.Exists(Path.Combine(Folder, "scores.db")));
        game.AwaitReplies();
        // Only the ranking raises events; the report is silent.
        Assert.Equal(["start", "success"], game.Heard);
        // Asked again once the report is settled, so the rows are sure to hold the new score.
        game.Client.GetAllScore();
        game.AwaitReplies();

        Assert.True(board.IsLocal);
        Assert.Equal("", board.Host);
        Assert.Equal("http://localhost", board.BaseAddress);
        Assert.Equal(3, GamePrefs.GetLastReportScore());
        Assert.Equal(3, Assert.Single(game.Rows!).score);
        var secret = File.ReadAllText(SecretFile);
        Assert.True(secret.Length >= 16);
        Assert.Equal(secret, game.Client.secretKey);
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the owner only (600); the folder also needs the execute bit to be
            // entered (700).
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecretFile));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Folder));
        }

        game.AssertNoSecretLogged(secret);
    }

    [Fact]
    public void The_next_run_keeps_the_secret_and_the_board()
    {
        string secret;
        // The block ends the first game before the second opens the same folder, as a restart
        // would.
        using (var first = LocalGame())
        {
            first.SetScore(6);
            first.Client.ReportScore();
            first.AwaitReplies();
            secret = first.Client.secretKey;
        }

        using var second = LocalGame();
        second.Client.GetAllScore();
        second.Client.UpdateName("Again");
        second.AwaitReplies();

        Assert.Equal(secret, second.Client.secretKey);
        Assert.Equal((6, "Again"), (Assert.Single(second.Rows!).score, GamePrefs.GetName()));
    }

    /// <summary>
    /// The first two secrets are unusable, one too short and one with spaces, and get replaced. The
    /// third is usable but readable by group and others, so it is kept and only its mode is
    /// tightened.
    /// </summary>
    [Theory]
    [InlineData("short", UnixFileMode.UserRead | UnixFileMode.UserWrite, "no usable secret")]
    [InlineData("a secret with spaces in it", UnixFileMode.UserRead | UnixFileMode.UserWrite, "no usable secret")]
    [InlineData("kept-secret-of-twenty-chars", UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, "owner only")]
    public void A_secret_file_readable_by_others_is_closed_and_an_unusable_one_is_replaced(string kept, UnixFileMode mode, string logged)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(Folder);
        File.WriteAllText(SecretFile, kept);
        File.SetUnixFileMode(SecretFile, mode);

        using var game = LocalGame();
        game.Client.ReportScore();
        game.AwaitReplies();

        var secret = File.ReadAllText(SecretFile);
        Assert.Equal(secret, game.Client.secretKey);
        // True on both sides only for the third case; in the others the secret must differ from
        // what was there.
        Assert.Equal(logged == "owner only", secret == kept);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecretFile));
        Assert.Contains(game.Game.Log.Infos, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(0, GamePrefs.GetLastReportScore() - LevelPrefs.GetScore());
        // The pattern would also match a leftover beside the secret, such as a temporary or backup
        // copy.
        Assert.Single(Directory.GetFiles(Folder, "secret*"));
        game.AssertNoSecretLogged(secret);
        game.AssertNoSecretLogged(kept);
    }

    [Fact]
    public void A_link_where_the_secret_belongs_is_replaced_and_what_it_points_to_left_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(Folder);
        var elsewhere = Path.Combine(data, "someone-elses-file");
        // The target holds a usable secret, so it is the link itself that gets refused, not the
        // text behind it.
        File.WriteAllText(elsewhere, "kept-secret-of-twenty-chars");
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(elsewhere, mode);
        File.CreateSymbolicLink(SecretFile, elsewhere);

        using var game = LocalGame();
        game.Client.ReportScore();
        game.AwaitReplies();

        Assert.Null(new FileInfo(SecretFile).LinkTarget);
        Assert.Equal(File.ReadAllText(SecretFile), game.Client.secretKey);
        Assert.NotEqual("kept-secret-of-twenty-chars", game.Client.secretKey);
        // Writing or setting the mode through the link would have changed this file's text or its
        // permissions.
        Assert.Equal(("kept-secret-of-twenty-chars", mode), (File.ReadAllText(elsewhere), File.GetUnixFileMode(elsewhere)));
    }

    [Fact]
    public void When_the_secret_cannot_be_kept_the_board_stays_closed_and_the_ranking_fails()
    {
        Directory.CreateDirectory(data);
        // A plain file under the folder's name keeps the folder from being created, so there is
        // nowhere to store a secret.
        File.WriteAllText(Folder, "a file where the folder should be");

        using var game = LocalGame();
        game.Client.GetAllScore();
        game.AwaitReplies();

        Assert.Equal(["start", "failed"], game.Heard);
        Assert.Contains(game.Game.Log.Errors, l => l.Contains("stays closed", StringComparison.Ordinal));
    }

    [Fact]
    public void With_an_address_the_shared_service_is_used_and_none_is_started()
    {
        using var game = ScoreGame.From(new GameTestSetup
        {
            DataFolder = data,
            ScoreService = new EmbeddedScoreService(new FakeLogger()),
            Arguments = ["--score-url", "https://scores.test:8443/tessera/", "--score-secret", "k3y"],
        });

        var board = GameServices.ScoreBoard;
        Assert.False(board.IsLocal);
        // Host keeps the port, and the base address loses its trailing slash so that paths can be
        // appended.
        Assert.Equal(("scores.test:8443", "https://scores.test:8443/tessera", "k3y"), (board.Host, board.BaseAddress, game.Client.secretKey));
        // Ready without a single frame, as no local board has to open.
        Assert.True(board.Ready.IsCompleted);
        Assert.False(Directory.Exists(Folder));
    }

    /// <summary>
    /// No arguments means no address and so the local board. Calls within one test share the data
    /// folder, which is how a second game finds what the first one left.
    /// </summary>
    private ScoreGame LocalGame() => ScoreGame.From(new GameTestSetup
    {
        DataFolder = data,
        ScoreService = new EmbeddedScoreService(new FakeLogger()),
    });
}
