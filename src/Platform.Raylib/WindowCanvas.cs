using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Tessera.Platform.Raylib;

/// <summary>
/// The game's canvas drawn straight into the window's back buffer: each frame clears the whole window to the bars'
/// colour and makes the letterbox area the target (viewport and projection in its real pixels, y down), so text and
/// edges stay sharp at any window size with no texture in between. A drawn frame can be read back until it is shown.
/// </summary>
internal sealed class WindowCanvas
{
    /// <summary>Where the frame being drawn, or drawn and not yet shown, lies in the window.</summary>
    public Letterbox Area { get; private set; }

    /// <summary>The window's height in real pixels when the frame began.</summary>
    public int FramebufferHeight { get; private set; }

    /// <summary>True from the end of a frame's drawing until it is shown: its pixels are still in the back buffer.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>Starts drawing a frame into <paramref name="area"/>, first showing a drawn frame not shown yet.</summary>
    public void Begin(Letterbox area, RaylibColor bars)
    {
        Show();
        Area = area;
        FramebufferHeight = GetRenderHeight();
        BeginDrawing();
        ClearBackground(bars);

        // The viewport counts rows from the window's bottom.
        Rlgl.Viewport(area.X, FramebufferHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, area.Width, area.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Marks the frame drawn: readable until <see cref="Show"/>.</summary>
    public void End() => HasFrame = true;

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
}
