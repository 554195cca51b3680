using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>The figures of one load phase: throughput, the spread of latencies and, once measured on the serving side, its cost.</summary>
/// <param name="AllocatedBytes">What the serving host allocated during the phase (the service's or the yardstick's alone).</param>
/// <param name="HostCores">The serving host's processor time during the phase over its length: the cores it kept busy.</param>
internal sealed record LoadResult(int Requests, int Failures, TimeSpan Elapsed, double MedianMs, double P99Ms, long AllocatedBytes = 0, double HostCores = 0)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>Bytes the serving host allocated for each request sent.</summary>
    public double AllocatedPerRequest => AllocatedBytes / (double)Math.Max(1, Requests + Failures);

    public static LoadResult From(List<double> latenciesMs, int failures, TimeSpan elapsed)
    {
        latenciesMs.Sort();
        double At(double fraction) => latenciesMs.Count == 0 ? 0 : latenciesMs[Math.Min(latenciesMs.Count - 1, (int)(latenciesMs.Count * fraction))];
        return new LoadResult(latenciesMs.Count, failures, elapsed, At(0.5), At(0.99));
    }

    /// <summary>This phase with what the serving host spent on it, from its readings before and after.</summary>
    public LoadResult On(HostReading before, HostReading after) =>
        this with { AllocatedBytes = after.Allocated - before.Allocated, HostCores = (after.CpuSeconds - before.CpuSeconds) / Elapsed.TotalSeconds };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Requests,9:N0} req {Elapsed.TotalSeconds,5:F1} s {PerSecond,9:N0} req/s  median {MedianMs,6:F2} ms  p99 {P99Ms,6:F2} ms  {AllocatedPerRequest / 1024,5:F2} KB/req  {HostCores,4:F1} cores  failures {Failures}");
}
