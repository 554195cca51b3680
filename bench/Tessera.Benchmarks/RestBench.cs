using System.Globalization;

namespace Tessera.Benchmarks;

/// <summary>
/// The player's copy at rest against a bare Raylib-cs window compiled native (which draws its one frame 60 times a
/// second, as a plain raylib loop does): peak memory at the first frame and 7 s after it, and the processor time
/// (all threads, user and system, as a share of one core) over 5 s in which nothing moves and no input comes.
/// The game rests on a first start (which shows the tutorial and its hints), on Home and on a level (Novice 1), the last two on a
/// returning player's data folder. Each is started in turn, several times; medians, and the ratios to the bare window.
/// </summary>
public static class RestBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- rest [--runs N] [--copy DIR] [--bare FILE]";
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Rest = TimeSpan.FromSeconds(5);

    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, Usage);
        var runs = options.Number("--runs", 3, min: 1);
        var programs = PlayerCopy.From(options);
        if (!options.Check(window: true) || programs is null)
        {
            return 2;
        }

        using var returning = PlayerCopy.ReturningFolder(programs.Game);
        (string Name, string Program, Func<TemporaryFolder?> Data, string[] Arguments)[] subjects =
        [
            ("bare window", programs.Bare, () => null, []),
            ("first start", programs.Game, () => new TemporaryFolder(), []),
            ("Home", programs.Game, returning.CopyOf, ["--scene", "Home"]),
            ("Novice 1", programs.Game, returning.CopyOf, ["--level", "Novice", "1"]),
        ];
        var figures = subjects.Select(_ => new List<Figures>()).ToArray();
        for (var run = 0; run < runs; run++)
        {
            for (var s = 0; s < subjects.Length; s++)
            {
                using var data = subjects[s].Data();
                string[] arguments = data is null ? subjects[s].Arguments : [.. subjects[s].Arguments, "--data", data.Path];
                figures[s].Add(Measure(subjects[s].Program, arguments));
            }
        }

        var bare = Median(figures[0]);
        Console.WriteLine($"rest: medians of {runs} starts each, taken in turn; the processor time over {Rest.TotalSeconds:F0} s at rest, {Settle.TotalSeconds:F0} s after the first frame");
        Console.WriteLine($"      game: {programs.Game}; bare: {programs.Bare}");
        Console.WriteLine("at rest        peak MiB at 1st frame  peak MiB after 7 s  CPU % of a core  × bare (1st frame / 7 s)");
        for (var s = 0; s < subjects.Length; s++)
        {
            var m = Median(figures[s]);
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-13}  {1,21:F1}  {2,18:F1}  {3,15:F1}  {4,10:F2} / {5:F2}",
                subjects[s].Name,
                m.FirstFrameMiB,
                m.AfterRestMiB,
                m.CpuPercent,
                m.FirstFrameMiB / bare.FirstFrameMiB,
                m.AfterRestMiB / bare.AfterRestMiB));
        }

        return 0;
    }

    private static Figures Measure(string program, string[] arguments)
    {
        using var child = WindowChild.Start(program, arguments);
        child.AwaitFirstFrame();
        var firstFrame = child.FirstFramePeakBytes;
        Thread.Sleep(Settle);
        var before = child.CpuTime();
        Thread.Sleep(Rest);
        var used = child.CpuTime() - before;
        var after = child.PeakBytes();
        child.Stop();
        return new Figures(firstFrame / 1048576.0, after / 1048576.0, 100 * used.TotalSeconds / Rest.TotalSeconds);
    }

    private static Figures Median(List<Figures> all) => new(
        MedianOf(all.Select(f => f.FirstFrameMiB)),
        MedianOf(all.Select(f => f.AfterRestMiB)),
        MedianOf(all.Select(f => f.CpuPercent)));

    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private readonly record struct Figures(double FirstFrameMiB, double AfterRestMiB, double CpuPercent);
}
