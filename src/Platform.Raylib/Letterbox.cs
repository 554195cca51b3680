using System.Numerics;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Where the game's fixed portrait canvas sits in a window: the largest area of the canvas's aspect that fits,
/// centred, in whole pixels. Window pixels have their origin top-left with y down; the canvas's own screen pixels
/// have their origin bottom-left with y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>A canvas of <paramref name="canvas"/>'s shape fitted into a window of the given size in pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        if (!(canvas.X > 0 && canvas.Y > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(canvas), canvas, "A canvas needs a width and height above zero.");
        }

        double aspectWidth = canvas.X, aspectHeight = canvas.Y;
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return default;
        }

        // Wider than the canvas: full height, bars left and right; otherwise full width, bars above and below.
        var width = windowWidth;
        var height = windowHeight;
        if (windowWidth * aspectHeight > windowHeight * aspectWidth)
        {
            width = Math.Max(1, (int)Math.Round(windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            height = Math.Max(1, (int)Math.Round(windowWidth * aspectHeight / aspectWidth));
        }

        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A window pixel (y down) as a canvas screen pixel (y up). Points outside the area map outside it.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
