/*
 * Pins the geometry that ties each difficulty to a grid and converts between cells and positions.
 * Cells are 40 units apart and the array is centred on the origin, with columns running right and
 * rows running down while y points up. The tests go from cell to centre and from centre back to
 * cell.
 */
namespace Tessera.Levels.Tests;

public class ArrayGeometryTests
{
    [Theory]
    [InlineData(Difficulty.Novice, 4, 5)]
    [InlineData(Difficulty.Beginner, 5, 6)]
    [InlineData(Difficulty.Advanced, 5, 8)]
    [InlineData(Difficulty.Master, 8, 9)]
    public void Each_tier_has_its_array(Difficulty tier, int columns, int rows)
    {
        Assert.Equal(new ArrayGeometry(columns, rows), ArrayGeometry.For(tier));
    }

    [Fact]
    public void Novice_cell_centres_run_from_minus_60_to_60_and_from_80_down_to_minus_80()
    {
        var novice = ArrayGeometry.For(Difficulty.Novice);
        Assert.Equal([-60f, -20f, 20f, 60f], Enumerable.Range(0, 4).Select(a => novice.CellCentre(a, 0).X));
        Assert.Equal([80f, 40f, 0f, -40f, -80f], Enumerable.Range(0, 5).Select(i => novice.CellCentre(0, i).Y));
    }

    /// <summary>
    /// Master centres are x = -140 + 40a and y = 160 - 40i. So -100.004 is close enough to column
    /// 1, -120 lies halfway between columns 0 and 1, 180 would be column 8 and y = 200 row -1.
    /// </summary>
    [Theory]
    [InlineData(-140, 160, true, 0, 0)]
    [InlineData(140, -160, true, 7, 8)]
    [InlineData(-100.004f, 40, true, 1, 3)]
    [InlineData(-120, 40, false, 0, 0)]
    [InlineData(180, 0, false, 0, 0)]
    [InlineData(20, 200, false, 0, 0)]
    public void Finds_the_cell_of_a_centre_and_nothing_elsewhere(float x, float y, bool found, int column, int row)
    {
        var master = ArrayGeometry.For(Difficulty.Master);
        Assert.Equal(found, master.TryFindCell(x, y, out int a, out int i));
        // The cell is compared only on success; the zeros in the failing cases are fillers.
        if (found)
        {
            Assert.Equal((column, row), (a, i));
        }
    }

    [Fact]
    public void An_enumerator_outside_the_tiers_has_no_array()
    {
        // A cast to an enum is not range checked, so the value 4 does reach the lookup.
        Assert.Throws<ArgumentOutOfRangeException>(() => ArrayGeometry.For((Difficulty)4));
    }
}
