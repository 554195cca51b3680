using System.Runtime.InteropServices;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Every press and release of the left, middle and right mouse buttons, in order, as the X server reports them.
/// raylib keeps only the
/// button's state at the end of each frame, so a click whose press and release arrive within one frame (a
/// touchpad's tap-to-click, a quick double click) never shows in it. This listener asks the server, on a
/// connection of its own opened after raylib's window, for the raw button events of the pointer, which it sends to
/// any client that asks, whichever window is under the pointer.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int RightButton = 3;

    // Xlib's event union is 24 longs; the generic-event cookie and the raw event are read at their fixed offsets.
    private const int EventSize = 24 * sizeof(long);
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>True once the server has sent one button event: from then on its report is the whole truth.</summary>
    public bool HasReported { get; private set; }

    /// <summary>A listener on the X display of DISPLAY, or null where there is none or it cannot send raw events.</summary>
    public static X11ButtonEvents? Open()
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

            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 ||
                XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor).CompareTo((2, 1)) < 0 ||
                !SelectRawButtons(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Appends the presses (true) and releases (false) of the left, middle and right buttons (X's buttons 1, 2 and 3)
    /// since the last call, oldest first.
    /// </summary>
    public void Drain(List<(int Button, bool Press)> transitions)
    {
        var buffer = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, buffer);
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtension) != opcode ||
                XGetEventData(display, buffer) == 0)
            {
                continue;
            }

            var type = *(int*)(buffer + CookieEventType);
            var data = *(byte**)(buffer + CookieData);
            var button = data is null ? 0 : *(int*)(data + RawEventDetail);
            if ((type == XiRawButtonPress || type == XiRawButtonRelease) && button is >= LeftButton and <= RightButton)
            {
                transitions.Add((button, type == XiRawButtonPress));
                HasReported = true;
            }

            XFreeEventData(display, buffer);
        }
    }

    public void Dispose() => _ = XCloseDisplay(display);

    private static bool SelectRawButtons(IntPtr display)
    {
        var bits = stackalloc byte[4];
        bits[XiRawButtonPress / 8] |= 1 << (XiRawButtonPress % 8);
        bits[XiRawButtonRelease / 8] |= 1 << (XiRawButtonRelease % 8);
        var mask = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        var selected = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) == 0;
        _ = XFlush(display);
        return selected;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
