using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Screens.Settings;

/// <summary>
/// The settings screen's own pictures, drawn by code once per run and shared: a switch that is on or off, a selected
/// and an unselected mark for the theme and language lists, and the arrows of the entries and the back buttons.
/// </summary>
public static class SettingsPictures
{
    private static readonly Color OnColor = Color.FromHex("#3FB27F");
    private static readonly Color OffColor = Color.FromHex("#8D93A5");
    private static readonly Color Knob = Color.FromHex("#FFFFFF");

    private static readonly Lazy<Sprite> On = new(() => Switch("toggle-on", OnColor, knobRight: true));
    private static readonly Lazy<Sprite> Off = new(() => Switch("toggle-off", OffColor, knobRight: false));
    private static readonly Lazy<Sprite> Checked = new(DrawCheck);
    private static readonly Lazy<Sprite> Unchecked = new(DrawUncheck);
    private static readonly Lazy<Sprite> Forward = new(DrawArrow);

    public static Sprite ToggleOn => On.Value;

    public static Sprite ToggleOff => Off.Value;

    public static Sprite Check => Checked.Value;

    public static Sprite Uncheck => Unchecked.Value;

    /// <summary>A white arrow pointing right, tinted by whoever shows it.</summary>
    public static Sprite Arrow => Forward.Value;

    /// <summary>A pill-shaped switch, 100 × 56 pixels, with its knob on the right when on.</summary>
    private static Sprite Switch(string name, Color track, bool knobRight)
    {
        var body = Shapes.RoundedBox(new Vector2(3, 4), new Vector2(97, 52), 24);
        var knob = Shapes.Circle(new Vector2(knobRight ? 72 : 28, 28), 19);
        return new PixelCanvas(100, 56)
            .Paint(p => body(p - new Vector2(0, 2)), Bevel.Grey(0, 0.25f), softness: 3f)
            .Paint(body, p => Bevel.Lit(track, Bevel.Shade(body, p, 4f, -0.25f)))
            .Paint(p => knob(p - new Vector2(0, 1.5f)), Bevel.Grey(0, 0.3f), softness: 3f)
            .Paint(knob, p => Bevel.Lit(Knob, Bevel.Shade(knob, p, 4f, -0.15f)))
            .ToSprite(name);
    }

    /// <summary>A filled green disc with a white tick, 64 pixels square.</summary>
    private static Sprite DrawCheck()
    {
        var disc = Shapes.Circle(new Vector2(32, 32), 28);
        var tick = Shapes.Union(
            Shapes.Segment(new Vector2(19, 33), new Vector2(28, 42), 7),
            Shapes.Segment(new Vector2(28, 42), new Vector2(46, 23), 7));
        return new PixelCanvas(64, 64)
            .Paint(disc, p => Bevel.Lit(OnColor, Bevel.Shade(disc, p, 5f, 0.3f)))
            .Paint(tick, Knob)
            .ToSprite("mark-check");
    }

    /// <summary>An empty grey ring, 64 pixels square.</summary>
    private static Sprite DrawUncheck() =>
        new PixelCanvas(64, 64)
            .Paint(Shapes.Outline(Shapes.Circle(new Vector2(32, 32), 26), 4), OffColor)
            .ToSprite("mark-uncheck");

    /// <summary>A rounded chevron pointing right, 48 pixels square.</summary>
    private static Sprite DrawArrow()
    {
        var shape = Shapes.Union(
            Shapes.Segment(new Vector2(18, 10), new Vector2(31, 24), 7),
            Shapes.Segment(new Vector2(31, 24), new Vector2(18, 38), 7));
        return new PixelCanvas(48, 48).Paint(shape, Knob).ToSprite("arrow-forward");
    }
}
