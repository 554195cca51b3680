namespace Tessera.Platform.Raylib;

/// <summary>Where the window sits on the desktop, in screen units, and whether it fills its monitor.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    /// <summary>Share of the monitor's height a first window takes, leaving room for the desktop's panels.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>The smallest window the game keeps: below it a remembered size is taken as damaged.</summary>
    public const int MinWidth = 90;

    public const int MinHeight = 160;

    /// <summary>
    /// A first window on a monitor: as tall as <see cref="MonitorShare"/> of it in the canvas's shape (narrower
    /// when the monitor is too narrow for that), in the middle of the monitor.
    /// </summary>
    public static WindowPlacement Fit(int monitorX, int monitorY, int monitorWidth, int monitorHeight, float canvasWidth, float canvasHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(canvasWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(canvasHeight);
        var height = MonitorShare * monitorHeight;
        var width = height * canvasWidth / canvasHeight;
        if (width > MonitorShare * monitorWidth)
        {
            width = MonitorShare * monitorWidth;
            height = width * canvasHeight / canvasWidth;
        }

        var w = Math.Max(MinWidth, (int)MathF.Round(width));
        var h = Math.Max(MinHeight, (int)MathF.Round(height));
        return new WindowPlacement(monitorX + ((monitorWidth - w) / 2), monitorY + ((monitorHeight - h) / 2), w, h);
    }

    /// <summary>
    /// True when a player could see and grab the window on a monitor at (x, y) of that size: at least a minimum size,
    /// no larger than the monitor, and its top edge (where the title bar is) on it.
    /// </summary>
    public bool FitsOn(int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        Width >= MinWidth && Height >= MinHeight && Width <= monitorWidth && Height <= monitorHeight &&
        X + Width > monitorX && X < monitorX + monitorWidth && Y >= monitorY && Y < monitorY + monitorHeight - (MinHeight / 2);
}
