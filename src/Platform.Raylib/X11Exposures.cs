using System.Runtime.InteropServices;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Tells the window host when the X server lost part of the game window's picture (another window moved off it, the
/// window was shown again): the server then sends Expose, which raylib does not pass on, so a window at rest, which
/// draws nothing, would keep the hole. It watches the window on a connection of its own, found by the process id
/// the window carries (_NET_WM_PID, which GLFW sets). Null where there is no X server or no such window.
/// </summary>
internal sealed unsafe partial class X11Exposures : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int Expose = 12;
    private const long ExposureMask = 1L << 15;
    private const nuint Cardinal = 6;
    private const int MaxDepth = 4;

    // Xlib's event union is 24 longs; the type is its first int.
    private const int EventSize = 24 * sizeof(long);

    private readonly IntPtr display;

    private X11Exposures(IntPtr display) => this.display = display;

    public static X11Exposures? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            var window = pidAtom == 0 ? 0 : Find(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, 0);
            if (window == 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            _ = XSelectInput(display, window, (nint)ExposureMask);
            _ = XFlush(display);
            return new X11Exposures(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when the server asked for the window to be drawn again since the last call.</summary>
    public bool TakeExposed()
    {
        var exposed = false;
        var buffer = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, buffer);
            exposed |= *(int*)buffer == Expose;
        }

        return exposed;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    /// <summary>The window under <paramref name="parent"/> (a window manager's frames are searched a few levels
    /// down) whose _NET_WM_PID is <paramref name="pid"/>, or 0.</summary>
    private static nuint Find(IntPtr display, nuint parent, nuint pidAtom, uint pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children is null)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                if (PidOf(display, children[i], pidAtom) == pid)
                {
                    return children[i];
                }
            }

            if (depth < MaxDepth)
            {
                for (var i = 0; i < count; i++)
                {
                    if (Find(display, children[i], pidAtom, pid, depth + 1) is not 0 and var found)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    private static uint? PidOf(IntPtr display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0 || data is null)
        {
            return null;
        }

        try
        {
            // 32-bit properties come as longs.
            return format == 32 && items == 1 ? (uint)*(nuint*)data : null;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);
}
