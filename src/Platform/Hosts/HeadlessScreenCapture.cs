using Tessera.Platform.Rendering;

namespace Tessera.Platform.Hosts;

/// <summary>
/// The headless host's screen capture: it draws no pixels, so a capture is a black picture of the view's size in
/// pixels, written as a real PNG file. A folder or file that cannot be written gives false.
/// </summary>
public sealed class HeadlessScreenCapture(View view) : IScreenCapture
{
    public bool SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var width = Math.Max(1, (int)MathF.Round(view.ScreenWidth));
        var height = Math.Max(1, (int)MathF.Round(view.ScreenHeight));
        try
        {
            PngWriter.Write(path, width, height, new byte[width * height * 3]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
