/*
 * Pins the eight ways a flat item can lie: four quarter turns, each plain or mirrored. Apply turns
 * a cell offset counter-clockwise and then mirrors it, and the tests compare it with fixed values
 * and with the sine and cosine formula. ToRotation and TryFromRotation convert to and from the
 * angles in a level record, where a y of 180 stands for the mirror.
 */
namespace Tessera.Levels.Tests;

public class OrientationTests
{
    /// <summary>
    /// The order matters: (2, 1) turned by 90 is (-1, 2), and mirrored it becomes (1, 2). Mirroring
    /// first would give (-2, 1) and then (-1, -2), which is the result for 270 mirrored.
    /// </summary>
    [Theory]
    [InlineData(0, false, 2, 1, 2, 1)]
    [InlineData(90, false, 2, 1, -1, 2)]
    [InlineData(180, false, 2, 1, -2, -1)]
    [InlineData(270, false, 2, 1, 1, -2)]
    [InlineData(0, true, 2, 1, -2, 1)]
    [InlineData(90, true, 2, 1, 1, 2)]
    [InlineData(180, true, 2, 1, 2, -1)]
    [InlineData(270, true, 2, 1, -1, -2)]
    public void Turns_counter_clockwise_then_negates_x_when_mirrored(int angle, bool mirrored, int x, int y, int expectedX, int expectedY)
    {
        Assert.Equal(new CellOffset(expectedX, expectedY), new Orientation(angle, mirrored).Apply(new CellOffset(x, y)));
    }

    [Fact]
    public void Matches_the_rotation_formula_with_sine_and_cosine_for_every_orientation()
    {
        foreach (Orientation o in Orientation.All)
        {
            double z = o.Angle * Math.PI / 180;
            foreach ((int x, int y) in new[] { (1, 0), (0, 1), (2, -3), (-1, 4) })
            {
                double tx = (x * Math.Cos(z)) - (y * Math.Sin(z));
                double ty = (x * Math.Sin(z)) + (y * Math.Cos(z));
                CellOffset got = o.Apply(new CellOffset(x, y));
                // Compared to 9 decimals because the cosine of 90 degrees is not exactly zero in
                // floating point.
                Assert.Equal(o.Mirrored ? -tx : tx, got.X, 9);
                Assert.Equal(ty, got.Y, 9);
            }
        }
    }

    [Fact]
    public void All_holds_the_eight_orientations_once_each()
    {
        Assert.Equal(8, Orientation.All.Distinct().Count());
        // The offset (2, 1) has two different non-zero coordinates, so no two orientations send it
        // to the same place; (1, 1) would have only four images.
        var images = Orientation.All.Select(o => o.Apply(new CellOffset(2, 1))).ToHashSet();
        Assert.Equal(8, images.Count);
    }

    [Theory]
    [InlineData(0, false, 0, 0, 0)]
    [InlineData(270, false, 0, 0, 270)]
    [InlineData(90, true, 0, 180, 90)]
    public void Writes_record_rotations_as_0_0_z_or_0_180_z(int angle, bool mirrored, float x, float y, float z)
    {
        ItemRotation r = new Orientation(angle, mirrored).ToRotation();
        Assert.Equal((x, y, z), (r.X, r.Y, r.Z));
        Assert.True(Orientation.TryFromRotation(r, out Orientation back));
        Assert.Equal(new Orientation(angle, mirrored), back);
    }

    /// <summary>
    /// Each angle is rounded first and then reduced to 0 up to 359, so -90 becomes 270 and a y of
    /// -180 still means mirrored. Exact halves go to the even number: 90.5 becomes 90 and 269.5
    /// becomes 270.
    /// </summary>
    [Theory]
    [InlineData(0, 180, 89.6f, 90, true)]
    [InlineData(0, 0, -90, 270, false)]
    [InlineData(0, 0, 450, 90, false)]
    [InlineData(0.4f, 179.5f, 180.2f, 180, true)]
    [InlineData(0, -180, 0, 0, true)]
    [InlineData(0, 0, 360, 0, false)]
    [InlineData(0, 0, 90.5f, 90, false)]
    [InlineData(0, 0, 269.5f, 270, false)]
    public void Reads_rotations_rounded_to_whole_degrees_modulo_360(float x, float y, float z, int angle, bool mirrored)
    {
        Assert.True(Orientation.TryFromRotation(new ItemRotation(x, y, z), out Orientation o));
        Assert.Equal(new Orientation(angle, mirrored), o);
    }

    /// <summary>
    /// Rounding forgives less than a degree: 90.6 becomes 91 and 91.5 becomes 92, and neither is a
    /// quarter turn. NaN and infinity must give false and not an exception.
    /// </summary>
    [Theory]
    [InlineData(180, 0, 90)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(0, 0, 90.6f)]
    [InlineData(0, 0, 91.5f)]
    [InlineData(0, 0, float.NaN)]
    [InlineData(0, float.PositiveInfinity, 0)]
    public void Refuses_rotations_that_are_not_quarter_turns_of_a_flat_item(float x, float y, float z)
    {
        Assert.False(Orientation.TryFromRotation(new ItemRotation(x, y, z), out _));
    }

    [Fact]
    public void Refuses_angles_that_are_not_quarter_turns()
    {
        // The constructor throws for a bad angle, whereas reading a record's rotation reports it
        // by returning false.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Orientation(45, false));
    }
}
