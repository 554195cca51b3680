using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Hints;

/// <summary>
/// The pictures of the hints, drawn by code: the hint button's lit and dimmed bulb, the help button, the coin, and
/// the small glyphs of the help dialog's slots (video, coin, eye). Each is painted as layers of
/// shapes over [-1, 1]², edges smoothed by sub-sampling, made once and shared. The buttons' round chips take the
/// player's theme, as the rest of the level's top bar does.
/// </summary>
public static class HintPictures
{
    private const int Samples = 4;

    private static readonly Color Gold = Color.FromHex("#F5C542");
    private static readonly Color GoldDark = Color.FromHex("#C98A1B");
    private static readonly Color Dim = Color.FromHex("#7D8797");
    private static readonly Color DimDark = Color.FromHex("#5A6272");
    private static readonly Lazy<Sprite>[] LitBulb = PerTheme(style => Bulb("hint-active " + style.Name, style, Gold, GoldDark, true));
    private static readonly Lazy<Sprite>[] DarkBulb = PerTheme(style => Bulb("hint-normal " + style.Name, style, Dim, DimDark, false));
    private static readonly Lazy<Sprite>[] Help = PerTheme(style =>
        Paint("hint-help " + style.Name, 96, (InDisc(0.97f), style.DiscRim), (InDisc(0.86f), style.Disc), (InQuestionMark, style.ChipInk)));
    private static readonly Lazy<Sprite> CoinPicture = new(() => Paint("coin", 64, (InDisc(0.97f), GoldDark), (InDisc(0.80f), Gold), (InCoinMark, GoldDark)));
    private static readonly Lazy<Sprite> VideoGlyph = new(() => Paint("glyph-video", 64, (InScreen, Color.White), (InPlay, Color.FromHex("#5B8DEF"))));
    private static readonly Lazy<Sprite> EyeGlyph = new(() => Paint("glyph-eye", 64, (InEye, Color.White), (InDisc(0.30f), Color.FromHex("#46B37B")), (InDisc(0.13f), Color.FromHex("#1E2A3A"))));

    /// <summary>The hint button while it can be used: a lit bulb on a round chip.</summary>
    public static Sprite ActiveHint => Current(LitBulb);

    /// <summary>The hint button during its cool-down: the same bulb, unlit.</summary>
    public static Sprite NormalHint => Current(DarkBulb);

    /// <summary>The button that opens the help dialog: a question mark on a round chip.</summary>
    public static Sprite HelpIcon => Current(Help);

    public static Sprite Coin => CoinPicture.Value;

    public static Sprite Video => VideoGlyph.Value;

    public static Sprite Eye => EyeGlyph.Value;

    /// <summary>One picture per theme (Daybreak, Nightfall, Grove), each made when first asked for.</summary>
    private static Lazy<Sprite>[] PerTheme(Func<ThemeStyle, Sprite> draw) =>
        [.. new[] { ThemeStyle.Daybreak, ThemeStyle.Nightfall, ThemeStyle.Grove }.Select(style => new Lazy<Sprite>(() => draw(style)))];

    /// <summary>The picture of the player's theme.</summary>
    private static Sprite Current(Lazy<Sprite>[] pictures) => pictures[GamePrefs.GetTheme() is >= 0 and < 3 and var t ? t : 0].Value;

    private static Sprite Bulb(string name, ThemeStyle style, Color glass, Color shade, bool lit)
    {
        var rays = lit ? (Func<Vector2, bool>)InRays : _ => false;
        return Paint(
            name,
            96,
            (InDisc(0.97f), style.DiscRim),
            (InDisc(0.86f), style.Disc),
            (rays, glass),
            (InBulbGlass, glass),
            (InBulbShine, lit ? Color.FromHex("#FFF4C2") : Color.FromHex("#9AA3B2")),
            (InBulbBase, shade));
    }

