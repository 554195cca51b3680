using Tessera.LevelForge.Report;
using Tessera.Platform.Hosts;

namespace Tessera.LevelForge.Tests;

public class CurveChartTests
{
    private static readonly Rgb Paper = Rgb.Hex("FFFFFF");

    [Fact]
    public void Each_tier_is_drawn_in_its_colour_through_its_levels_with_a_gap_at_an_unmeasured_level()
    {
        TierCurve[] tiers =
        [
            Curve("Novice", 1, 2, 3, 4, 5, 6),
            Curve("Master", 9, 8, double.NaN, 12, 14, 13),
        ];
        var chart = new CurveChart(tiers);

        Canvas drawn = chart.Draw();
        Canvas picture = PngReader.Decode(PngWriter.Encode(drawn.Width, drawn.Height, drawn.Pixels));

        Assert.Equal((CurveChart.Width, CurveChart.Height), (picture.Width, picture.Height));
        for (int t = 0; t < tiers.Length; t++)
        {
            foreach (CurvePoint point in tiers[t].Points.Where(p => double.IsFinite(p.Difficulty)))
            {
                Assert.Equal(CurveChart.ColourOf(t), picture.At((int)chart.X(point.Number), (int)chart.Y(point.Difficulty)));
            }
        }

        // No Master line runs between levels 2 and 4, around the unmeasured level 3.
        Rgb master = CurveChart.ColourOf(1);
        int from = (int)chart.X(2) + 3;
        int to = (int)chart.X(4) - 3;
        Assert.DoesNotContain(
            Enumerable.Range(from, to - from).SelectMany(x => Enumerable.Range(0, picture.Height).Select(y => picture.At(x, y))),
            c => c == master);

        // A higher difficulty is drawn higher up, and level numbers run to the right.
        Assert.True(chart.Y(14) < chart.Y(1));
        Assert.True(chart.X(6) > chart.X(1));
    }

    [Fact]
    public void The_axes_legend_and_labels_are_inked_and_lie_on_the_picture()
    {
        var chart = new CurveChart([Curve("Novice", 2, 3), Curve("Beginner", 4, 5), Curve("Advanced", 6, 7), Curve("Master", 8, 30)]);

        Canvas picture = chart.Draw();

        // Every tier's colour shows in the legend row, above the plot.
        for (int t = 0; t < 4; t++)
        {
            Rgb colour = CurveChart.ColourOf(t);
            Assert.Contains(Enumerable.Range(0, picture.Width).Select(x => picture.At(x, 61)), c => c == colour);
        }

        // The top of the plot holds the highest difficulty, and ink stands left of the axis for its label.
        Assert.True(chart.Y(30) >= 100);
        Assert.True(chart.X(1) > 40);
        int labelRow = (int)chart.Y(30);
        Assert.Contains(Enumerable.Range(0, (int)chart.X(1) - 4).Select(x => picture.At(x, labelRow)), c => c != Paper);

        // The level numbers and the axis title stand under the plot, inside the picture.
        Assert.Contains(Enumerable.Range(0, picture.Width).SelectMany(x => Enumerable.Range(picture.Height - 60, 60).Select(y => picture.At(x, y))), c => c != Paper);
        Assert.All(Enumerable.Range(0, picture.Width).Select(x => picture.At(x, picture.Height - 1)), c => Assert.Equal(Paper, c));
    }

    private static TierCurve Curve(string tier, params double[] difficulties) =>
        new(tier, difficulties.Select((d, i) => new CurvePoint(i + 1, d, 1, 5)).ToArray());
}
