using Tessera.LevelForge.Tests.Support;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Verification;

public class ShippedLevelTests
{
    [Fact]
    public void Every_shipped_level_verifies()
    {
        (IReadOnlyList<string> faults, int levels) = LevelSetVerifier.Verify(TestPaths.ShippedLevels);

        Assert.Empty(faults);
        Assert.Equal(400, levels);
    }

    [Theory]
    [InlineData(Difficulty.Novice)]
    [InlineData(Difficulty.Beginner)]
    [InlineData(Difficulty.Advanced)]
    [InlineData(Difficulty.Master)]
    public void Each_tier_ships_100_levels_with_some_special_ones(Difficulty tier)
    {
        string[] files = Directory.GetFiles(Path.Combine(TestPaths.ShippedLevels, tier.ToString()), "*.json");

        Assert.Equal(100, files.Length);
        Assert.Contains(files, f => LevelRecordJson.Read(File.ReadAllText(f))!.SpecialLevel);
    }

    /// <summary>
    /// Lays every shipped level out the way the game does, with its own arithmetic: each cell of an item's
    /// template at (20·x, 20·y) from the centre of its bounding box, turned by z with sine and cosine, x negated when y is 180, moved by the
    /// position; every cell must land on a cell centre x = 20 − 20·C + 40·a, y = 20·R − 20 − 40·i, and
    /// the items together must cover every cell that is not a hole exactly once, and each item's position must be
    /// the centre of the box around the cells it covers (the point it turns about).
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Novice, 4, 5)]
    [InlineData(Difficulty.Beginner, 5, 6)]
    [InlineData(Difficulty.Advanced, 5, 8)]
    [InlineData(Difficulty.Master, 8, 9)]
    public void Every_shipped_level_lays_out_on_the_array_as_the_game_places_it(Difficulty tier, int columns, int rows)
    {
        foreach (string file in Directory.GetFiles(Path.Combine(TestPaths.ShippedLevels, tier.ToString()), "*.json"))
        {
            LevelRecord record = LevelRecordJson.Read(File.ReadAllText(file))!;
            var covered = new List<(int A, int I)>();
            foreach (GameItem item in record.Items)
            {
                Assert.True(item.Type is "A" or "B", file);
                Assert.Equal(0, item.Rotation.X);
                Assert.True(item.Rotation.Y is 0 or 180, file);
                double z = item.Rotation.Z * Math.PI / 180;
                var own = new List<(double X, double Y)>();
                foreach (HalfCellOffset cell in ShapeSet.Find(item.Name)!.Points)
                {
                    double x = (20 * cell.X * Math.Cos(z)) - (20 * cell.Y * Math.Sin(z));
                    double y = (20 * cell.X * Math.Sin(z)) + (20 * cell.Y * Math.Cos(z));
                    x = (item.Rotation.Y == 180 ? -x : x) + item.Position.X;
                    y += item.Position.Y;
                    double a = (x - 20 + (20 * columns)) / 40;
                    double i = ((20 * rows) - 20 - y) / 40;
                    Assert.Equal(Math.Round(a), a, 6);
                    Assert.Equal(Math.Round(i), i, 6);
                    covered.Add(((int)Math.Round(a), (int)Math.Round(i)));
                    own.Add((x, y));
                }

                Assert.Equal((own.Min(c => c.X) + own.Max(c => c.X)) / 2, item.Position.X, 6);
                Assert.Equal((own.Min(c => c.Y) + own.Max(c => c.Y)) / 2, item.Position.Y, 6);
            }

            var cells = Enumerable.Range(0, rows).SelectMany(i => Enumerable.Range(0, columns).Select(a => (a, i)))
                .Where(c => !(record.Grid.Count > 0 && record.Grid[c.i].Rows[c.a] > 0))
                .ToList();
            Assert.Equal(cells.Order(), covered.Order());
        }
    }
}
