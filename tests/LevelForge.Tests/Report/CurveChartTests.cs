using Tessera.LevelForge.Report;
using Tessera.LevelForge.Tests.Support;
using Tessera.Platform.Hosts;

namespace Tessera.LevelForge.Tests.Report;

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

        // No Master line runs between levels 2 and 4, around the unmeasured level 3 (above the movable pieces' panel).
        Rgb master = CurveChart.ColourOf(1);
        int from = (int)chart.X(2) + 3;
        int to = (int)chart.X(4) - 3;
        Assert.DoesNotContain(
            Enumerable.Range(from, to - from).SelectMany(x => Enumerable.Range(0, (int)chart.Y(0) + 1).Select(y => picture.At(x, y))),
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

    [Fact]
    public void The_lower_panel_draws_each_bands_mean_of_movable_pieces_in_the_tiers_colour()
    {
        // Twenty levels: the first band with 4 movable pieces, the second with 6.
        var points = Enumerable.Range(1, 20).Select(n => new CurvePoint(n, n, 1, n <= 10 ? 4 : 6)).ToArray();
        var chart = new CurveChart([new TierCurve("Novice", points)]);

        Canvas picture = chart.Draw();

        Rgb novice = CurveChart.ColourOf(0);
        Assert.Equal(novice, picture.At((int)chart.X(5), (int)Math.Round(chart.PiecesY(4))));
        Assert.Equal(novice, picture.At((int)chart.X(15), (int)Math.Round(chart.PiecesY(6))));
        Assert.NotEqual(novice, picture.At((int)chart.X(15), (int)Math.Round(chart.PiecesY(4))));
        Assert.True(chart.PiecesY(6) < chart.PiecesY(4) && chart.PiecesY(0) > chart.Y(0));
    }

    private static TierCurve Curve(string tier, params double[] difficulties) =>
        new(tier, difficulties.Select((d, i) => new CurvePoint(i + 1, d, 1, 5)).ToArray());
}
