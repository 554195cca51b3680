using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tessera.Desktop;
using static Raylib_cs.Raylib;

namespace Tessera.Benchmarks;

/// <summary>
/// Time from starting a process to its first frame on the screen: a bare Raylib-cs window (open, clear, show), a
/// new process of this program, and the game's plain start in a player's window on a fresh data folder, the
/// built <c>tessera</c> of src/Desktop as a player starts it (with its own runtime settings and precompiled code),
/// one after the other in turn. Both are framework-dependent programs on the same shared frameworks. The time is
/// taken here, from starting the process to reading its line that the frame is shown; medians and their ratio.
/// </summary>
public static class StartBench
{
    /// <summary>The argument that makes this program the bare window.</summary>
    public const string BareArgument = "start-bare";

    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- start [--runs N]";
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, Usage);
        var runs = options.Number("--runs", 15, min: 1);
        if (!options.Check(window: true))
        {
            return 2;
        }

        var game = GameProgram();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"start: {game} is missing; build src/Desktop in the same configuration first.");
            return 2;
        }

        var bare = new double[runs];
        var times = new double[runs];

        // One untimed start of each first, so the system's file cache holds both.
        TimeBare();
        TimeGame(game);
        for (var i = 0; i < runs; i++)
        {
            bare[i] = TimeBare();
            times[i] = TimeGame(game);
        }

        Array.Sort(bare);
        Array.Sort(times);
        Console.WriteLine($"start: process start to the first frame shown, medians of {runs} starts each, taken in turn");
        Console.WriteLine("start          median ms  fastest ms  slowest ms");
        Console.WriteLine(Line("bare window", bare));
        Console.WriteLine(Line("game", times));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game/bare      {0,9:F2}", times[runs / 2] / bare[runs / 2]));
        return 0;
    }

    /// <summary>
    /// The bare window's side: opens the window, clears it, shows it and says so. Its console is set up while the
    /// window opens, as the game's is, so the line costs the bare window no more than it costs the game.
    /// </summary>
    public static int Bare()
    {
        var (output, _) = ConsoleWriter.Open();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        InitWindow(540, 960, "Bare raylib window");
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        EndDrawing();
        output.WriteLine(WindowSession.FirstFrameMessage);
        CloseWindow();
        return 0;
    }

    /// <summary>The game's executable in src/Desktop's build output, in this program's configuration.</summary>
    private static string GameProgram()
    {
        var folder = typeof(StartBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "GameFolder").Value!;
        return Path.GetFullPath(Path.Combine(folder, OperatingSystem.IsWindows() ? "tessera.exe" : "tessera"));
    }

    private static string Line(string name, double[] sorted) => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-13}  {1,9:F1}  {2,10:F1}  {3,10:F1}",
        name,
        sorted[sorted.Length / 2],
        sorted[0],
        sorted[^1]);

    private static double TimeBare()
    {
        var start = new ProcessStartInfo(BenchProgram());
        start.ArgumentList.Add(BareArgument);
        return Time("bare", start);
    }

    /// <summary>
    /// This program's own launcher, as the game's is started: also when the benchmark itself was started as
    /// `dotnet Tessera.Benchmarks.dll`, whose process is the dotnet host.
    /// </summary>
    private static string BenchProgram()
    {
        var launcher = Path.ChangeExtension(typeof(StartBench).Assembly.Location, OperatingSystem.IsWindows() ? ".exe" : null);
        return File.Exists(launcher) ? launcher : Environment.ProcessPath!;
    }

    private static double TimeGame(string program)
    {
        var data = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(program);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(data);
        try
        {
            return Time("game", start);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Starts the process, takes the time at its line that the first frame is shown, then ends it (the game would
    /// go on playing; the bare window ends by itself).
    /// </summary>
    private static double Time(string kind, ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"The {kind} start could not be made.");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var shown = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line.EndsWith(WindowSession.FirstFrameMessage, StringComparison.Ordinal))
                {
                    return clock.Elapsed.TotalMilliseconds;
                }
            }

            return (double?)null;
        });
        if (!shown.Wait(ChildTimeout))
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The {kind} start showed no frame within {ChildTimeout.TotalSeconds} s.");
        }

        if (!child.HasExited)
        {
            child.Kill(entireProcessTree: true);
        }

        child.WaitForExit();
        return shown.Result ?? throw new InvalidOperationException($"The {kind} start ended (exit {child.ExitCode}) without showing a frame.");
    }
}
