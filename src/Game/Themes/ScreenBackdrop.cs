using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes;

/// <summary>
/// The window's backdrop that continues a screen background past the canvas's edges: the colours of the picture's
/// left and right edges, averaged, near its top, in its middle and near its bottom.
/// </summary>
public static class ScreenBackdrop
{
    public static Backdrop Of(Sprite background)
    {
        ArgumentNullException.ThrowIfNull(background);
        return new Backdrop(EdgeColour(background, 0.02f), EdgeColour(background, 0.5f), EdgeColour(background, 0.98f));
    }

    /// <summary>The mean colour of the first and last pixel columns over a few rows round a height (0 top, 1 bottom).</summary>
    private static Color EdgeColour(Sprite picture, float height)
    {
        var middle = (int)MathF.Round(height * (picture.Height - 1));
        var first = Math.Max(0, middle - 2);
        var last = Math.Min(picture.Height - 1, middle + 2);
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = first; y <= last; y++)
        {
            foreach (var x in (ReadOnlySpan<int>)[0, picture.Width - 1])
            {
                var i = ((y * picture.Width) + x) * 4;
                r += picture.Pixels[i];
                g += picture.Pixels[i + 1];
                b += picture.Pixels[i + 2];
                n++;
            }
        }

        return new Color(r / n / 255f, g / n / 255f, b / n / 255f);
    }
}
