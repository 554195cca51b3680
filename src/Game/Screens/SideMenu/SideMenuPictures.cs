using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// The side menu's icons, drawn by code in white so a picture's tint colours them: the burger, the close cross, the
/// music note and the speaker (each also struck through for "off") and the house for leaving. Each is made once.
/// </summary>
public static class SideMenuPictures
{
    private const int Size = 64;
    private const float Stroke = 6f;

    private static readonly Lazy<Sprite> BurgerIcon = new(() => Draw("icon-burger", Bars));
    private static readonly Lazy<Sprite> CloseIcon = new(() => Draw("icon-close", Cross));
    private static readonly Lazy<Sprite> MusicOnIcon = new(() => Draw("icon-music-on", Note));
    private static readonly Lazy<Sprite> MusicOffIcon = new(() => Draw("icon-music-off", Struck(Note)));
    private static readonly Lazy<Sprite> EffectOnIcon = new(() => Draw("icon-effect-on", Shapes.Union(Speaker, Waves)));
    private static readonly Lazy<Sprite> EffectOffIcon = new(() => Draw("icon-effect-off", Struck(Shapes.Union(Speaker, Waves))));
    private static readonly Lazy<Sprite> LeaveIcon = new(() => Draw("icon-leave", House));

    public static Sprite Burger => BurgerIcon.Value;

    public static Sprite Close => CloseIcon.Value;

    public static Sprite MusicOn => MusicOnIcon.Value;

    public static Sprite MusicOff => MusicOffIcon.Value;

    public static Sprite EffectOn => EffectOnIcon.Value;

    public static Sprite EffectOff => EffectOffIcon.Value;

    public static Sprite Leave => LeaveIcon.Value;

    // Shapes in pixels of the 64 × 64 picture, y downwards.
    private static float Bars(Vector2 p) => Shapes.Union(
        Shapes.Union(Shapes.Segment(new(15, 20), new(49, 20), Stroke), Shapes.Segment(new(15, 32), new(49, 32), Stroke)),
        Shapes.Segment(new(15, 44), new(49, 44), Stroke))(p);

    private static float Cross(Vector2 p) => Shapes.Union(
        Shapes.Segment(new(19, 19), new(45, 45), Stroke), Shapes.Segment(new(45, 19), new(19, 45), Stroke))(p);

    private static float Note(Vector2 p) => Shapes.Union(
        Shapes.Union(Shapes.Circle(new(25, 45), 8.5f), Shapes.Segment(new(31.5f, 45), new(31.5f, 14), 5)),
        Shapes.Segment(new(31.5f, 14), new(45, 22), 6))(p);

    private static float Speaker(Vector2 p) => Shapes.Union(
        Shapes.RoundedBox(new(10, 25), new(22, 39), 2),
        Shapes.Triangle(new(18, 32), new(34, 15), new(34, 49)))(p);

    /// <summary>Two sound waves to the right of the speaker.</summary>
    private static float Waves(Vector2 p)
    {
        var near = Shapes.Outline(Shapes.Circle(new(30, 32), 11), 4);
        var far = Shapes.Outline(Shapes.Circle(new(30, 32), 20), 4);
        return Shapes.Subtract(Shapes.Union(near, far), q => q.X - 38)(p);
    }

    private static float House(Vector2 p)
    {
        var roof = Shapes.Triangle(new(8, 33), new(32, 10), new(56, 33));
        var body = Shapes.Subtract(Shapes.RoundedBox(new(16, 29), new(48, 54), 2), Shapes.RoundedBox(new(27, 39), new(37, 55), 1));
        return Shapes.Union(roof, body)(p);
    }

    /// <summary>A shape with a slash through it, with a gap cut around the slash so it reads at a glance.</summary>
    private static Func<Vector2, float> Struck(Func<Vector2, float> shape)
    {
        var slash = Shapes.Segment(new(12, 52), new(52, 12), 5);
        var gap = Shapes.Segment(new(12, 52), new(52, 12), 11);
        return Shapes.Union(Shapes.Subtract(shape, gap), slash);
    }

    private static Sprite Draw(string name, Func<Vector2, float> shape) =>
        new PixelCanvas(Size, Size).Paint(shape, Color.White).ToSprite(name);
}
