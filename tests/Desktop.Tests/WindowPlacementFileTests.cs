using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Raylib;

namespace Tessera.Desktop.Tests;

public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-window-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_window_s_place_is_kept_between_runs_and_a_first_run_has_none()
    {
        var file = new WindowPlacementFile(folder, log);
        Assert.Null(file.Read());

        file.Write(new WindowPlacement(12, -3, 456, 810, Fullscreen: true));

        Assert.Equal(new WindowPlacement(12, -3, 456, 810, Fullscreen: true), new WindowPlacementFile(folder, log).Read());
        Assert.Equal(["window.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{\"X\": 1, \"Y\": 2, \"Width\": 45")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"X\": 1, \"Y\": 2}")]
    public void A_damaged_file_is_set_aside_and_the_window_fitted_anew(string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "window.json");
        File.WriteAllText(path, text);

        Assert.Null(new WindowPlacementFile(folder, log).Read());

        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder, "window.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a device")]
    public async Task A_pipe_or_a_device_where_the_file_belongs_is_set_aside_without_being_read(string kind)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "window.json");
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var read = Task.Run(() => new WindowPlacementFile(folder, log).Read());

        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading the window's place waits on what lies at its path");
        Assert.Null(await read);
        Assert.Contains("not a regular file", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(folder, "window.json.damaged-*"));
    }
}

