using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>Light and shade near a shape's edge, as if the shape were a tile lit from the top left.</summary>
public static class Bevel
{
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-1, -1.4f));

    /// <summary>
    /// How much brighter (positive) or darker (negative) the point looks: up to <paramref name="strength"/> on the
    /// edge facing the light, fading to nothing <paramref name="width"/> pixels inside the edge. A negative strength
    /// makes the tile look pressed in.
    /// </summary>
    public static float Shade(Func<Vector2, float> shape, Vector2 p, float width, float strength)
    {
        var depth = -shape(p);
        if (depth >= width || depth < -1f)
        {
            return 0f;
        }

        const float h = 0.5f;
        var gradient = new Vector2(shape(p + new Vector2(h, 0)) - shape(p - new Vector2(h, 0)), shape(p + new Vector2(0, h)) - shape(p - new Vector2(0, h)));
        if (gradient.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var facing = Vector2.Dot(Vector2.Normalize(gradient), Light);
        var fade = 1f - (Math.Max(depth, 0f) / width);
        return facing * fade * fade * strength;
    }

    /// <summary>A colour made lighter (amount above 0) or darker (below 0), keeping its alpha.</summary>
    public static Color Lit(Color c, float amount) => amount >= 0
        ? new Color(c.R + ((1 - c.R) * amount), c.G + ((1 - c.G) * amount), c.B + ((1 - c.B) * amount), c.A)
        : new Color(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);

    public static Color Grey(float value, float alpha = 1f) => new(value, value, value, alpha);
}
