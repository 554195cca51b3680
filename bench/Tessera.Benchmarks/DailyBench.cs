using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Tessera.Game.Core.Daily;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// The daily puzzle as the game makes it on its worker (<see cref="DailyJob"/>): for each tier, the band of difficulty
/// of its shipped levels 51 … 100 measured once (as the game does once a run, ahead, when the daily screen opens),
/// then the puzzles of N days in a row made from each day's seed in that band, on the threads the game gives LevelForge. Prints the band's time and
/// the making's median, 90th percentile and worst.
/// </summary>
public static class DailyBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- daily [--days N] [--from YYYY-MM-DD]";

    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, Usage);
        var days = options.Number("--days", 30, min: 1);
        var fromText = options.Text("--from") ?? "2027-01-01";
        if (!options.Check())
        {
            return 2;
        }

        if (!DailySeed.TryRead(fromText, out var from, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        var folder = Game.Core.Levels.ShippedLevels.Folder;
        Console.WriteLine($"daily puzzle, {days} days from {DailySeed.Write(from)}, {Environment.ProcessorCount} processors (milliseconds)");
        Console.WriteLine("tier        band   median    p90   worst   not made");
        var failed = 0;
        foreach (var tier in Tiers.All)
        {
            var texts = BandTexts(folder, tier);
            var clock = Clock.StartNew();
            var band = DailyJob.Band(texts, tier.Difficulty);
            var bandMs = clock.Elapsed.TotalMilliseconds;
            var times = new List<double>();
            var notMade = 0;
            for (var d = 0; d < days; d++)
            {
                var day = from.AddDays(d);
                clock.Restart();
                var puzzle = new DailyJob(day, tier.Difficulty, Task.FromResult(band), NullLogger.Instance).RunAsync(CancellationToken.None).GetAwaiter().GetResult();
                times.Add(clock.Elapsed.TotalMilliseconds);
                notMade += puzzle is null ? 1 : 0;
            }

            times.Sort();
            failed += notMade;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{tier.Difficulty,-10} {bandMs,5:0} {times[times.Count / 2],8:0} {times[(int)(times.Count * 0.9)],6:0} {times[^1],7:0} {notMade,10}"));
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>The texts of the tier's shipped levels 51 … 100, as the game hands them to the job.</summary>
    private static List<string> BandTexts(string folder, TierInfo tier)
    {
        var texts = new List<string>();
        for (var n = DailyLevel.FirstBandLevel; n <= DailyLevel.LastBandLevel; n++)
        {
            var path = Path.Combine(folder, tier.Difficulty.ToString(), $"{n}.json");
            if (File.Exists(path))
            {
                texts.Add(File.ReadAllText(path));
            }
        }

        return texts;
    }
}
