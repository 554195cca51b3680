using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes.Art;

/// <summary>The colours one theme's pictures are drawn in.</summary>
/// <param name="SkyTop">Top of the screen background.</param>
/// <param name="SkyBottom">Bottom of the screen background.</param>
/// <param name="Glow">Soft light spots and the faint piece outlines on the background.</param>
/// <param name="Card">Panel card body.</param>
/// <param name="CardEdge">Panel card rim.</param>
/// <param name="Done">Button of a finished level.</param>
/// <param name="Open">Button of the open level.</param>
/// <param name="OpenAccent">Ring and play mark of the open level.</param>
/// <param name="Locked">Button of a locked level.</param>
/// <param name="LockedIcon">Padlock on a locked level.</param>
/// <param name="Text">Text drawn straight on the background.</param>
public sealed record ThemeStyle(
    string Name,
    Color SkyTop,
    Color SkyBottom,
    Color Glow,
    Color Card,
    Color CardEdge,
    Color Done,
    Color Open,
    Color OpenAccent,
    Color Locked,
    Color LockedIcon,
    Color Text)
{
    /// <summary>The level's tray of pieces.</summary>
    public Color Tray { get; init; } = Color.FromHex("#0B111BA6");

    /// <summary>The frame round the level's board.</summary>
    public Color Frame { get; init; } = Color.FromHex("#0B111B59");

    /// <summary>The chips of the level's top bar (clock, stars, undo) and the side menu's round buttons.</summary>
    public Color Chip { get; init; } = Color.FromHex("#0B111B99");

    /// <summary>Text and icons on the chips and on the side menu's entries.</summary>
    public Color ChipInk { get; init; } = Color.FromHex("#F4E9D8");

    /// <summary>The round chips of the hint and help buttons, and their rims.</summary>
    public Color Disc { get; init; } = Color.FromHex("#26354A");

    public Color DiscRim { get; init; } = Color.FromHex("#3C4F6B");

    /// <summary>The side menu's entries.</summary>
    public Color Entry { get; init; } = Color.FromHex("#24324A");

    /// <summary>The style of a theme index: 1 and 2 are Nightfall and Grove, anything else Daybreak.</summary>
    public static ThemeStyle Of(int theme) => theme switch
    {
        1 => Nightfall,
        2 => Grove,
        _ => Daybreak,
    };

    /// <summary>Theme 0: a warm, light morning.</summary>
    public static ThemeStyle Daybreak { get; } = new(
        "Daybreak",
        Color.FromHex("#FFF4DF"),
        Color.FromHex("#F3C4A8"),
        Color.FromHex("#FFFFFF"),
        Color.FromHex("#FFFBF5"),
        Color.FromHex("#E6C7AE"),
        Color.FromHex("#E46F55"),
        Color.FromHex("#FFFFFF"),
        Color.FromHex("#E46F55"),
        Color.FromHex("#DCCBBE"),
        Color.FromHex("#A08878"),
        Color.FromHex("#4A3427"))
    {
        // Light surfaces with dark ink, so the level's bars belong to the morning rather than to the night.
        Tray = Color.FromHex("#FFF8EEC2"),
        Frame = Color.FromHex("#8A5A3C30"),
        Chip = Color.FromHex("#FFFBF5E0"),
        ChipInk = Color.FromHex("#4A3427"),
        Entry = Color.FromHex("#FFFBF5"),
        Disc = Color.FromHex("#FFFBF5"),
        DiscRim = Color.FromHex("#E6C7AE"),
    };

    /// <summary>Theme 1, the default: deep blue night.</summary>
    public static ThemeStyle Nightfall { get; } = new(
        "Nightfall",
        Color.FromHex("#141D37"),
        Color.FromHex("#2E2A5E"),
        Color.FromHex("#7183E0"),
        Color.FromHex("#243052"),
        Color.FromHex("#3D4B7C"),
        Color.FromHex("#2EB3A3"),
        Color.FromHex("#36436E"),
        Color.FromHex("#F4C95D"),
        Color.FromHex("#212A47"),
        Color.FromHex("#5A6690"),
        Color.FromHex("#F1EDF8"));

    /// <summary>Theme 2: green woodland.</summary>
    public static ThemeStyle Grove { get; } = new(
        "Grove",
        Color.FromHex("#0E2923"),
        Color.FromHex("#2F5C3D"),
        Color.FromHex("#A2D98F"),
        Color.FromHex("#1D3C32"),
        Color.FromHex("#38654F"),
        Color.FromHex("#86BE4E"),
        Color.FromHex("#2A5243"),
        Color.FromHex("#F6E7B0"),
        Color.FromHex("#19322A"),
        Color.FromHex("#4F7466"),
        Color.FromHex("#F2F5E6"));
}
