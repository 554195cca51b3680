using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>
/// The pictures drawn round an item's cells (<see cref="ItemHalo"/>): a soft shadow, a rim and a glow, each a cell
/// picture with a margin of <see cref="Margin"/> cell widths on every side. Made once and shared.
/// </summary>
public static class HaloPictures
{
    /// <summary>The margin round the cell, as a fraction of the cell's width.</summary>
    public const float Margin = 0.25f;

    private const int Cell = CellArt.Size;
    private const int Pad = (int)(Cell * Margin);
    private const int Size = Cell + (2 * Pad);

    private static readonly Lazy<Sprite> ShadowPicture = new(DrawShadow);
    private static readonly Lazy<Sprite> RimPicture = new(DrawRim);
    private static readonly Lazy<Sprite> GlowPicture = new(DrawGlow);
    private static readonly Lazy<Sprite> WarningPicture = new(DrawWarning);

    public static Sprite Shadow => ShadowPicture.Value;

    public static Sprite Rim => RimPicture.Value;

    public static Sprite Glow => GlowPicture.Value;

    /// <summary>A broad white band round the tile, to be tinted: the outline of a refused drop.</summary>
    public static Sprite Warning => WarningPicture.Value;

    private static Func<Vector2, float> Tile() => Shapes.RoundedBox(new Vector2(Pad + 2.5f), new Vector2(Size - Pad - 2.5f), 10f);

    private static Sprite DrawShadow()
    {
        var tile = Tile();
        return new PixelCanvas(Size, Size).Paint(p => tile(p) - 1f, Bevel.Grey(0), softness: 5f).ToSprite("item shadow");
    }

    /// <summary>A light line just outside the tile with a dark line outside that: it shows on light and dark ground.</summary>
    private static Sprite DrawRim()
    {
        var tile = Tile();
        return new PixelCanvas(Size, Size)
            .Paint(p => MathF.Abs(tile(p) - 3.2f) - 1.3f, Bevel.Grey(0.05f, 0.75f))
            .Paint(p => MathF.Abs(tile(p) - 1.0f) - 1.3f, Bevel.Grey(1f, 0.95f))
            .ToSprite("item rim");
    }

    private static Sprite DrawGlow()
    {
        var tile = Tile();
        return new PixelCanvas(Size, Size)
            .Paint(p => tile(p) - 5f, p => Bevel.Grey(1f, 0.55f * Math.Clamp(1f - (tile(p) / 7f), 0f, 1f)))
            .Paint(p => MathF.Abs(tile(p) - 1.2f) - 1.2f, Bevel.Grey(1f, 0.9f))
            .ToSprite("item glow");
    }

    private static Sprite DrawWarning()
    {
        var tile = Tile();
        return new PixelCanvas(Size, Size).Paint(p => MathF.Abs(tile(p) - 3.5f) - 3f, Bevel.Grey(1f, 1f)).ToSprite("item warning");
    }
}
