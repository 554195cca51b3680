namespace Tessera.LevelForge.Verification;

/// <summary>The median of a series: its middle value, or the mean of the middle two.</summary>
public static class Medians
{
    /// <summary>The median of <paramref name="values"/>; NaN when there are none.</summary>
    public static double Of(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }
}
