/*
 * Draws the level screen's star, icon and panel sprites as RGBA bytes, without image files.
 * Reading a picture property for the first time runs its lazy factory, and later reads return the
 * same sprite. Stars and icons go through one rasteriser that asks a yes-or-no shape test about
 * points in a square from -1 to 1 with y upwards. The panel has its own loop in pixel units,
 * because its corner radius must match the nine-slice border. Both loops take 16 samples per pixel
 * and turn the share that hits into alpha.
 */
using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Core.Play;

/// <summary>
/// The pictures of the level screen that no theme supplies, drawn by code: the earned and unearned star, the
/// restart and next-level icons and a rounded panel. Each is made once and shared.
/// </summary>
public static class PlayPictures
{
    private const int Samples = 4;

    /// <summary>
    /// The first read tests 96 · 96 · 16 = 147,456 points, so the cost falls on whichever frame
    /// asks first.
    /// </summary>
    private static readonly Lazy<Sprite> Active = new(() => Star("star-active", new Color(1f, 0.80f, 0.22f), new Color(0.78f, 0.47f, 0.08f)));
    private static readonly Lazy<Sprite> Inactive = new(() => Star("star-inactive", new Color(0.80f, 0.82f, 0.86f), new Color(0.58f, 0.61f, 0.67f)));
    private static readonly Lazy<Sprite> RestartIcon = new(() => Draw("icon-restart", 64, InRestart, Color.White, Color.White));
    private static readonly Lazy<Sprite> NextIcon = new(() => Draw("icon-next", 64, InNext, Color.White, Color.White));
    private static readonly Lazy<Sprite> Panel = new(() => RoundedPanel("panel", 64, 22));

    public static Sprite ActiveStar => Active.Value;

    public static Sprite DeactiveStar => Inactive.Value;

    public static Sprite Restart => RestartIcon.Value;

    public static Sprite Next => NextIcon.Value;

    /// <summary>A white rounded rectangle that keeps its corners at any size (nine-slice).</summary>
    public static Sprite RoundedRect => Panel.Value;

    /// <summary>
    /// The smaller star decides where the fill ends; the band between the two outlines takes the
    /// rim colour.
    /// </summary>
    private static Sprite Star(string name, Color fill, Color rim) =>
        Draw(name, 96, p => InStar(p, 0.95f, 0.42f), fill, rim, p => InStar(p, 0.80f, 0.35f));

    /// <summary>Rasterises a shape given as an inside test over [-1, 1]², with its rim (the part outside
    /// <paramref name="inner"/>) in another colour, smoothing edges by sub-sampling.</summary>
    internal static Sprite Draw(string name, int size, Func<Vector2, bool> inside, Color fill, Color rim, Func<Vector2, bool>? inner = null)
    {
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            for (var col = 0; col < size; col++)
            {
                int covered = 0, core = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 by 4 grid within the pixel. Rows run
                        // downwards in the byte array, so y is flipped to keep the shapes upright.
                        var p = new Vector2(
                            ((col + ((sx + 0.5f) / Samples)) / size * 2f) - 1f,
                            1f - ((row + ((sy + 0.5f) / Samples)) / size * 2f));
                        if (inside(p))
                        {
                            covered++;
                            // Without an inner test every covered sample counts as core, so the
                            // rim colour has no effect.
                            if (inner is null || inner(p))
                            {
                                core++;
                            }
                        }
                    }
                }

                var alpha = covered / (float)(Samples * Samples);
                // The colour averages covered samples only, so edges fade through alpha without a
                // tint from outside. With 8 of 16 samples covered and 4 of those core, alpha is
                // 0.5 and the colour lies halfway between rim and fill.
                var mix = covered == 0 ? 1f : core / (float)covered;
                var c = Color.Lerp(rim, fill, mix);
                var i = ((row * size) + col) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }

        return new Sprite(name, size, size, pixels);
    }

    /// <summary>A five-pointed star, point up, with outer radius <paramref name="outer"/> and inner radius
    /// <paramref name="inner"/>.</summary>
    private static bool InStar(Vector2 p, float outer, float inner)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = (MathF.PI / 2) + (k * MathF.PI / 5);
            var r = k % 2 == 0 ? outer : inner;
            // Lowering both outlines by 0.06 roughly centres the star: at radius 0.95 it spans
            // about 0.89 down to -0.83.
            corners[k] = new Vector2(MathF.Cos(angle) * r, (MathF.Sin(angle) * r) - 0.06f);
        }

        var inside = false;
        // Even-odd test: j trails i by one corner, starting at 9 to close the outline.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // An edge counts only if its ends lie on different sides of p.Y, which also rules out
            // dividing by zero on a level edge.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>A ring open at the upper right, with an arrow head at the gap: "play again".</summary>
    internal static bool InRestart(Vector2 p)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        var onRing = r is > 0.48f and < 0.74f && !(angle is > 0.15f and < 1.25f);
        var head = new Vector2(0.61f, 0.15f);
        var local = p - head;
        // The head is a triangle with its tip down, centred on the ring's middle radius, 0.61. Its
        // half-width grows from 0 at -0.34 to about 0.33 at the top.
        var inHead = local.Y < 0.05f && local.Y > -0.34f && MathF.Abs(local.X) < (local.Y + 0.34f) * 0.85f;
        return onRing || inHead;
    }

    /// <summary>A triangle pointing right: "next level".</summary>
    private static bool InNext(Vector2 p) => p.X > -0.5f && p.X < 0.7f && MathF.Abs(p.Y) < (0.7f - p.X) * 0.62f;

    private static Sprite RoundedPanel(string name, int size, int radius)
    {
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            for (var col = 0; col < size; col++)
            {
                var covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = col + ((sx + 0.5f) / Samples);
                        var y = row + ((sy + 0.5f) / Samples);
                        // Distance past the straight middle part, zero between 22 and 42 for the
                        // 64-pixel panel. Only where both distances are positive does the circle
                        // test round anything off.
                        var dx = MathF.Max(0, MathF.Max(radius - x, x - (size - radius)));
                        var dy = MathF.Max(0, MathF.Max(radius - y, y - (size - radius)));
                        if ((dx * dx) + (dy * dy) <= radius * radius)
                        {
                            covered++;
                        }
                    }
                }

                var i = ((row * size) + col) * 4;
                // Colour stays white even where alpha is 0, so only alpha shapes the corners.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(covered * 255 / (Samples * Samples));
            }
        }

        return new Sprite(name, size, size, pixels, new SpriteBorder(radius, radius, radius, radius));
    }
}
