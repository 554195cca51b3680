using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Tessera.Game.Core.Endless;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// The making of endless levels as the game makes them: one <see cref="EndlessJob"/> per level on a worker
/// (<c>Task.Run</c>), with nothing stored, in the band of the tier's shipped levels 91–100, for levels 101 … 100 + N of
/// every tier. Prints the band's measuring once per tier, then the median and the worst making time.
/// </summary>
public static class EndlessBench
{
    public static int Run(string[] args)
    {
        var count = args.Length >= 2 && args[0] == "--levels" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var folder = Tessera.Game.Core.Levels.ShippedLevels.Folder;
        var failed = 0;
        Console.WriteLine($"endless levels 101-{100 + count} of each tier, made on a worker as the game makes them ({EndlessJob.Threads} threads of {Environment.ProcessorCount} processors; milliseconds)");
        Console.WriteLine("tier       band          band measured   median    worst   levels");
        foreach (var tier in Tiers.All)
        {
            var texts = Enumerable.Range(91, 10).Select(n => File.ReadAllText(Path.Combine(folder, tier.Name, $"{n}.json"))).ToList();
            var clock = Clock.StartNew();
            var band = DifficultyBand.Of(texts.Select(LevelRecordJson.Read).OfType<LevelRecord>(), tier.Difficulty);
            var bandMs = clock.Elapsed.TotalMilliseconds;
            var times = new List<double>();
            for (var n = 101; n <= 100 + count; n++)
            {
                var job = new EndlessJob(tier.Difficulty, n, texts, band, null, NullLogger.Instance);
                clock.Restart();
                var made = Task.Run(() => job.Run(CancellationToken.None)).GetAwaiter().GetResult();
                times.Add(clock.Elapsed.TotalMilliseconds);
                failed += made is null ? 1 : 0;
            }

            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{tier.Difficulty,-10} {band?.ToString() ?? "none",-13} {bandMs,13:0} {times[times.Count / 2],8:0} {times[^1],8:0} {times.Count - failed,8}"));
        }

        return failed == 0 ? 0 : 1;
    }
}
