using System.Globalization;
using System.Text;
using Tessera.Game.Leaderboard;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What reading a ranking reply costs: the score client reads the rows on a worker, so this is the time a frame
/// no longer waits for. Replies of 1,000 rows (the score service's own cap), 10,000 rows and about 3.8 MB.
/// </summary>
public static class RankingBench
{
    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, "usage: … ranking [--runs N]");
        var runs = options.Number("--runs", 9, min: 1);
        if (!options.Check())
        {
            return 2;
        }

        foreach (var (rows, nameLength) in new[] { (1_000, 10), (10_000, 10), (23_000, 80) })
        {
            var body = Reply(rows, nameLength);
            ScoreManager.ReadRows(body);
            var times = new double[runs];
            for (var i = 0; i < runs; i++)
            {
                var clock = Clock.StartNew();
                var read = ScoreManager.ReadRows(body) ?? throw new InvalidOperationException("the reply did not read");
                times[i] = clock.Elapsed.TotalMilliseconds;
                GC.KeepAlive(read);
            }

            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ranking of {rows,6} rows ({body.Length / 1e6:0.00} MB): read on a worker in {times[runs / 2]:0.0} ms (median of {runs}, max {times[^1]:0.0})"));
        }

        return 0;
    }

    private static string Reply(int rows, int nameLength)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < rows; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                $"{{\"uuid\":\"{Guid.NewGuid()}\",\"name\":\"{new string('n', nameLength)}\",\"score\":{rows - i},\"rank\":{i + 1}}}");
        }

        return text.Append(']').ToString();
    }
}
