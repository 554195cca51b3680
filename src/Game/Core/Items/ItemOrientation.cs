using System.Numerics;

namespace Tessera.Game.Core.Items;

/// <summary>
/// An item's orientation as the item reads it from its Euler angles: each angle rounded to the nearest whole degree
/// (halves to the even neighbour) and brought into 0…359. The item is mirrored when the rounded y angle is 180, and
/// upright (neither mirrored nor turned over) when the rounded x and y angles are both 0.
/// </summary>
public readonly record struct ItemOrientation(int X, int Y, int Z)
{
    public bool Mirrored => Y == 180;

    public bool Upright => X == 0 && Y == 0;

    public static ItemOrientation Read(Vector3 eulerDegrees) =>
        new(Whole(eulerDegrees.X), Whole(eulerDegrees.Y), Whole(eulerDegrees.Z));

    /// <summary>
    /// A point of the item's own frame under the item's turn and mirror, before its size and position: turned by z
    /// counter-clockwise, then x negated when mirrored. Right angles use exact whole-unit arithmetic.
    /// </summary>
    public Vector2 Apply(Vector2 p)
    {
        var turned = Z switch
        {
            0 => p,
            90 => new Vector2(-p.Y, p.X),
            180 => new Vector2(-p.X, -p.Y),
            270 => new Vector2(p.Y, -p.X),
            _ => Turn(p, Z),
        };
        return Mirrored ? new Vector2(-turned.X, turned.Y) : turned;
    }

    private static Vector2 Turn(Vector2 p, int degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
    }

    private static int Whole(float degrees)
    {
        var rounded = Math.Round((double)degrees, MidpointRounding.ToEven) % 360;
        return (int)(rounded < 0 ? rounded + 360 : rounded);
    }
}
