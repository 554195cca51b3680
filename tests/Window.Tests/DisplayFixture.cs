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

        (xvfb, Display) = StartXvfb("1280x1024x24");
    }

    private DisplayFixture(string screen, string[] arguments) => (xvfb, Display) = StartXvfb(screen, arguments);

    /// <summary>A private Xvfb of its own, whatever DISPLAY says: a screen of that size and depth ("640x480x8"),
    /// with the server's further arguments ("-extension", "GLX" takes that extension away).</summary>
    public static DisplayFixture Private(string screen, params string[] arguments) => new(screen, arguments);

    private static (Process Server, string Display) StartXvfb(string screen, params string[] arguments)
    {
        var program = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need an X display: set DISPLAY, or install xvfb (apt-get install xvfb) so they can start their own.");
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }.Concat(arguments))
        {
            info.ArgumentList.Add(argument);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not report a display within {StartTimeout.TotalSeconds} s.");
        }

        return (server, $":{number}");
    }

    public string Display { get; }

    public void Dispose() => Stop(xvfb);

    private static void Stop(Process? server)
    {
        if (server is null)
        {
            return;
        }

        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/bin")
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
