using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What a write to the player's store costs the frame: one value, and a win's two values raised in one commit, on a
/// free file, after another program wrote the file (the write then reads the whole file back), and while another
/// connection holds its write lock (the write is then kept back and made later), and what the write that finally gets
/// through costs with the values kept back.
/// </summary>
public static class StoreBench
{
    public static int Run(string[] args)
    {
        var options = new BenchArguments(args, "usage: … store [--writes N]");
        var writes = options.Number("--writes", 200, min: 1);
        if (!options.Check())
        {
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "tessera-store-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new FakeLogger();
            using var store = new SqliteKeyValueStore(folder, log);
            var free = Measure(writes, n => store.SetInt("HINT_SCORE", n));
            var win = Measure(writes, n => store.RaiseInts(("NOVICE", n), ("NOVICE" + n.ToString(CultureInfo.InvariantCulture), 3)));
            (double Median, double Max) shared;
            (double Median, double Max) locked;
            using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.DatabasePath, Pooling = false }.ToString()))
            {
                other.Open();
                using var command = other.CreateCommand();

                // A second game's write before each one: the write then reads the whole file back.
                command.CommandText = "INSERT INTO entries (key, value) VALUES ('BEGINNER', $n) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
                var number = command.Parameters.Add("$n", SqliteType.Integer);
                shared = Measure(writes, n =>
                {
                    number.Value = n;
                    command.ExecuteNonQuery();
                    var start = Clock.GetTimestamp();
                    store.RaiseInts(("ADVANCED", n), ("ADVANCED" + n.ToString(CultureInfo.InvariantCulture), 2));
                    return Clock.GetElapsedTime(start).TotalMilliseconds;
                });
                command.Parameters.Clear();
                command.CommandText = "BEGIN IMMEDIATE;";
                command.ExecuteNonQuery();
                locked = Measure(writes, n => store.RaiseInts(("MASTER", n), ("MASTER" + n.ToString(CultureInfo.InvariantCulture), 2)));
            }

            var kept = store.PendingCount;
            var start = Clock.GetTimestamp();
            store.SetInt("HINT_SCORE", 0);
            var catchUp = Clock.GetElapsedTime(start).TotalMilliseconds;

            Console.WriteLine($"store: {writes} writes each, medians and the slowest, in ms (full synchronisation, write-ahead log)");
            Console.WriteLine("write                                  median      max");
            Console.WriteLine(Row("one value, file free", free));
            Console.WriteLine(Row("a win's two values, file free", win));
            Console.WriteLine(Row("a win, the file written by another", shared));
            Console.WriteLine(Row("a win's two values, file locked", locked));
            Console.WriteLine(Row($"the next write, {kept} values kept back", (catchUp, catchUp)));
            Console.WriteLine($"(after another program's write a write reads the file's {2 * writes}-odd entries back)");
            var lines = log.Collector.GetSnapshot();
            Console.WriteLine($"log lines while locked: {lines.Count(l => l.Level == LogLevel.Error)} error, {lines.Count(l => l.Level == LogLevel.Information)} info");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Median, double Max) Measure(int writes, Action<int> write) =>
        Measure(writes, n =>
        {
            var start = Clock.GetTimestamp();
            write(n);
            return Clock.GetElapsedTime(start).TotalMilliseconds;
        });

    /// <summary>The median and the slowest of <paramref name="writes"/> timings, each in ms as the step measured it.</summary>
    private static (double Median, double Max) Measure(int writes, Func<int, double> timed)
    {
        var times = new double[writes];
        for (var n = 0; n < writes; n++)
        {
            times[n] = timed(n);
        }

        Array.Sort(times);
        return (times[writes / 2], times[^1]);
    }

    private static string Row(string name, (double Median, double Max) time) =>
        string.Create(CultureInfo.InvariantCulture, $"{name,-36} {time.Median,8:0.000} {time.Max,8:0.000}");
}
