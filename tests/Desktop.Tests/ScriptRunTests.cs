using System.Diagnostics;

namespace Tessera.Desktop.Tests;

/// <summary>Scripted runs of the executable: what it reads as a script and how each way of ending is told apart.</summary>
public sealed class ScriptRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-scripts-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public ScriptRunTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("device", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("too large", "larger than 1048576 bytes")]
    [InlineData("folder", "is a folder")]
    public async Task A_script_that_is_no_small_regular_file_is_one_line_and_exit_code_two(string kind, string reason)
    {
        var path = Path.Combine(folder, "script.txt");
        switch (kind)
        {
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    await mkfifo.WaitForExitAsync();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "too large":
                File.WriteAllText(path, "frames 1\n" + new string('#', Tessera.Platform.Hosts.Script.MaxFileBytes));
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        var run = Task.Run(() => Run("--script", path));

        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) == run, "reading the script waits on what lies at its path");
        Assert.Equal(ExitCodes.Usage, await run);
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith($"tessera: cannot read the script {path}: the file ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("quit 256")]
    [InlineData("quit 300")]
    [InlineData("quit -1")]
    [InlineData("quit 2147483648")]
    public async Task A_quit_outside_0_to_255_is_a_malformed_script(string quit)
    {
        Assert.Equal(ExitCodes.Usage, await Run("--script", Script("frames 1", quit)));

        var line = Assert.Single(Lines(errors));
        Assert.Contains("line 2: quit takes an exit code from 0 to 255", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("quit 255", 255)]
    [InlineData("quit", ExitCodes.Success)]
    [InlineData("tap @Nowhere/At/All", ExitCodes.ScriptTargetNotFound)]
    [InlineData("expect @Nowhere missing\nexpect @Nowhere active", ExitCodes.ScriptExpectationFailed)]
    [InlineData("dump FILE/tree.json", ExitCodes.ScriptOutputNotWritten)]
    public async Task Each_way_a_script_ends_has_its_own_exit_code(string lines, int code)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");

        var exit = await Run("--script", Script("frames 2", lines.Replace("FILE", file, StringComparison.Ordinal), "quit 0"));

        Assert.Equal(code, exit);
        Assert.Empty(Lines(errors));
        if (code is not (ExitCodes.Success or 255))
        {
            // One line says which line ended the script, and why; no stack trace.
            var said = Assert.Single(Lines(output), l => l.StartsWith("script line ", StringComparison.Ordinal));
            Assert.Contains(code == ExitCodes.ScriptOutputNotWritten ? "could not be written" : "@Nowhere", said, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Help_gives_every_exit_code()
    {
        Assert.Equal(ExitCodes.Success, await new DesktopApp(output, errors).RunAsync(["--help"]));

        var codes = Lines(output).SkipWhile(l => l.Trim() != "exit codes:").Skip(1)
            .Where(l => l.Length > 2 && char.IsAsciiDigit(l.Trim()[0]))
            .Select(l => int.Parse(l.Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], codes);
    }

    private Task<int> Run(params string[] arguments) =>
        new DesktopApp(output, errors).RunAsync([.. arguments, "--headless", "--data", Path.Combine(folder, "data"), "--score-url", "http://127.0.0.1:9"]);

    private string Script(params string[] lines)
    {
        var path = Path.Combine(folder, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, string.Join('\n', lines));
        return path;
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
