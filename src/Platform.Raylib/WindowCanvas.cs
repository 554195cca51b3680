using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Tessera.Platform.Raylib;

/// <summary>
/// The game's canvas drawn straight into the window's back buffer: each frame clears the window and makes the
/// letterbox area the target (viewport and projection in its real pixels, y down), so text and edges stay sharp at
/// any window size with no texture in between; the bars around it are drawn last, in the colours the frame asked
/// for. A drawn frame can be read back until it is shown.
/// </summary>
internal sealed class WindowCanvas
{
    /// <summary>Where the frame being drawn, or drawn and not yet shown, lies in the window.</summary>
    public Letterbox Area { get; private set; }

    /// <summary>The window's height in real pixels when the frame began.</summary>
    public int FramebufferHeight { get; private set; }

    /// <summary>True from the end of a frame's drawing until it is shown: its pixels are still in the back buffer.</summary>
    public bool HasFrame { get; private set; }

    private static readonly RaylibColor Black = new(0, 0, 0, 255);

    /// <summary>Starts drawing a frame into <paramref name="area"/>, first showing a drawn frame not shown yet.</summary>
    public void Begin(Letterbox area)
    {
        Show();
        Area = area;
        FramebufferHeight = GetRenderHeight();
        BeginDrawing();
        ClearBackground(Black);

        // The viewport counts rows from the window's bottom.
        Target(area.X, FramebufferHeight - area.Y - area.Height, area.Width, area.Height);
    }

    /// <summary>
    /// Draws the letterbox bars and marks the frame drawn, readable until <see cref="Show"/>. Side bars run from
    /// <paramref name="top"/> through <paramref name="middle"/> to <paramref name="bottom"/>; bars above and below
    /// take the top and bottom colour.
    /// </summary>
    public void End(RaylibColor top, RaylibColor middle, RaylibColor bottom)
    {
        var width = GetRenderWidth();
        var height = FramebufferHeight;
        Target(0, 0, width, height);
        if (Area.X > 0)
        {
            var half = (int)MathF.Ceiling(height / 2f);
            var right = Area.X + Area.Width;
            DrawRectangleGradientV(0, 0, Area.X, half, top, middle);
            DrawRectangleGradientV(0, half, Area.X, height - half, middle, bottom);
            DrawRectangleGradientV(right, 0, width - right, half, top, middle);
            DrawRectangleGradientV(right, half, width - right, height - half, middle, bottom);
        }

        if (Area.Y > 0)
        {
            var below = Area.Y + Area.Height;
            DrawRectangle(0, 0, width, Area.Y, top);
            DrawRectangle(0, below, width, height - below, bottom);
        }

        HasFrame = true;
    }

    /// <summary>Shows the drawn frame, if one waits.</summary>
    public void Show()
    {
        if (HasFrame)
        {
            HasFrame = false;
            EndDrawing();
        }
    }

    /// <summary>The drawn frame's pixels, rows from the top, without the bars; the caller unloads the image.</summary>
    public unsafe Image Read()
    {
        var width = GetRenderWidth();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, FramebufferHeight),
            Width = width,
            Height = FramebufferHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        ImageCrop(ref image, new Rectangle(Area.X, Area.Y, Area.Width, Area.Height));
        return image;
    }

    /// <summary>Draws into a box of the window in its real pixels (rows of the box from its top).</summary>
    private static void Target(int x, int bottomY, int width, int height)
    {
        Rlgl.Viewport(x, bottomY, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