    /// <summary>Paints the layers in order, each shape in its colour over what lies below.</summary>
    private static Sprite Paint(string name, int size, params (Func<Vector2, bool> Inside, Color Colour)[] layers)
    {
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            for (var col = 0; col < size; col++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(
                            ((col + ((sx + 0.5f) / Samples)) / size * 2f) - 1f,
                            1f - ((row + ((sy + 0.5f) / Samples)) / size * 2f));
                        for (var k = layers.Length - 1; k >= 0; k--)
                        {
                            if (layers[k].Inside(p))
                            {
                                var c = layers[k].Colour;
                                r += c.R;
                                g += c.G;
                                b += c.B;
                                a += 1;
                                break;
                            }
                        }
                    }
                }

                var i = ((row * size) + col) * 4;
                if (a > 0)
                {
                    pixels[i] = (byte)(r / a * 255);
                    pixels[i + 1] = (byte)(g / a * 255);
                    pixels[i + 2] = (byte)(b / a * 255);
                }

                pixels[i + 3] = (byte)(a / (Samples * Samples) * 255);
            }
        }

        return new Sprite(name, size, size, pixels);
    }

    private static Func<Vector2, bool> InDisc(float radius) => p => p.LengthSquared() <= radius * radius;

    private static bool InBulbGlass(Vector2 p) =>
        Vector2.Distance(p, new Vector2(0, 0.16f)) <= 0.40f ||
        (p.Y is > -0.30f and <= 0.16f && MathF.Abs(p.X) <= 0.16f + ((p.Y + 0.30f) * 0.45f));

    private static bool InBulbShine(Vector2 p) => Vector2.Distance(p, new Vector2(-0.15f, 0.30f)) <= 0.10f;

    private static bool InBulbBase(Vector2 p) =>
        (MathF.Abs(p.X) <= 0.19f && p.Y is > -0.52f and <= -0.30f && !(p.Y is > -0.43f and < -0.39f)) ||
        (MathF.Abs(p.X) <= 0.10f && p.Y is > -0.60f and <= -0.52f);

    private static bool InRays(Vector2 p)
    {
        var centre = new Vector2(0, 0.16f);
        var d = p - centre;
        var r = d.Length();
        if (r is < 0.52f or > 0.70f || d.Y < -0.05f)
        {
            return false;
        }

        var angle = MathF.Atan2(d.Y, d.X);
        for (var k = 0; k < 5; k++)
        {
            var ray = MathF.PI * (0.1f + (k * 0.2f));
            if (MathF.Abs(angle - ray) < 0.09f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool InQuestionMark(Vector2 p)
    {
        var arcCentre = new Vector2(0, 0.22f);
        var d = p - arcCentre;
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        var onArc = r is > 0.17f and < 0.33f && !(angle is < -0.5f and > -MathF.PI * 0.9f);
        var stem = MathF.Abs(p.X) < 0.08f && p.Y is > -0.24f and < 0.0f;
        var join = p.X is > -0.08f and < 0.2f && p.Y is > -0.05f and < 0.1f && r < 0.33f && p.X + p.Y > -0.05f;
        var dot = Vector2.Distance(p, new Vector2(0, -0.42f)) < 0.10f;
        return onArc || stem || join || dot;
    }

    private static bool InCoinMark(Vector2 p)
    {
        // A four-pointed star stamped in the middle of the coin.
        var a = MathF.Abs(p.X);
        var b = MathF.Abs(p.Y);
        return MathF.Sqrt(a) + MathF.Sqrt(b) <= MathF.Sqrt(0.5f);
    }

    private static bool InScreen(Vector2 p) => MathF.Abs(p.X) <= 0.85f && MathF.Abs(p.Y) <= 0.62f &&
        !(MathF.Abs(p.X) > 0.72f && MathF.Abs(p.Y) > 0.50f && Vector2.Distance(new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)), new Vector2(0.72f, 0.50f)) > 0.13f);

    private static bool InPlay(Vector2 p) => p.X > -0.25f && p.X < 0.35f && MathF.Abs(p.Y) < (0.35f - p.X) * 0.58f;

    private static bool InEye(Vector2 p)
    {
        // The almond between two circle arcs.
        var upper = Vector2.Distance(p, new Vector2(0, -0.62f)) <= 1.05f;
        var lower = Vector2.Distance(p, new Vector2(0, 0.62f)) <= 1.05f;
        return upper && lower && MathF.Abs(p.X) <= 0.92f;
    }
}
