using System.Numerics;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Scenes;

public sealed class EulerAngleTests
{
    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(0f, 180f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void Angles_round_trip_and_map_points_as_the_records_expect(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        Assert.Equal(new Vector3(x, y, z), Round(back));

        // A point of the item's frame: turn counter-clockwise by z, then mirror x when y is 180.
        var p = Vector3.Transform(new Vector3(40, 0, 0), q);
        var r = z * MathF.PI / 180;
        var expected = new Vector2(40 * MathF.Cos(r), 40 * MathF.Sin(r));
        if (y == 180)
        {
            expected.X = -expected.X;
        }

        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
    }

    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(90f, 90f)]
    [InlineData(270f, 270f)]
    public void Turning_over_about_the_own_x_axis_mirrors_at_180_minus_z(float z, float mirroredZ)
    {
        var o = new SceneObject("Item") { LocalEulerAngles = new Vector3(0, 0, z) };
        o.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Assert.Equal(new Vector3(0, 180, mirroredZ), Round(o.LocalEulerAngles));

        o.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Assert.Equal(new Vector3(0, 0, z), Round(o.LocalEulerAngles));
    }

    private static Vector3 Round(Vector3 v) =>
        new(EulerAngles.Wrap(MathF.Round(v.X)), EulerAngles.Wrap(MathF.Round(v.Y)), EulerAngles.Wrap(MathF.Round(v.Z)));
}
