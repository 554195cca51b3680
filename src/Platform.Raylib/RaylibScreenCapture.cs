using Microsoft.Extensions.Logging;
using Raylib_cs;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Logging;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Saves the canvas as last drawn, at its real pixel size and without the window's bars, as a PNG file. The file
/// is written beside its final name and then moved there, so a reader never sees half a picture. A capture asked
/// for by the game during a frame, while the canvas is being drawn, is written once that frame is drawn; if that
/// write fails, the log says so. Between frames there is a picture only while the drawn frame is not yet shown (a
/// scripted session shows each frame when it draws the next).
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly WindowCanvas canvas;
    private readonly ILogger log;
    private readonly List<string> pending = [];

    internal RaylibScreenCapture(WindowCanvas canvas, ILogger log) => (this.canvas, this.log) = (canvas, log);

    /// <summary>True while the host draws a frame into the canvas.</summary>
    internal bool Drawing { get; set; }

    /// <summary>True when a capture asked for during the frame waits for the frame to be drawn.</summary>
    internal bool HasPending => pending.Count > 0;

    public bool SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Drawing)
        {
            pending.Add(Path.GetFullPath(path));
            return true;
        }

        return Write(path);
    }

    /// <summary>Writes the captures asked for while the frame was drawn.</summary>
    internal void WritePending()
    {
        foreach (var path in pending)
        {
            if (!Write(path))
            {
                log.Error($"The screenshot {path} could not be written.");
            }
        }

        pending.Clear();
    }

    private bool Write(string path)
    {
        if (!canvas.HasFrame)
        {
            return false;
        }

        var full = Path.GetFullPath(path);
        var temporary = full + ".part.png";
        var image = canvas.Read();
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!ExportImage(image, temporary))
            {
                File.Delete(temporary);
                return false;
            }
        }
        finally
        {
            UnloadImage(image);
        }

        try
        {
            File.Move(temporary, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
