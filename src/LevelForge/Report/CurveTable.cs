using System.Globalization;
using System.Text;
using Tessera.LevelForge.Verification;

namespace Tessera.LevelForge.Report;

/// <summary>
/// A tier's curve as text: one line per band of ten levels (the median solutions, the mean difficulty and its
/// range, the mean movable pieces, the mean difficulty by the scan over eight images), the rank correlation of
/// level number and difficulty by either measure and of the two measures, then every level's difficulty, ten to
/// a line.
/// </summary>
public static class CurveTable
{
    private const int Band = 10;

    /// <summary>The table of <paramref name="curve"/>; a level that could not be measured shows as "-".</summary>
    public static string Of(TierCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{curve.Tier}: {curve.Points.Count} levels");
        text.AppendLine("   levels  solutions  difficulty (min-max)  movable  scan");
        for (int start = 0; start < curve.Points.Count; start += Band)
        {
            CurvePoint[] band = curve.Points.Skip(start).Take(Band).ToArray();
            CurvePoint[] measured = band.Where(p => double.IsFinite(p.Difficulty)).ToArray();
            string range = $"{band[0].Number}-{band[^1].Number}";
            text.Append(CultureInfo.InvariantCulture, $"  {range,7}");
            if (measured.Length == 0)
            {
                text.AppendLine("          -       -                       -     -");
                continue;
            }

            long[] solutions = measured.Select(p => p.Solutions).Order().ToArray();
            string spread = string.Create(CultureInfo.InvariantCulture, $"({measured.Min(p => p.Difficulty):F2}-{measured.Max(p => p.Difficulty):F2})");
            double[] scans = measured.Select(p => p.Scan).Where(double.IsFinite).ToArray();
            string scan = scans.Length == 0 ? "-" : scans.Average().ToString("F2", CultureInfo.InvariantCulture);
            text.AppendLine(CultureInfo.InvariantCulture, $"  {solutions[(solutions.Length - 1) / 2],9}  {measured.Average(p => p.Difficulty),6:F2} {spread,-13}  {measured.Average(p => p.Movable),7:F1}  {scan,5}");
        }

        CurvePoint[] solved = curve.Points.Where(p => double.IsFinite(p.Difficulty) && double.IsFinite(p.Scan)).ToArray();
        double[] numbers = solved.Select(p => (double)p.Number).ToArray();
        double[] difficulty = solved.Select(p => p.Difficulty).ToArray();
        double[] scanned = solved.Select(p => p.Scan).ToArray();
        text.AppendLine(CultureInfo.InvariantCulture, $"  rank correlation of level number and difficulty: {Rho(numbers, difficulty)}; and the scan: {Rho(numbers, scanned)}; of difficulty and scan: {Rho(difficulty, scanned)}");
        text.AppendLine("  difficulty of each level:");
        for (int start = 0; start < curve.Points.Count; start += Band)
        {
            IEnumerable<string> figures = curve.Points.Skip(start).Take(Band)
                .Select(p => double.IsFinite(p.Difficulty) ? p.Difficulty.ToString("F2", CultureInfo.InvariantCulture) : "-");
            text.AppendLine(CultureInfo.InvariantCulture, $"  {start + 1,7}: {string.Join(" ", figures.Select(f => $"{f,6}"))}");
        }

        return text.ToString();
    }

    /// <summary>The rank correlation to three places, or "-" when there are not two distinct values to rank.</summary>
    private static string Rho(double[] x, double[] y)
    {
        double rho = x.Length < 2 ? double.NaN : RankCorrelation.Of(x, y);
        return double.IsNaN(rho) ? "-" : rho.ToString("F3", CultureInfo.InvariantCulture);
    }
}
