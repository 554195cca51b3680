using System.Globalization;
using System.Text;

namespace Tessera.LevelForge.Report;

/// <summary>
/// A tier's curve as text: one line per band of ten levels (the median solutions, the mean difficulty and
/// its range, the mean pieces), then every level's difficulty, ten to a line.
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
        text.AppendLine("   levels  solutions  difficulty (min-max)  pieces");
        for (int start = 0; start < curve.Points.Count; start += Band)
        {
            CurvePoint[] band = curve.Points.Skip(start).Take(Band).ToArray();
            CurvePoint[] measured = band.Where(p => double.IsFinite(p.Difficulty)).ToArray();
            string range = $"{band[0].Number}-{band[^1].Number}";
            text.Append(CultureInfo.InvariantCulture, $"  {range,7}");
            if (measured.Length == 0)
            {
                text.AppendLine("          -       -                     -");
                continue;
            }

            long[] solutions = measured.Select(p => p.Solutions).Order().ToArray();
            string spread = string.Create(CultureInfo.InvariantCulture, $"({measured.Min(p => p.Difficulty):F2}-{measured.Max(p => p.Difficulty):F2})");
            text.AppendLine(CultureInfo.InvariantCulture, $"  {solutions[(solutions.Length - 1) / 2],9}  {measured.Average(p => p.Difficulty),6:F2} {spread,-13}  {measured.Average(p => p.Pieces),6:F1}");
        }

        text.AppendLine("  difficulty of each level:");
        for (int start = 0; start < curve.Points.Count; start += Band)
        {
            IEnumerable<string> figures = curve.Points.Skip(start).Take(Band)
                .Select(p => double.IsFinite(p.Difficulty) ? p.Difficulty.ToString("F2", CultureInfo.InvariantCulture) : "-");
            text.AppendLine(CultureInfo.InvariantCulture, $"  {start + 1,7}: {string.Join(" ", figures.Select(f => $"{f,6}"))}");
        }

        return text.ToString();
    }
}
