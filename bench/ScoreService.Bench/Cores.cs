using System.Diagnostics;
using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// Which cores each side of the bench runs on, so that the load's client, the serving side and Redis never take
/// each other's: Redis on the last core, the serving side on the ones before it, the client on the rest. Null lists
/// (on a machine of fewer than 12 cores, or without taskset) leave everything on every core.
/// </summary>
internal sealed record Cores(string? Client, string? Host, string? Redis, string?[] ScaleServices, string? ScaleClient)
{
    /// <summary>The cores the serving side gets in the side-by-side table; the rest but Redis's go to the client.</summary>
    public int HostCount { get; init; }

    /// <summary>The cores each service gets in the scale-out table.</summary>
    public const int PerScaleService = 2;

    public static Cores For(int count)
    {
        if (count < 12 || !File.Exists("/usr/bin/taskset"))
        {
            return new Cores(null, null, null, [null, null, null, null], null) { HostCount = count };
        }

        var host = Math.Max(2, count / 3);
        var last = count - 1;
        var services = Enumerable.Range(0, 4).Select(i => (string?)Range(last - PerScaleService * (4 - i), last - PerScaleService * (4 - i) + PerScaleService - 1)).ToArray();
        return new Cores(Range(0, last - host - 1), Range(last - host, last - 1), Range(last, last), services, Range(0, last - 4 * PerScaleService - 1))
        {
            HostCount = host,
        };
    }

    /// <summary>How many cores a list like "0-8" names.</summary>
    public static int Count(string? list) =>
        list is null ? Environment.ProcessorCount : list.Split('-') is [var a, var b] ? int.Parse(b, CultureInfo.InvariantCulture) - int.Parse(a, CultureInfo.InvariantCulture) + 1 : 1;

    /// <summary>Moves every thread of a running process onto <paramref name="list"/>; the threads it starts later inherit it.</summary>
    public static void Pin(int processId, string? list)
    {
        if (list is null)
        {
            return;
        }

        using var taskset = Process.Start(new ProcessStartInfo("taskset", ["-a", "-p", "-c", list, processId.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        taskset.StandardOutput.ReadToEnd();
        taskset.WaitForExit();
    }

    private static string Range(int first, int last) => first == last ? first.ToString(CultureInfo.InvariantCulture) : $"{first}-{last}";
}
