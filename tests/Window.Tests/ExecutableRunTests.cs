/*
 * Runs the built program as a child process and judges it from outside, by exit code, output and
 * files left behind. The tests expect 0 for a normal end, 1 when no usable display is found, 2 for
 * bad arguments or a bad script, and a script's own quit code otherwise. Most tests run the
 * process to its end in one call; the signal test starts it, follows its output until the board is
 * served, and only then stops it. Scripts and results lie in the folder owned by the shared
 * process helper, which is disposed after each test.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Desktop;

namespace Tessera.Window.Tests;

/// <summary>
/// The executable where no window is wanted or none can be had: headless it runs the game without ever loading the
/// native raylib library; without a display it says so instead of crashing.
/// </summary>
public sealed class ExecutableRunTests : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void Headless_frames_run_and_exit_zero_without_a_display()
    {
        var run = tessera.Run(display: null, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Ran 5 frames without a window", run.Output + run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_script_runs_from_a_build_without_the_native_library_and_skips_its_screenshot()
    {
        // A copy of the program without libraylib: touching raylib at all would end in DllNotFoundException.
        var copy = tessera.PathOf("program");
        CopyWithoutRaylib(TesseraProcess.ProgramFolder, copy);
        File.WriteAllText(tessera.PathOf("headless.txt"), """
            frames 3
            screenshot shots/none.png
            dump shots/tree.json
            quit 4
            """);

        var run = tessera.RunFrom(copy, display: null, "--headless", "--script", "headless.txt");

        // The 4 comes from the script's last line, so it proves that the script ran through to its
        // end and wasn't stopped by the skipped screenshot.
        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.Contains("screenshot shots/none.png skipped", run.Output);
        Assert.False(File.Exists(tessera.PathOf("shots/none.png")));
        Assert.True(File.Exists(tessera.PathOf("shots/tree.json")));
    }

    /// <summary>
    /// Null stands for no display at all; the other values are set but give the program no display
    /// it can open. All must end alike, with a hint at --headless.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    [InlineData("tcp-less-nonsense")]
    [InlineData("unix:986.0")]
    public void A_window_run_without_a_display_says_so_and_exits_one(string? display)
    {
        var run = tessera.Run(display);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("--headless", run.Errors);
    }

    /// <summary>
    /// The server arguments come as one string because attribute values must be constants; the test
    /// splits it at spaces, so "-extension GLX" becomes two arguments.
    /// </summary>
    [Theory]
    [InlineData("1280x1024x24", "-extension GLX", "has no GLX extension")]
    [InlineData("640x480x8", "", "")]
    public void A_display_the_window_cannot_use_is_told_in_one_line_and_exit_one_before_raylib_opens_it(string screen, string arguments, string reason)
    {
        // An 8-bit Xvfb takes GLX away itself; a server that kept it would have no 24-bit OpenGL window to offer.
        using var display = DisplayFixture.Private(screen, arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        var run = tessera.Run(display.Display);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Single fails on a second non-empty line, so a stack trace or native library messages on
        // the error stream would break the test.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"[error] The X display {display.Display} ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.EndsWith("Use --headless to run without a window.", line, StringComparison.Ordinal);
        // The absent first-frame message shows that the run ended before a window had drawn
        // anything.
        Assert.DoesNotContain(WindowSession.FirstFrameMessage, run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values after the message are gathered into the arguments array, so each case can pass as
    /// many as it needs.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("No scene named 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData("cannot read the script", "--headless", "--script", "missing.txt")]
    public void A_bad_start_says_why_and_exits_two(string message, params string[] arguments)
    {
        var run = tessera.Run(display: null, arguments);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void A_malformed_script_names_its_line_and_exits_two()
    {
        File.WriteAllText(tessera.PathOf("bad.txt"), "wait 0.1\nhop 3\n");

        var run = tessera.Run(display: null, "--headless", "--script", "bad.txt");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("line 2", run.Errors);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_a_running_game_with_its_board_through_the_normal_exit(string signal)
    {
        // The frame count is far too high to be reached during the test, so a timely exit can only
        // come from the signal.
        using var game = tessera.Start(display: null, "--headless", "--frames", "100000000");
        // Reading starts at once, so a full error pipe can't block the game while the test follows
        // its standard output.
        var errors = game.StandardError.ReadToEndAsync();
        // One limit of 60 seconds covers the whole loop, not each line; when it runs out,
        // WaitAsync throws.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        string? line;
        // Signalling waits for the message that the board is served, so the stop covers a running
        // board too. A null line means the game closed its output.
        do
        {
            line = await game.StandardOutput.ReadLineAsync().WaitAsync(patience.Token);
        }
        while (line is not null && !line.Contains("board is served", StringComparison.Ordinal));

        if (line is null)
        {
            Assert.Fail($"the game ended before its board was served. {await errors}");
        }

        // The kill program is used because Process.Kill sends SIGKILL on Unix, which a process
        // can't handle.
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }

        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            // The game must be gone before errors is awaited, since that read completes only when
            // the error stream closes.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.Fail($"SIG{signal} left the game running. {await errors}");
        }

        // A process ended by the signal itself would report 128 plus its number, 143 for TERM or
        // 130 for INT; 0 shows that the game handled it and left normally.
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("without a window", await game.StandardOutput.ReadToEndAsync(), StringComparison.Ordinal);
    }

    public void Dispose() => tessera.Dispose();

    /// <summary>Copies the program with this system's native libraries (those of other systems are left out) but raylib's.</summary>
    private static void CopyWithoutRaylib(string from, string to)
    {
        // Keeps the part before the first dash, for example "linux" from "linux-x64".
        var system = RuntimeInformation.RuntimeIdentifier.Split('-')[0];
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            var parts = Path.GetRelativePath(from, file).Split(Path.DirectorySeparatorChar);
            // On Linux, runtimes/win-x64/native/a.dll has four parts and "win-x64" doesn't start
            // with "linux", so it is left out. Files outside runtimes are never counted as another
            // system's.
            var otherSystem = parts.Length > 2 && parts[0] == "runtimes" && !parts[1].StartsWith(system, StringComparison.Ordinal);
            // The prefix also catches versioned names of the shared library, while raylib.dll must
            // match in full, so managed assemblies whose names only begin with raylib are still
            // copied.
            if (otherSystem || name.StartsWith("libraylib", StringComparison.Ordinal) || name.Equals("raylib.dll", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Without overwrite, the copy throws if the file exists, so the target folder must be
            // new.
            File.Copy(file, target);
        }
    }
}
