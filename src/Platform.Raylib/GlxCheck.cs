using System.Runtime.InteropServices;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Asks the X server, before raylib opens its window, for what that window needs: the GLX extension, the OpenGL
/// library, and a true-colour visual of 24 bits or more (8 bits of red, green and blue, the colours raylib asks for).
/// raylib 5.5 does not fail when they are missing: its windowing layer returns no window and raylib goes on drawing
/// into it, a segmentation fault inside InitWindow (a server without GLX, an 8-bit screen).
/// </summary>
/// <remarks>
/// Only Xlib is asked, a few requests on a connection of its own: asking GLX itself for its configurations would start
/// OpenGL's driver for that connection, some 25 ms before the window's own start does the same. The connection stays
/// open until the caller disposes it, after the window is open: an X server that loses its last client resets, and
/// raylib connecting just then is turned away (see <see cref="DisplayCheck"/>).
/// </remarks>
internal sealed partial class GlxCheck : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";
    private const int TrueColor = 4;

    /// <summary>Room for Xlib's XVisualInfo (64 bytes on a 64-bit system), which is written here but never read.</summary>
    private const int VisualInfoBytes = 128;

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

    /// <summary>The X screen's size in pixels (all its monitors), for a first guess at the window's size.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            var screen = XDefaultScreen(display);
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    private string? Problem(string name)
    {
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            return $"The X display {name} has no GLX extension, so OpenGL cannot draw a window there.";
        }

        if (!NativeLibrary.TryLoad(Gl, out _))
        {
            return $"The OpenGL library ({Gl}) is not installed, so no window can be opened.";
        }

        var screen = XDefaultScreen(display);
        Span<byte> visual = stackalloc byte[VisualInfoBytes];
        if (XMatchVisualInfo(display, screen, 24, TrueColor, visual) != 0 || XMatchVisualInfo(display, screen, 32, TrueColor, visual) != 0)
        {
            return null;
        }

        return $"The X display {name} has no 24-bit true-colour visual (its screen has {XDefaultDepth(display, screen)}-bit colour), so OpenGL cannot draw a window there.";
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDefaultDepth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XMatchVisualInfo(IntPtr display, int screen, int depth, int visualClass, Span<byte> info);
}
