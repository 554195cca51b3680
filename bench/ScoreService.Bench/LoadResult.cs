using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>The figures of one load phase: throughput and the spread of latencies.</summary>
/// <param name="AllocatedBytes">What this process allocated during the phase: the client's share and, for the service
/// in this process, the service's.</param>
internal sealed record LoadResult(int Requests, int Failures, TimeSpan Elapsed, double MedianMs, double P99Ms, long AllocatedBytes)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>Bytes allocated in this process for each request sent.</summary>
    public double AllocatedPerRequest => AllocatedBytes / (double)Math.Max(1, Requests + Failures);

    public static LoadResult From(List<double> latenciesMs, int failures, TimeSpan elapsed, long allocatedBytes)
    {
        latenciesMs.Sort();
        double At(double fraction) => latenciesMs.Count == 0 ? 0 : latenciesMs[Math.Min(latenciesMs.Count - 1, (int)(latenciesMs.Count * fraction))];
        return new LoadResult(latenciesMs.Count, failures, elapsed, At(0.5), At(0.99), allocatedBytes);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Requests,9:N0} req {Elapsed.TotalSeconds,5:F1} s {PerSecond,9:N0} req/s  median {MedianMs,6:F2} ms  p99 {P99Ms,6:F2} ms  {AllocatedPerRequest / 1024,5:F1} KB/req  failures {Failures}");
}
