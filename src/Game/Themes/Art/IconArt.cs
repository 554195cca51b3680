using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>The game's icon: four tiles in a night-blue rounded square, three of them in shape colours, one gold.</summary>
public static class IconArt
{
    public const int Size = 64;

    /// <summary>The icon at its own size, for the window.</summary>
    public static Sprite Draw() => Draw(Size);

    /// <summary>The same picture drawn at <paramref name="size"/> pixels a side (the desktop's icon sizes).</summary>
    public static Sprite Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var k = size / (float)Size;
        var plate = Shapes.RoundedBox(new Vector2(2 * k), new Vector2(size - (2 * k)), 14 * k);
        var style = ThemeStyle.Nightfall;
        var canvas = new PixelCanvas(size, size)
            .Paint(plate, p => Color.Lerp(style.SkyTop, style.SkyBottom, p.Y / size))
            .Paint(Shapes.Outline(plate, 2f * k), style.CardEdge);
        (int X, int Y, Color Colour)[] tiles =
        [
            (0, 0, ShapeColours.Of("L")), (1, 0, GameAssetsContent.SpecialLevelColours[0]),
            (0, 1, ShapeColours.Of("P")), (1, 1, ShapeColours.Of("I")),
        ];
        foreach (var (x, y, colour) in tiles)
        {
            var min = new Vector2(12 + (x * 21), 12 + (y * 21)) * k;
            var tile = Shapes.RoundedBox(min, min + new Vector2(19 * k), 5 * k);
            canvas.Paint(p => tile(p - new Vector2(0, 1.5f * k)), Bevel.Grey(0, 0.35f), softness: 2f * k)
                .Paint(tile, p => Bevel.Lit(colour, Bevel.Shade(tile, p, 4f * k, 0.5f)));
        }

        return canvas.ToSprite("icon");
    }
}
