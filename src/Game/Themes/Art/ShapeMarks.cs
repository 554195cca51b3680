using System.Numerics;

namespace Tessera.Game.Themes.Art;

/// <summary>
/// The small mark each shape's cells carry, so that shapes never differ by hue alone: a glyph of a few strokes and
/// dots, each of a kind no other shape's mark has in any quarter turn (a bar stays a bar turned, a corner a corner).
/// Distances are in pixels of a cell picture, around its centre, y downwards.
/// </summary>
public static class ShapeMarks
{
    /// <summary>How far a mark reaches from its centre, in pixels, its strokes' width included.</summary>
    public const float Reach = R + Stroke;

    private const float Stroke = 3.4f;
    private const float R = 8.5f;

    /// <summary>The mark of a shape by name; a plain dot for a name outside the shape set.</summary>
    public static Func<Vector2, float> Of(string shapeName, Vector2 c) => shapeName switch
    {
        "F" => Union(Line(c, -90, R), Line(c, 30, R), Line(c, 150, R)),
        "I" => Seg(c + new Vector2(-R, 0), c + new Vector2(R, 0)),
        "L" => Union(Seg(c + new Vector2(-R * 0.6f, -R), c + new Vector2(-R * 0.6f, R * 0.7f)), Seg(c + new Vector2(-R * 0.6f, R * 0.7f), c + new Vector2(R * 0.8f, R * 0.7f))),
        "N" => Union(Shapes.Triangle(c + new Vector2(-R, -R * 0.85f), c + new Vector2(-R, R * 0.85f), c), Shapes.Triangle(c + new Vector2(R, -R * 0.85f), c + new Vector2(R, R * 0.85f), c)),
        "P" => Shapes.RoundedBox(c - new Vector2(R * 0.75f), c + new Vector2(R * 0.75f), 1.5f),
        "T" => Union(Seg(c + new Vector2(-R, -R * 0.7f), c + new Vector2(R, -R * 0.7f)), Seg(c + new Vector2(0, -R * 0.7f), c + new Vector2(0, R))),
        "U" => Cup(c),
        "V" => Union(Seg(c + new Vector2(-R, -R * 0.5f), c + new Vector2(0, R * 0.5f)), Seg(c + new Vector2(0, R * 0.5f), c + new Vector2(R, -R * 0.5f))),
        "W" => Union(Union(Seg(c + new Vector2(-R, -R), c + new Vector2(-R, 0)), Seg(c + new Vector2(-R, 0), c + new Vector2(0, 0))), Union(Seg(c, c + new Vector2(0, R)), Seg(c + new Vector2(0, R), c + new Vector2(R, R)))),
        "X" => Union(Seg(c + new Vector2(-R, 0), c + new Vector2(R, 0)), Seg(c + new Vector2(0, -R), c + new Vector2(0, R))),
        "Y" => Union(Dot(c + new Vector2(0, -R * 0.8f), 3f), Dot(c + new Vector2(-R * 0.85f, R * 0.65f), 3f), Dot(c + new Vector2(R * 0.85f, R * 0.65f), 3f)),
        "Z" => Union(Union(Seg(c + new Vector2(-R, -R * 0.8f), c + new Vector2(R, -R * 0.8f)), Seg(c + new Vector2(R, -R * 0.8f), c + new Vector2(-R, R * 0.8f))), Seg(c + new Vector2(-R, R * 0.8f), c + new Vector2(R, R * 0.8f))),
        "I4" => Union(Seg(c + new Vector2(-R, -R * 0.45f), c + new Vector2(R, -R * 0.45f)), Seg(c + new Vector2(-R, R * 0.45f), c + new Vector2(R, R * 0.45f))),
        "L4" => Shapes.Outline(Shapes.Circle(c, R * 0.85f), Stroke),
        "O4" => Shapes.Outline(Shapes.RoundedBox(c - new Vector2(R * 0.85f), c + new Vector2(R * 0.85f), 1.5f), Stroke),
        "S4" => Union(Seg(c + new Vector2(-R * 0.8f), c + new Vector2(R * 0.8f)), Seg(c + new Vector2(-R * 0.8f, R * 0.8f), c + new Vector2(R * 0.8f, -R * 0.8f))),
        "T4" => Shapes.Triangle(c + new Vector2(0, -R), c + new Vector2(R, R * 0.75f), c + new Vector2(-R, R * 0.75f)),
        "I3" => Union(Union(Dot(c + new Vector2(-R, 0)), Dot(c)), Dot(c + new Vector2(R, 0))),
        "V3" => Shapes.Outline(Shapes.Triangle(c + new Vector2(0, -R), c + new Vector2(R, R * 0.75f), c + new Vector2(-R, R * 0.75f)), Stroke * 0.8f),
        "D2" => Union(Dot(c + new Vector2(-R * 0.6f, 0), 3.3f), Dot(c + new Vector2(R * 0.6f, 0), 3.3f)),
        _ => Dot(c, 4.2f),
    };

    private static Func<Vector2, float> Seg(Vector2 a, Vector2 b) => Shapes.Segment(a, b, Stroke);

    private static Func<Vector2, float> Line(Vector2 c, float degrees, float length)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return Seg(c, c + (new Vector2(cos, sin) * length));
    }

    private static Func<Vector2, float> Dot(Vector2 c, float radius = 2.7f) => Shapes.Circle(c, radius);

    /// <summary>Two short uprights joined by the lower half of a ring.</summary>
    private static Func<Vector2, float> Cup(Vector2 c)
    {
        var r = R * 0.85f;
        var ring = Shapes.Outline(Shapes.Circle(c, r), Stroke);
        Func<Vector2, float> lowerHalf = p => p.Y >= c.Y ? ring(p) : float.MaxValue;
        return Union(lowerHalf, Seg(c + new Vector2(-r, -R * 0.8f), c + new Vector2(-r, 0)), Seg(c + new Vector2(r, -R * 0.8f), c + new Vector2(r, 0)));
    }

    private static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        var d = float.MaxValue;
        foreach (var part in parts)
        {
            d = MathF.Min(d, part(p));
        }

        return d;
    };
}
