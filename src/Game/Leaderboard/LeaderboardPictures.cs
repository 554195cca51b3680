using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// The leaderboard's own pictures, drawn by code once per run: the gold, silver and bronze discs behind the first
/// three places, and the pencil that marks the name as editable.
/// </summary>
public static class LeaderboardPictures
{
    private const int MarkSize = 64;

    private static readonly Lazy<Sprite> Gold = new(() => Mark("mark-gold", Color.FromHex("#F2C14E")));
    private static readonly Lazy<Sprite> Silver = new(() => Mark("mark-silver", Color.FromHex("#C3CCD6")));
    private static readonly Lazy<Sprite> Bronze = new(() => Mark("mark-bronze", Color.FromHex("#D08A4E")));
    private static readonly Lazy<Sprite> PencilIcon = new(Pencil);

    public static Sprite Golden => Gold.Value;

    public static Sprite SilverMark => Silver.Value;

    public static Sprite BronzeMark => Bronze.Value;

    /// <summary>A white pencil; tint it.</summary>
    public static Sprite Edit => PencilIcon.Value;

    private static Sprite Mark(string name, Color colour)
    {
        var c = new Vector2(MarkSize / 2f);
        var disc = Shapes.Circle(c, (MarkSize / 2f) - 2);
        return new PixelCanvas(MarkSize, MarkSize).Paint(disc, p => Bevel.Lit(colour, Bevel.Shade(disc, p, 6f, 0.5f))).ToSprite(name);
    }

    private static Sprite Pencil()
    {
        const int size = 64;
        var body = Shapes.Segment(new Vector2(18, 46), new Vector2(46, 18), 11);
        var tip = Shapes.Segment(new Vector2(12, 52), new Vector2(17, 47), 5);
        return new PixelCanvas(size, size).Paint(Shapes.Union(body, tip), Color.White).ToSprite("pencil");
    }
}
