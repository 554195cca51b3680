using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>The pictures that change with the theme: screen background, panel card and the three level buttons.</summary>
public static class ThemeArt
{
    public const int BackgroundWidth = 540;
    public const int BackgroundHeight = 960;
    public const int CardSize = 96;
    public const int CardBorder = 34;
    public const int ButtonSize = 112;

    /// <summary>Rows of the background painted at a time; the background's height is a whole number of bands.</summary>
    private const int BandRows = 64;

    /// <summary>Soft light spots: centre and radius as fractions of the width, and strength.</summary>
    private static readonly (float X, float Y, float R, float Strength)[] Glows =
    [
        (0.15f, 0.12f, 0.55f, 0.22f), (0.95f, 0.45f, 0.45f, 0.14f), (0.3f, 0.85f, 0.6f, 0.16f), (0.75f, 1.05f, 0.35f, 0.1f),
    ];

    /// <summary>Faint piece outlines scattered over the background: top-left cell, cell offsets, cell size in pixels.</summary>
    private static readonly (float X, float Y, (int X, int Y)[] Cells, float Size)[] Motifs =
    [
        (40, 70, [(0, 0), (1, 0), (1, 1), (2, 1)], 30),
        (430, 150, [(0, 0), (0, 1), (0, 2), (1, 2)], 26),
        (60, 520, [(1, 0), (0, 1), (1, 1), (2, 1), (1, 2)], 28),
        (400, 640, [(0, 0), (1, 0), (0, 1), (1, 1)], 32),
        (210, 860, [(0, 0), (1, 0), (2, 0), (3, 0)], 24),
        (470, 880, [(0, 0), (0, 1)], 30),
    ];

    /// <summary>
    /// The screen background: a sky from top to bottom colour, brightened by soft glows and darkened towards the
    /// corners, with faint piece outlines. It is the window's first picture, drawn while the window opens, so the sky
    /// is worked out a row at a time on one thread (the gradient once a row, a glow only where it reaches, the corner
    /// shade only beyond its ring, none of them needing a square root but the shade), and the picture is painted in
    /// bands of <see cref="BandRows"/> rows on one small canvas, so only its bytes are ever held whole.
    /// </summary>
    public static Sprite Background(ThemeStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var top = Channels(style.SkyTop);
        var bottom = Channels(style.SkyBottom);
        var glow = Channels(style.Glow);
        var glows = Glows.Select(g => (
            Centre: new Vector2(g.X * BackgroundWidth, g.Y * BackgroundWidth * 1.7f),
            InverseRadiusSquared: 1f / (g.R * BackgroundWidth * g.R * BackgroundWidth),
            g.Strength)).ToArray();
        var extent = new Vector2(BackgroundWidth, BackgroundHeight);
        var shadeCentre = new Vector2(0.5f, 0.45f);
        const float ShadeRing = 0.35f;
        void PaintSky(int row, Span<Vector4> pixels)
        {
            var y = row + 0.5f;
            var t = y / BackgroundHeight;
            var rowSky = Vector4.Lerp(top, bottom, (t * t * 0.6f) + (t * 0.4f));
            for (var x = 0; x < pixels.Length; x++)
            {
                var p = new Vector2(x + 0.5f, y);
                var sky = rowSky;
                foreach (var (centre, inverseRadiusSquared, strength) in glows)
                {
                    var dd = Vector2.DistanceSquared(p, centre) * inverseRadiusSquared;
                    if (dd < 1f)
                    {
                        sky = Vector4.Lerp(sky, glow, strength * (1 - dd));
                    }
                }

                var edgeSquared = Vector2.DistanceSquared(p / extent, shadeCentre);
                if (edgeSquared > ShadeRing * ShadeRing)
                {
                    var darker = 1f - (0.18f * (MathF.Sqrt(edgeSquared) - ShadeRing));
                    sky = new Vector4(sky.X * darker, sky.Y * darker, sky.Z * darker, sky.W);
                }

                var alpha = Math.Clamp(sky.W, 0f, 1f);
                pixels[x] = new Vector4(sky.X * alpha, sky.Y * alpha, sky.Z * alpha, alpha);
            }
        }

        var outlines = Motifs.SelectMany(m => m.Cells.Select(c =>
        {
            var min = new Vector2(m.X + (c.X * m.Size), m.Y + (c.Y * m.Size));
            var cell = Shapes.RoundedBox(min + new Vector2(2), min + new Vector2(m.Size - 2), m.Size * 0.18f);
            return (Outline: Shapes.Outline(cell, 2f), Min: min, Max: min + new Vector2(m.Size));
        })).ToArray();
        var outlineColour = style.Glow.WithAlpha(0.09f);
        var bytes = new byte[BackgroundWidth * BackgroundHeight * 4];
        var band = new PixelCanvas(BackgroundWidth, BandRows);
        for (var bandTop = 0; bandTop < BackgroundHeight; bandTop += BandRows)
        {
            var first = bandTop;
            var offset = new Vector2(0, first);
            band.FillRows((row, pixels) => PaintSky(first + row, pixels));
            foreach (var (outline, min, max) in outlines)
            {
                if (max.Y > first && min.Y < first + BandRows)
                {
                    band.Paint(p => outline(p + offset), outlineColour, within: (min - offset, max - offset));
                }
            }

            band.WriteBytes(bytes.AsSpan(first * BackgroundWidth * 4, BandRows * BackgroundWidth * 4));
        }

        return new Sprite(style.Name + " background", BackgroundWidth, BackgroundHeight, bytes);
    }

