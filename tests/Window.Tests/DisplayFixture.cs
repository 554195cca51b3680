using System.Diagnostics;

namespace Tessera.Window.Tests;

/// <summary>
/// An X display for the window tests: the one in $DISPLAY when set, else a private Xvfb started here on a free
/// display number (Xvfb picks it and reports it through -displayfd) and stopped when the tests are done.
/// </summary>
/// <remarks>
/// The private server runs with -noreset. An X server resets itself whenever its last client leaves, and a client
/// that connects meanwhile can be turned away; each test's game is the only client, so without -noreset the next
/// game's window could come during a reset, and raylib, finding no display, crashes inside InitWindow. A desktop always
/// has other clients (its window manager, its panels), so a player's server never resets under the game.
/// </remarks>
public sealed class DisplayFixture : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process? xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var program = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need an X display: set DISPLAY, or install xvfb (apt-get install xvfb) so they can start their own.");
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(argument);
        }

        xvfb = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartTimeout.TotalSeconds} s.");
        }

        Display = $":{number}";
    }

    public string Display { get; }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (xvfb is null)
        {
            return;
        }

        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }

        xvfb.Dispose();
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/bin")
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
