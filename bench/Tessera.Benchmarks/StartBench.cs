using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tessera.Desktop;
using Tessera.Platform.Services;
using static Raylib_cs.Raylib;

namespace Tessera.Benchmarks;

/// <summary>
/// Time from starting a process to its first frame on the screen: a bare Raylib-cs window (open, clear, show) and
/// the game's plain start in a player's window on a fresh data folder, each a new process of this program, one
/// after the other in turn. The time is taken here, from starting the process to reading its word that the frame
/// is shown; medians of the runs and their ratio.
/// </summary>
public static class StartBench
{
    /// <summary>What a child prints once its first frame is shown.</summary>
    public const string Shown = "first frame shown";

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

        var bare = new double[runs];
        var game = new double[runs];

        // One untimed start of each first, so the system's file cache holds both.
        Time("bare");
        Time("game");
        for (var i = 0; i < runs; i++)
        {
            bare[i] = Time("bare");
            game[i] = Time("game");
        }

        Array.Sort(bare);
        Array.Sort(game);
        var bareMedian = bare[runs / 2];
        var gameMedian = game[runs / 2];
        Console.WriteLine($"start: process start to the first frame shown, medians of {runs} starts each, taken in turn");
        Console.WriteLine("start          median ms  fastest ms  slowest ms");
        Console.WriteLine(Line("bare window", bare));
        Console.WriteLine(Line("game", game));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game/bare      {0,9:F2}", gameMedian / bareMedian));
        return 0;
    }

    /// <summary>The child's side: opens a bare window or starts the game, and says when the first frame is shown.</summary>
    public static int Child(string kind, string data)
    {
        if (kind == "bare")
        {
            SetTraceLogLevel(TraceLogLevel.Error);
            InitWindow(540, 960, "Bare raylib window");
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            EndDrawing();
            Announce();
            CloseWindow();
            return 0;
        }

        if (!CommandLine.TryParse(["--data", data], out var line, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        var session = new GameSession(line, new ConsoleLog(), Console.Out);
        using var signals = new StopSignals();
        new WindowSession(session, signals)
        {
            FirstFrameShown = () =>
            {
                Announce();
                Environment.Exit(0);
            },
        }.Run(null);
        return 1;
    }

    private static void Announce()
    {
        Console.Out.WriteLine(Shown);
        Console.Out.Flush();
    }

    private static string Line(string name, double[] sorted) => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-13}  {1,9:F1}  {2,10:F1}  {3,10:F1}",
        name,
        sorted[sorted.Length / 2],
        sorted[0],
        sorted[^1]);

    private static double Time(string kind)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var data = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
        start.ArgumentList.Add("start-child");
        start.ArgumentList.Add(kind);
        start.ArgumentList.Add(data);
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child could not be started.");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double? shown = null;
        var reading = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (shown is null && line == Shown)
                {
                    shown = clock.Elapsed.TotalMilliseconds;
                }
            }
        });
        if (!child.WaitForExit(ChildTimeout))
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The {kind} start did not end within {ChildTimeout.TotalSeconds} s.");
        }

        reading.Wait(ChildTimeout);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        return shown ?? throw new InvalidOperationException($"The {kind} start ended (exit {child.ExitCode}) without showing a frame.");
    }
}
