using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>The game's icon: four tiles in a night-blue rounded square, three of them in shape colours, one gold.</summary>
public static class IconArt
{
    public const int Size = 64;

    public static Sprite Draw()
    {
        var plate = Shapes.RoundedBox(new Vector2(2), new Vector2(Size - 2), 14);
        var style = ThemeStyle.Nightfall;
        var canvas = new PixelCanvas(Size, Size)
            .Paint(plate, p => Color.Lerp(style.SkyTop, style.SkyBottom, p.Y / Size))
            .Paint(Shapes.Outline(plate, 2f), style.CardEdge);
        (int X, int Y, Color Colour)[] tiles =
        [
            (0, 0, ShapeColours.Of("L")), (1, 0, GameAssetsContent.SpecialLevelColours[0]),
            (0, 1, ShapeColours.Of("P")), (1, 1, ShapeColours.Of("I")),
        ];
        foreach (var (x, y, colour) in tiles)
        {
            var min = new Vector2(12 + (x * 21), 12 + (y * 21));
            var tile = Shapes.RoundedBox(min, min + new Vector2(19), 5);
            canvas.Paint(p => tile(p - new Vector2(0, 1.5f)), Bevel.Grey(0, 0.35f), softness: 2f)
                .Paint(tile, p => Bevel.Lit(colour, Bevel.Shade(tile, p, 4f, 0.5f)));
        }

        return canvas.ToSprite("icon");
    }
}
