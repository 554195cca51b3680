/*
 * Runs the game executable with scripted input and judges the leaderboard by what a run leaves
 * behind: its exit code, JSON scene dumps, screenshots and files in its data folder. Each test
 * lays out script and environment variables first, then calls Run, and only then reads the dumps
 * through Panel, Rows, Child and Label. The second test also keeps a score service process alive
 * around the run, so that the game and the test's own HTTP calls work on the same scores. The
 * TesseraProcess is the state they share: scripts, data and shots are all resolved through its
 * PathOf.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessera.Window.Tests.Leaderboard;

/// <summary>
/// The leaderboard in a real window. On a fresh data folder the game serves this computer's board itself: a win of
/// Novice 1 shows up as place 1 with 3 stars, and a rename holds when the panel is opened again. Pointed at a
/// separate score service process with --score-url, it lists that service's players, names its host and starts no
/// service of its own. The screenshots are kept (TESSERA_KEEP_SHOTS) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LeaderboardWindowTests(DisplayFixture display) : IDisposable
{
    /// <summary>
    /// One value goes to the service, to the game and into the hashes computed by the test. All
    /// three must agree, since a report's hash is made from it.
    /// </summary>
    private const string Secret = "window-test-secret";
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void A_win_on_a_fresh_machine_is_place_1_on_this_computers_board_and_a_rename_holds()
    {
        // The win is the play script's, so it follows the shipped level; the leaderboard part comes after it.
        var win = File.ReadLines(Path.Combine(ScriptFolder(), "..", "play", "novice-1.txt"))
            .TakeWhile(line => !line.StartsWith("expect @Canvas/FinishPanel", StringComparison.Ordinal))
            .Where(line => !line.StartsWith("screenshot", StringComparison.Ordinal) && !line.StartsWith("dump", StringComparison.Ordinal));
        // The play script is cut at the first line that expects the finish panel, and the
        // screenshots and dumps before it are dropped, so first-board.txt carries on in the same
        // run from the moment of winning. Both sequences are lazy and are read while the joined
        // file is written.
        File.WriteAllLines(tessera.PathOf("first-board.txt"), win.Concat(File.ReadLines(Path.Combine(ScriptFolder(), "first-board.txt"))));
        English();

        var run = tessera.Run(display.Display, "--level", "Novice", "1", "--seed", "7", "--script", "first-board.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var board = Panel("board.json");
        // Single fails on two rows as well as on none, so this also shows that nobody else is on
        // the fresh board.
        var row = Assert.Single(Rows(board));
        Assert.Equal(("1", "3"), (Label(row, "Rank"), Label(row, "Score")));
        Assert.StartsWith("user-", Label(row, "Name"), StringComparison.Ordinal);
        Assert.Equal("Leaderboard of this computer", Label(board, "Board"));
        Assert.Equal(("Your rank: 1", "Your score: 3"), (Label(Child(board, "Player"), "Rank"), Label(Child(board, "Player"), "Score")));

        var renamed = Panel("renamed.json");
        // The new name holds a non-ASCII letter, spaces and an ampersand, which a URL query has to
        // escape. It is checked in the table row and in the edit field, which are separate objects
        // in the dump.
        Assert.Equal("Zoë & Co", Label(Assert.Single(Rows(renamed)), "Name"));
        Assert.Equal("Zoë & Co", Label(Child(Child(renamed, "Player"), "NameField"), "Text"));
        if (!OperatingSystem.IsWindows())
        {
            // The comparison is exact: one permission bit for group or others fails it. Windows
            // has no such modes, and the call throws there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tessera.PathOf("data/scores/secret")));
        }

        // The test cannot know this value beforehand, so it reads the file after the run and then
        // searches both output streams for it.
        var secret = File.ReadAllText(tessera.PathOf("data/scores/secret"));
        Assert.DoesNotContain(secret, run.Output + run.Errors, StringComparison.Ordinal);
        Keep("board-en", "editing-en", "renamed-en");
    }

    [Fact]
    public async Task Pointed_at_a_separate_service_the_game_lists_its_players_names_its_host_and_starts_no_service()
    {
        var port = FreePort();
        // Disposed as the method ends, which is before xUnit calls Dispose on the class, so the
        // process is gone before the run's folder, which also holds its data, is let go.
        using var service = StartService(port);
        using (var http = new HttpClient())
        {
            // Scores fall as i rises, with no ties, so player i must get rank i: Spieler1 reports
            // 199 and Spieler30 reports 170.
            for (var i = 1; i <= 30; i++)
            {
                // The number is written in hex, padded to 8 and 12 digits: i = 30 gives
                // 0000001e-0000-4000-8000-00000000001e.
                var uuid = $"{i:x8}-0000-4000-8000-{i:x12}";
                // The hash covers the uuid followed directly by the secret, as UTF-8, in
                // lower-case hex. Name and score are not part of it.
                var hash = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(uuid + Secret)));
                var reply = await http.GetAsync($"http://127.0.0.1:{port}/reportScore.php?uuid={uuid}&name=Spieler{i}&score={200 - i}&hash={hash}");
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            }
        }

        Copy("shared-board.txt");
        tessera.Variables["LANG"] = "de_DE.UTF-8";
        tessera.Variables["LC_ALL"] = "de_DE.UTF-8";
        tessera.Variables["TESSERA_SCORE_SECRET"] = Secret;

        var run = tessera.Run(display.Display, "--scene", "Home", "--score-url", $"http://127.0.0.1:{port}", "--script", "shared-board.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var shared = Panel("shared.json");
        Assert.Equal(30, Rows(shared).Count);
        Assert.Equal(("1", "Spieler1", "199"), (Label(Rows(shared)[0], "Rank"), Label(Rows(shared)[0], "Name"), Label(Rows(shared)[0], "Score")));
        Assert.Equal($"Rangliste auf 127.0.0.1:{port}", Label(shared, "Board"));
        // A game that serves its own board writes data/scores, as the first test shows. The
        // separate service keeps its data in "service", outside "data", so it cannot upset this
        // check.
        Assert.False(Directory.Exists(tessera.PathOf("data/scores")));
        using (var http = new HttpClient())
        {
            // The game has exited by now, so the name comes from the service itself. None of the
            // reported players was called this, which leaves the rename in the script as its
            // source.
            var ranking = await http.GetStringAsync($"http://127.0.0.1:{port}/getScore.php?");
            Assert.Contains("\"name\":\"Überlang\"", ranking, StringComparison.Ordinal);
        }

        Keep("shared-de", "fling-de", "rest-de", "renamed-de");
    }

    public void Dispose() => tessera.Dispose();

    private void English()
    {
        // LC_ALL overrides LANG by POSIX rules, so setting LANG alone would leave the language of
        // the asserted labels open to an LC_ALL from elsewhere.
        tessera.Variables["LANG"] = "en_GB.UTF-8";
        tessera.Variables["LC_ALL"] = "en_GB.UTF-8";
    }

    private void Copy(string script) => File.Copy(Path.Combine(ScriptFolder(), script), tessera.PathOf(script));

    /// <summary>The score service as its own process, from the build beside the tests, on a port of ours.</summary>
    private ServiceProcess StartService(int port)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Tessera.ScoreService.dll"), "--listen", $"http://127.0.0.1:{port}", "--data-folder", tessera.PathOf("service") })
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment["TESSERA_SCORE_SECRET"] = Secret;
        var process = new ServiceProcess(Process.Start(info)!);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        // The service needs time to start listening. Each refused connection is followed by a
        // pause of 100 ms, about 10 seconds over 100 attempts. A reply with any status ends the
        // wait, because GetAsync does not throw on error codes.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                http.GetAsync($"http://127.0.0.1:{port}/getScore.php?").GetAwaiter().GetResult();
                return process;
            }
            catch (HttpRequestException)
            {
                Thread.Sleep(100);
            }
        }

        // The caller never receives the process on this path, so it has to be ended here.
        process.Dispose();
        throw new InvalidOperationException($"The score service did not answer on port {port}.");
    }

    private static int FreePort()
    {
        // Binding to port 0 lets the system pick an unused port. The probe is closed on return,
        // which it must be before the service can listen there.
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>The leaderboard panel in a scene dump.</summary>
    private JsonElement Panel(string dump)
    {
        // The document is left undisposed because the returned element still reads from its
        // memory.
        var root = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/leaderboard/" + dump))).RootElement;
        var canvas = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "Canvas");
        return Child(Child(canvas, "Panels"), "LeaderboardPanel");
    }

    private static List<JsonElement> Rows(JsonElement panel)
    {
        var content = Child(Child(Child(Child(panel, "Table"), "ScrollView"), "Viewport"), "Content");
        // Inactive children are left out, so the row counts in the tests cover active rows only.
        return [.. content.GetProperty("children").EnumerateArray().Where(r => r.GetProperty("active").GetBoolean())];
    }

    /// <summary>
    /// Looks at direct children only and throws when the name is missing, so a changed scene layout
    /// fails the test at the step that no longer fits.
    /// </summary>
    private static JsonElement Child(JsonElement o, string name) =>
        o.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == name);

    private static string Label(JsonElement o, string child) => Child(o, child).GetProperty("text").GetString()!;

    private void Keep(params string[] shots)
    {
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        foreach (var shot in shots)
        {
            var path = tessera.PathOf($"shots/leaderboard/{shot}.png");
            // A blank or barely drawn frame has few colours, so at least 24 are required in the
            // 540 by 960 area from the top left corner. This is checked even when no copy is kept.
            var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
            }
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so call it without an argument. The
    /// scripts are read from the source tree, not from the build folder.
    /// </summary>
    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "leaderboard"));

    /// <summary>A process ended (by its id) when the test is done.</summary>
    private sealed class ServiceProcess(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited)
            {
                // Waiting after the kill makes sure the process has let go of its port and files
                // before Dispose returns.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            process.Dispose();
        }
    }
}
