using System.Globalization;

namespace Tessera.Benchmarks;

/// <summary>
/// Time from starting a process to its first frame on the screen, for the player's copy (the native build that
/// <c>dotnet publish src/Desktop</c> makes) against a bare Raylib-cs window compiled native too (bench/BareWindow):
/// the bare window, the game's plain start on a fresh data folder (a first start) and on the data folder a start
/// before left (a returning start: its store, settings and window place), in turn. The time is taken here, from
/// starting the process to reading its line that the frame is shown; medians and their ratios.
/// </summary>
public static class StartBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- start [--runs N] [--copy DIR] [--bare FILE]";

    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, Usage);
        var runs = options.Number("--runs", 15, min: 1);
        var programs = PlayerCopy.From(options);
        if (!options.Check(window: true) || programs is null)
        {
            return 2;
        }

        using var returning = PlayerCopy.ReturningFolder(programs.Game);
        var bare = new double[runs];
        var first = new double[runs];
        var again = new double[runs];

        // One untimed start of each first, so the system's file cache holds them.
        Time(programs.Bare);
        TimeFirst(programs.Game);
        TimeReturning(programs.Game, returning);
        for (var i = 0; i < runs; i++)
        {
            bare[i] = Time(programs.Bare);
            first[i] = TimeFirst(programs.Game);
            again[i] = TimeReturning(programs.Game, returning);
        }

        Array.Sort(bare);
        Array.Sort(first);
        Array.Sort(again);
        Console.WriteLine($"start: process start to the first frame shown, medians of {runs} starts each, taken in turn");
        Console.WriteLine($"       game: {programs.Game}; bare: {programs.Bare}");
        Console.WriteLine("start              median ms  fastest ms  slowest ms");
        Console.WriteLine(Line("bare window", bare));
        Console.WriteLine(Line("first start", first));
        Console.WriteLine(Line("returning start", again));
        Console.WriteLine(Ratio("first/bare", first, bare));
        Console.WriteLine(Ratio("returning/bare", again, bare));
        Console.WriteLine(Ratio("returning/first", again, first));
        return 0;
    }

    private static double TimeFirst(string game)
    {
        using var data = new TemporaryFolder();
        return Time(game, "--data", data.Path);
    }

    private static double TimeReturning(string game, TemporaryFolder template)
    {
        using var data = template.CopyOf();
        return Time(game, "--data", data.Path);
    }

    /// <summary>Starts the program, takes the time at its first-frame line, then ends it.</summary>
    private static double Time(string program, params string[] arguments)
    {
        using var child = WindowChild.Start(program, arguments);
        var ms = child.AwaitFirstFrame();
        child.Stop();
        return ms;
    }

    private static string Line(string name, double[] sorted) => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-17}  {1,9:F1}  {2,10:F1}  {3,10:F1}",
        name,
        sorted[sorted.Length / 2],
        sorted[0],
        sorted[^1]);

    private static string Ratio(string name, double[] a, double[] b) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-17}  {1,9:F2}", name, a[a.Length / 2] / b[b.Length / 2]);
}
