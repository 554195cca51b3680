using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// The rounds of one kind of request on one store, each a phase on the bare yardstick and one on the
/// service, side by side: medians over the rounds and the ratio of the service to the yardstick.
/// </summary>
internal sealed class KindFigures(string store, string kind, int bodyBytes)
{
    private readonly List<LoadResult> bare = [];
    private readonly List<LoadResult> service = [];

    public int BodyBytes => bodyBytes;

    public static string Heading =>
        $"{"store",-7} {"kind",-8} {"body B",7} {"bare req/s",11} {"service req/s",14} {"ratio",6} {"ratio/round",12} {"p99 ms",7} {"bare p99",9} {"KB/req",7} {"bare KB",8} {"cores",6} {"bare c",7} {"failed",7}";

    public void Add(LoadResult bareRound, LoadResult serviceRound)
    {
        bare.Add(bareRound);
        service.Add(serviceRound);
    }

    public override string ToString()
    {
        var barePerSecond = Median(bare.Select(r => r.PerSecond));
        var servicePerSecond = Median(service.Select(r => r.PerSecond));
        var roundRatio = Median(bare.Zip(service, (b, s) => s.PerSecond / b.PerSecond));
        var failures = bare.Sum(r => r.Failures) + service.Sum(r => r.Failures);
        return string.Create(CultureInfo.InvariantCulture,
            $"{store,-7} {kind,-8} {bodyBytes,7:N0} {barePerSecond,11:N0} {servicePerSecond,14:N0} {servicePerSecond / barePerSecond,5:P0} {roundRatio,12:P0} {Median(service.Select(r => r.P99Ms)),7:F2} {Median(bare.Select(r => r.P99Ms)),9:F2} {Median(service.Select(r => r.AllocatedPerRequest)) / 1024,7:F2} {Median(bare.Select(r => r.AllocatedPerRequest)) / 1024,8:F2} {Median(service.Select(r => r.HostCores)),6:F1} {Median(bare.Select(r => r.HostCores)),7:F1} {failures,7}");
    }

    /// <summary>The service's rounds against another side's rounds of the same kind: the median of the per-round ratios.</summary>
    public double RatioTo(KindFigures other) => Median(service.Zip(other.service, (s, o) => s.PerSecond / o.PerSecond));

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