    /// <summary>A rounded panel with a soft shadow and a lit rim, sliced so its corners keep their size.</summary>
    public static Sprite Card(ThemeStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var body = Shapes.RoundedBox(new Vector2(6, 5), new Vector2(CardSize - 6, CardSize - 8), 24);
        return new PixelCanvas(CardSize, CardSize)
            .Paint(p => body(p - new Vector2(0, 3)) - 1, Bevel.Grey(0, 0.3f), softness: 6f)
            .Paint(body, p => Bevel.Lit(Color.Lerp(Bevel.Lit(style.Card, 0.04f), style.Card, p.Y / CardSize), Bevel.Shade(body, p, 5f, 0.25f)))
            .Paint(Shapes.Outline(body, 2f), style.CardEdge)
            .ToSprite(style.Name + " card", new SpriteBorder(CardBorder, CardBorder, CardBorder, CardBorder));
    }

    /// <summary>A finished level: a raised tile in the theme's colour, left plain for its number and stars.</summary>
    public static Sprite Done(ThemeStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var tile = ButtonTile();
        return ButtonBase(tile)
            .Paint(tile, p => Bevel.Lit(Color.Lerp(Bevel.Lit(style.Done, 0.12f), Bevel.Lit(style.Done, -0.12f), p.Y / ButtonSize), Bevel.Shade(tile, p, 8f, 0.4f)))
            .Paint(Shapes.Outline(tile, 1.5f), Bevel.Grey(0, 0.3f))
            .ToSprite(style.Name + " finished level");
    }

    /// <summary>The open level: a bright ring and a play mark.</summary>
    public static Sprite Unlocked(ThemeStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var tile = ButtonTile();
        var centre = new Vector2(ButtonSize / 2f);
        var play = Shapes.Triangle(centre + new Vector2(-12, -17), centre + new Vector2(-12, 17), centre + new Vector2(19, 0));
        var ring = Shapes.Outline(Shapes.RoundedBox(new Vector2(9), new Vector2(ButtonSize - 9), 20), 5f);
        return ButtonBase(tile)
            .Paint(tile, p => Bevel.Lit(style.Open, Bevel.Shade(tile, p, 8f, 0.3f) - (0.08f * p.Y / ButtonSize)))
            .Paint(Shapes.Outline(tile, 10f), style.OpenAccent.WithAlpha(0.18f), softness: 4f)
            .Paint(ring, style.OpenAccent)
            .Paint(p => play(p) - 3, style.OpenAccent)
            .ToSprite(style.Name + " open level");
    }

    /// <summary>
    /// A locked level: a muted, pressed tile with a small padlock where a finished level shows its stars, so the
    /// level's number (drawn over it in the padlock's colour) says where in the tier it stands.
    /// </summary>
    public static Sprite Locked(ThemeStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var tile = ButtonTile();
        var c = ButtonSize / 2f;
        var shackle = Shapes.Subtract(
            Shapes.Outline(Shapes.RoundedBox(new Vector2(c - 13, c - 26), new Vector2(c + 13, c + 6), 13), 6f),
            Shapes.RoundedBox(new Vector2(c - 30, c - 4), new Vector2(c + 30, c + 40), 1));
        var body = Shapes.RoundedBox(new Vector2(c - 20, c - 6), new Vector2(c + 20, c + 24), 6);
        var keyhole = Shapes.Union(Shapes.Circle(new Vector2(c, c + 6), 4.5f), Shapes.Segment(new Vector2(c, c + 6), new Vector2(c, c + 15), 4f));
        var padlock = Shapes.Union(shackle, Shapes.Subtract(body, keyhole));

        // Half size, its middle moved down to the stars' row (30 pixels below the tile's centre).
        var low = new Vector2(c, c + 30);
        var middle = new Vector2(c, c - 1);
        Func<Vector2, float> small = p => padlock(((p - low) * 2f) + middle) * 0.5f;
        return ButtonBase(tile)
            .Paint(tile, p => Bevel.Lit(style.Locked, Bevel.Shade(tile, p, 7f, -0.3f)))
            .Paint(Shapes.Outline(tile, 1.5f), Bevel.Grey(0, 0.25f))
            .Paint(small, style.LockedIcon)
            .ToSprite(style.Name + " locked level");
    }

    private static Vector4 Channels(Color c) => new(c.R, c.G, c.B, c.A);

    private static Func<Vector2, float> ButtonTile() => Shapes.RoundedBox(new Vector2(4), new Vector2(ButtonSize - 4, ButtonSize - 6), 22);

    private static PixelCanvas ButtonBase(Func<Vector2, float> tile) =>
        new PixelCanvas(ButtonSize, ButtonSize).Paint(p => tile(p - new Vector2(0, 3)), Bevel.Grey(0, 0.3f), softness: 4f);
}
