/*
 * Checks the colour difference formula against known pairs first, then uses it to measure how far
 * apart the shape colours lie. The second test goes through each view in ColourVision.Views and
 * each pair of shapes, keeps the smallest difference found, and fails when it is under 10.
 */
using Tessera.Game.Themes;
using Tessera.Levels;
using Xunit.Abstractions;

namespace Tessera.Game.Tests.Themes;

public sealed class ShapeColourTests(ITestOutputHelper output)
{
    [Fact]
    public void The_colour_difference_formula_matches_the_published_test_pairs()
    {
        // The last argument compares to four decimal places.
        Assert.Equal(2.0425, ColourVision.Ciede2000((50, 2.6772, -79.7751), (50, 0, -82.7485)), 4);
        Assert.Equal(2.3669, ColourVision.Ciede2000((50, 0, 0), (50, -1, 2)), 4);
        Assert.Equal(7.1792, ColourVision.Ciede2000((50, 2.49, -0.001), (50, -2.49, 0.0009)), 4);
        Assert.Equal(27.1492, ColourVision.Ciede2000((50, 2.5, 0), (73, 25, -18)), 4);
    }

    [Fact]
    public void Every_shape_has_a_colour_that_stays_distinct_under_colour_blindness()
    {
        // Both name lists are sorted, so only a missing or surplus shape fails here, not a
        // different order.
        Assert.Equal(ShapeSet.All.Select(s => s.Name).Order(), ShapeColours.All.Keys.Order());
        var names = ShapeColours.All.Keys.ToArray();
        var smallest = double.MaxValue;
        var worst = "";
        foreach (var (view, matrix) in ColourVision.Views)
        {
            for (var i = 0; i < names.Length; i++)
            {
                // Starting at i + 1 takes each pair once and never a colour against itself, whose
                // difference of 0 would always win.
                for (var j = i + 1; j < names.Length; j++)
                {
                    var d = ColourVision.Ciede2000(ColourVision.Lab(ShapeColours.Of(names[i]), matrix), ColourVision.Lab(ShapeColours.Of(names[j]), matrix));
                    if (d < smallest)
                    {
                        (smallest, worst) = (d, $"{names[i]} and {names[j]} ({view})");
                    }
                }
            }
        }

        output.WriteLine($"Smallest CIEDE2000 difference over normal, protan, deutan and tritan views: {smallest:F2}, {worst}");
        Assert.True(smallest >= 10, $"{worst} are only {smallest:F2} apart");
    }
}
