using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Screens;

/// <summary>
/// The pictures of the screens around the board that no theme supplies, drawn by code once per run: the bottom-menu
/// icons in their selected and unselected colours, the logo tiles, the back arrow, the tally's star marker and the
/// spinner.
/// </summary>
public static class ScreenPictures
{
    /// <summary>The colour of a selected bottom-menu entry, picture and label.</summary>
    public static readonly Color Active = Color.FromHex("#F2B84B");

    /// <summary>The colour of an unselected bottom-menu entry; readable on light and dark cards.</summary>
    public static readonly Color Inactive = Color.FromHex("#8C91A8");

    private const int IconSize = 72;

    private static readonly Lazy<Sprite> PlayOn = new(() => Icon("play-active", InPlay, Active));
    private static readonly Lazy<Sprite> PlayOff = new(() => Icon("play-inactive", InPlay, Inactive));
    private static readonly Lazy<Sprite> BoardOn = new(() => Icon("leaderboard-active", InPodium, Active));
    private static readonly Lazy<Sprite> BoardOff = new(() => Icon("leaderboard-inactive", InPodium, Inactive));
    private static readonly Lazy<Sprite> MarketOn = new(() => Icon("market-active", InBag, Active));
    private static readonly Lazy<Sprite> MarketOff = new(() => Icon("market-inactive", InBag, Inactive));
    private static readonly Lazy<Sprite> SettingsOn = new(() => Icon("settings-active", InGear, Active));
    private static readonly Lazy<Sprite> SettingsOff = new(() => Icon("settings-inactive", InGear, Inactive));
    private static readonly Lazy<Sprite> BackArrow = new(() => Icon("back", InBack, Color.White));
    private static readonly Lazy<Sprite> Ring = new(Spinner);
    private static readonly Lazy<Sprite> Tiles = new(LogoTiles);

    public static Sprite PlayActive => PlayOn.Value;

    public static Sprite PlayDeactive => PlayOff.Value;

    public static Sprite LeaderboardActive => BoardOn.Value;

    public static Sprite LeaderboardDeactive => BoardOff.Value;

    public static Sprite MarketActive => MarketOn.Value;

    public static Sprite MarketDeactive => MarketOff.Value;

    public static Sprite SettingsActive => SettingsOn.Value;

    public static Sprite SettingsDeactive => SettingsOff.Value;

    /// <summary>A white arrow pointing left; tint it.</summary>
    public static Sprite Back => BackArrow.Value;

    /// <summary>A white ring with a fading tail, turned by the spinner.</summary>
    public static Sprite SpinnerRing => Ring.Value;

    /// <summary>The game's mark: five coloured tiles fitted together.</summary>
    public static Sprite Logo => Tiles.Value;

    private static Sprite Icon(string name, Func<Vector2, float> shape, Color color) =>
        new PixelCanvas(IconSize, IconSize).Paint(shape, color).ToSprite(name);

    /// <summary>Four tiles in a square, one lifted out: "play".</summary>
    private static float InPlay(Vector2 p)
    {
        var d = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var x = 12 + (i % 2 * 26);
            var y = 12 + (i / 2 * 26);
            var lift = i == 1 ? new Vector2(3, -3) : Vector2.Zero;
            d = MathF.Min(d, Shapes.RoundedBox(new Vector2(x, y) + lift, new Vector2(x + 22, y + 22) + lift, 5)(p));
        }

        return d;
    }

    /// <summary>Three bars of a podium, the middle one highest: "leaderboard".</summary>
    private static float InPodium(Vector2 p) => MathF.Min(
        Shapes.RoundedBox(new Vector2(8, 34), new Vector2(26, 62), 3)(p),
        MathF.Min(Shapes.RoundedBox(new Vector2(27, 14), new Vector2(45, 62), 3)(p), Shapes.RoundedBox(new Vector2(46, 26), new Vector2(64, 62), 3)(p)));

    /// <summary>A bag with a handle: "market".</summary>
    private static float InBag(Vector2 p) => Shapes.Union(
        Shapes.RoundedBox(new Vector2(12, 26), new Vector2(60, 62), 7),
        Shapes.Subtract(Shapes.Outline(Shapes.Circle(new Vector2(36, 26), 13), 5), Shapes.RoundedBox(new Vector2(10, 26), new Vector2(62, 50), 1)))(p);

    /// <summary>A cog with eight teeth and a hole: "settings".</summary>
    private static float InGear(Vector2 p)
    {
        var c = new Vector2(IconSize / 2f);
        var body = Shapes.Circle(c, 20)(p);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            body = MathF.Min(body, Shapes.Segment(c + (dir * 18), c + (dir * 26), 10)(p));
        }

        return MathF.Max(body, -Shapes.Circle(c, 8)(p));
    }

    private static float InBack(Vector2 p) => Shapes.Union(
        Shapes.Segment(new Vector2(18, 36), new Vector2(56, 36), 8),
        Shapes.Union(Shapes.Segment(new Vector2(18, 36), new Vector2(36, 18), 8), Shapes.Segment(new Vector2(18, 36), new Vector2(36, 54), 8)))(p);

    private static Sprite Spinner()
    {
        const int size = 96;
        var c = new Vector2(size / 2f);
        var ring = Shapes.Outline(Shapes.Circle(c, 36), 10);
        return new PixelCanvas(size, size).Paint(ring, p =>
        {
            // The tail fades anticlockwise from the bright head at the top, so a clockwise turn leads with the head.
            var angle = MathF.Atan2(c.Y - p.Y, p.X - c.X);
            var along = ((MathF.PI / 2) - angle + (4 * MathF.PI)) % (2 * MathF.PI) / (2 * MathF.PI);
            return Color.White.WithAlpha(0.15f + (0.85f * (1 - along)));
        }).ToSprite("spinner");
    }

    private static Sprite LogoTiles()
    {
        const int cell = 30;
        (int X, int Y, string Hex)[] cells =
        [
            (0, 0, "#E46F55"), (1, 0, "#E46F55"), (2, 0, "#F2B84B"), (3, 0, "#F2B84B"),
            (0, 1, "#5FA8F5"), (1, 1, "#E46F55"), (2, 1, "#2EB3A3"), (3, 1, "#F2B84B"),
            (0, 2, "#5FA8F5"), (1, 2, "#5FA8F5"), (2, 2, "#2EB3A3"), (3, 2, "#2EB3A3"),
        ];
        var canvas = new PixelCanvas((cell * 4) + 8, (cell * 3) + 8);
        foreach (var (x, y, hex) in cells)
        {
            var min = new Vector2(4 + (x * cell), 4 + (y * cell));
            var tile = Shapes.RoundedBox(min + new Vector2(2), min + new Vector2(cell - 2), 6);
            var colour = Color.FromHex(hex);
            canvas.Paint(tile, p => Bevel.Lit(colour, Bevel.Shade(tile, p, 5f, 0.45f)));
        }

        return canvas.ToSprite("logo");
    }
}
