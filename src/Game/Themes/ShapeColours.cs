using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes;

/// <summary>
/// Each shape's own colour. The set was searched for the largest smallest difference between any two colours, as
/// seen with normal colour vision and as simulated for protanopia, deuteranopia and tritanopia (Machado, Oliveira
/// and Fernandes 2009, full severity): every pair stays at least 10 CIEDE2000 units apart in all four views.
/// Lightness is kept between 42 and 88 and chroma at most 65, so every colour reads on all three backgrounds.
/// </summary>
public static class ShapeColours
{
    private static readonly Dictionary<string, Color> ByShape = new(StringComparer.Ordinal)
    {
        ["F"] = Color.FromHex("#DF608A"),
        ["I"] = Color.FromHex("#20B5AA"),
        ["L"] = Color.FromHex("#6A75DF"),
        ["N"] = Color.FromHex("#9FAA2A"),
        ["P"] = Color.FromHex("#FF95BF"),
        ["T"] = Color.FromHex("#958ABF"),
        ["U"] = Color.FromHex("#AA8A60"),
        ["V"] = Color.FromHex("#15F4EA"),
        ["W"] = Color.FromHex("#AA4060"),
        ["X"] = Color.FromHex("#CADF60"),
        ["Y"] = Color.FromHex("#6055BF"),
        ["Z"] = Color.FromHex("#956A4A"),
        ["I4"] = Color.FromHex("#95BFF4"),
        ["L4"] = Color.FromHex("#B5EAB5"),
        ["O4"] = Color.FromHex("#BFB580"),
        ["S4"] = Color.FromHex("#75608A"),
        ["T4"] = Color.FromHex("#159580"),
        ["I3"] = Color.FromHex("#9595FF"),
        ["V3"] = Color.FromHex("#758A00"),
        ["D2"] = Color.FromHex("#20756A"),
        ["M1"] = Color.FromHex("#606A00"),
    };

    /// <summary>The colours by shape name.</summary>
    public static IReadOnlyDictionary<string, Color> All => ByShape;

    /// <summary>The colour of a shape; white for a name that is not in the shape set.</summary>
    public static Color Of(string shapeName) => ByShape.GetValueOrDefault(shapeName, Color.White);
}
