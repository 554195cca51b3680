using System.Runtime.InteropServices;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Asks the X server, before raylib opens its window, for what that window needs: the GLX extension, GLX 1.3 and a
/// double-buffered RGBA frame-buffer configuration that a window can use, with 8 bits of red, green and blue (the
/// colours raylib asks for). raylib 5.5 does not fail when they are missing: its windowing layer returns no window
/// and raylib goes on drawing into it, a segmentation fault inside InitWindow (a server without GLX, an 8-bit screen).
/// </summary>
/// <remarks>
/// The check's connection stays open until the caller disposes it, after the window is open: an X server that loses
/// its last client resets, and raylib connecting just then is turned away (see <see cref="DisplayCheck"/>).
/// </remarks>
internal sealed partial class GlxCheck : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxVisualId = 0x800B;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int ColourBits = 8;

    private IntPtr display;

    private GlxCheck(IntPtr display) => this.display = display;

    /// <summary>
    /// The open check, to dispose once the window is open; null where there is nothing to check (not Linux, no
    /// DISPLAY). Throws <see cref="InvalidOperationException"/> with one line that says what is missing.
    /// </summary>
    public static GlxCheck? Run()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name))
        {
            return null;
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new InvalidOperationException($"The X library ({X11}) is not installed, so no window can be opened.", e);
        }

        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"The X display {name} turned the game's connection away.");
        }

        var check = new GlxCheck(display);
        try
        {
            if (check.Problem(name) is { } problem)
            {
                throw new InvalidOperationException(problem);
            }
        }
        catch
        {
            check.Dispose();
            throw;
        }

        return check;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    private unsafe string? Problem(string name)
    {
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            return $"The X display {name} has no GLX extension, so OpenGL cannot draw a window there.";
        }

        int major, minor;
        try
        {
            if (glXQueryVersion(display, out major, out minor) == 0)
            {
                return $"The X display {name} does not tell its GLX version.";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The OpenGL library ({Gl}) is not installed, so no window can be opened.";
        }

        if ((major, minor).CompareTo((1, 3)) < 0)
        {
            return $"The X display {name} offers GLX {major}.{minor}; the window needs GLX 1.3.";
        }

        var screen = XDefaultScreen(display);
        var configs = glXGetFBConfigs(display, screen, out var count);
        if (configs == null)
        {
            count = 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                if (Usable(configs[i]))
                {
                    return null;
                }
            }
        }
        finally
        {
            if (configs != null)
            {
                _ = XFree(configs);
            }
        }

        var depth = XDefaultDepth(display, screen);
        return $"The X display {name} offers no OpenGL window with {ColourBits}-bit red, green and blue (its screen has {depth}-bit colour; the game needs 24-bit).";
    }

    private bool Usable(IntPtr config) =>
        Has(config, GlxRenderType, GlxRgbaBit) && Has(config, GlxDrawableType, GlxWindowBit) &&
        Attribute(config, GlxDoubleBuffer) != 0 && Attribute(config, GlxVisualId) != 0 &&
        Attribute(config, GlxRedSize) >= ColourBits && Attribute(config, GlxGreenSize) >= ColourBits &&
        Attribute(config, GlxBlueSize) >= ColourBits;

    private bool Has(IntPtr config, int attribute, int bit) => (Attribute(config, attribute) & bit) != 0;

    private int Attribute(IntPtr config, int attribute) =>
        glXGetFBConfigAttrib(display, config, attribute, out var value) == 0 ? value : 0;

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultDepth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static unsafe partial int XFree(IntPtr* data);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(Gl)]
    private static unsafe partial IntPtr* glXGetFBConfigs(IntPtr display, int screen, out int count);

    [LibraryImport(Gl)]
    private static partial int glXGetFBConfigAttrib(IntPtr display, IntPtr config, int attribute, out int value);
}
