using System.Globalization;
using System.Text;
using Tessera.LevelForge.Verification;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// The difficulty curve of a tier as a small text table: one line per band of ten levels, with the median
/// solutions (all, and up to the board's symmetries, counted to two), the median difficulty and its range,
/// the median pieces (movable and fixed) and holes, and the outline families drawn; then the rank
/// correlation of level number and difficulty.
/// </summary>
public static class DifficultyCurve
{
    private const int Band = 10;

    /// <summary>The table of <paramref name="levels"/>, in level order.</summary>
    public static string Table(IReadOnlyList<GeneratedLevel> levels)
    {
        var text = new StringBuilder();
        text.AppendLine("  levels  solutions  classes  difficulty (min-max)  pieces  movable  fixed  holes  outlines");
        text.AppendLine("          (all)      (to 2)");
        for (int start = 0; start < levels.Count; start += Band)
        {
            var band = levels.Skip(start).Take(Band).ToList();
            var m = band.Select(l => l.Measures).ToList();
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"""
                {$"{start + 1}-{start + band.Count}",8}  {Median(m.Select(x => (double)x.Solutions)),9:0.#}  {Median(m.Select(x => (double)x.Classes)),7:0.#}  {Median(m.Select(x => x.Difficulty)),10:F2} ({m.Min(x => x.Difficulty):F2}-{m.Max(x => x.Difficulty):F2})  {Median(m.Select(x => (double)x.Pieces)),6:0.#}  {Median(m.Select(x => (double)x.Movable)),7:0.#}  {Median(m.Select(x => (double)x.Fixed)),5:0.#}  {Median(m.Select(x => (double)x.Holes)),5:0.#}  {string.Join(" ", band.Select(l => l.Motif.ToString()[..2]))}
                """));
        }

        double rho = RankCorrelation.Of(
            Enumerable.Range(1, levels.Count).Select(n => (double)n).ToArray(),
            levels.Select(l => l.Measures.Difficulty).ToArray());
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  rank correlation of level number and difficulty: {rho:F3}"));
        return text.ToString();
    }

    private static double Median(IEnumerable<double> values) => Medians.Of(values);
}
