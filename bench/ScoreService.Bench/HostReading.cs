using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>What a serving host had allocated, the processor time it had used and its store's counts, at one moment.</summary>
internal sealed record HostReading(long Allocated, double CpuSeconds, StoreMeters.Reading Store)
{
    public static HostReading Parse(string text)
    {
        var f = text.Split(' ');
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        long L(int i) => long.Parse(f[i], CultureInfo.InvariantCulture);
        return new HostReading(L(0), D(1), new StoreMeters.Reading(L(2), L(3), D(4), L(5), D(6), L(7), D(8), L(9)));
    }
}
