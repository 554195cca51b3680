using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Themes;

/// <summary>Shapes never differ by hue alone: each shape's cells carry a mark no other shape's cells carry, turned or not.</summary>
public sealed class ShapeMarkTests
{
    /// <summary>
    /// How much two marks must differ, compared in blocks of 4 × 4 pixels so that a pixel's shift does not count: a
    /// symmetric glyph and its own half turn differ by about 0.05, the closest two marks of the set (a filled square and
    /// a filled triangle) by 0.16.
    /// </summary>
    private const float MinDifference = 0.1f;

    private const int Block = 4;

    [Fact]
    public void Every_shapes_mark_differs_from_every_other_in_each_quarter_turn()
    {
        var names = ShapeSet.All.Select(s => s.Name).ToList();
        var marked = CellArt.MarkedItems(names);
        var plain = Lightness(CellArt.Item());
        // The dark glyph only: its light lip falls down and to the right, which a turn would move.
        var marks = names.ToDictionary(n => n, n => Coarse(Darkening(Lightness(marked[n]), plain)));
        foreach (var name in names)
        {
            Assert.True(marks[name].Sum() > 10f, $"{name} carries no visible mark");
        }

        foreach (var a in names)
        {
            foreach (var b in names.Where(b => b != a))
            {
                var turned = marks[b];
                for (var quarter = 0; quarter < 4; quarter++)
                {
                    var difference = Difference(marks[a], turned);
                    Assert.True(difference > MinDifference, $"{a} looks like {b} turned {quarter * 90}° (difference {difference:0.000})");
                    turned = Turn(turned);
                }
            }
        }
    }

    [Fact]
    public void A_dealt_piece_wears_its_shapes_mark_and_a_fixed_piece_the_fixed_cell()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var assets = GameAssets.GetInstance();
        var p = session.Driver.Item("P");
        Assert.All(p.Owner.Children, c => Assert.Same(assets.GetItemStyle("P"), c.GetComponent<Picture>()!.Sprite));
        Assert.NotSame(assets.GetItemStyle(), assets.GetItemStyle("P"));
        Assert.Same(assets.GetItemStyle(), assets.GetItemStyle("not a shape"));

        var square = session.Game.World.FindAllWithTag("Item").Single(o => o.Name == "O4");
        Assert.All(square.Children, c => Assert.Same(assets.GetStaticItemStyle(), c.GetComponent<Picture>()!.Sprite));
    }

    private static float[] Lightness(Sprite s)
    {
        var values = new float[s.Width * s.Height];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = s.Pixels[i * 4] / 255f * (s.Pixels[(i * 4) + 3] / 255f);
        }

        return values;
    }

    /// <summary>How much darker each pixel is than on the plain cell.</summary>
    private static float[] Darkening(float[] marked, float[] plain) => [.. marked.Zip(plain, (m, p) => MathF.Max(0, p - m))];

    /// <summary>How much two marks differ: 0 for the same, 1 for marks that share no pixel.</summary>
    private static float Difference(float[] a, float[] b) =>
        a.Zip(b, (x, y) => MathF.Abs(x - y)).Sum() / (a.Sum() + b.Sum());

    /// <summary>The sums of blocks of <see cref="Block"/> × <see cref="Block"/> pixels.</summary>
    private static float[] Coarse(float[] m)
    {
        const int n = CellArt.Size;
        const int side = n / Block;
        var coarse = new float[side * side];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                coarse[((y / Block) * side) + (x / Block)] += m[(y * n) + x];
            }
        }

        return coarse;
    }

    private static float[] Turn(float[] m)
    {
        var n = (int)MathF.Sqrt(m.Length);
        var turned = new float[m.Length];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                turned[(x * n) + (n - 1 - y)] = m[(y * n) + x];
            }
        }

        return turned;
    }
}
