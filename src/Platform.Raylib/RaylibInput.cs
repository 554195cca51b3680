using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessera.Platform.Input;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Reads the mouse, touch points, keys and typed text into the frame's input. The left mouse button acts as a finger
/// (pointer 0); the right and middle buttons are pointers 1 and 2, so a tap of theirs reaches the handlers that tell
/// buttons apart. When the platform reports touch points they are the pointers instead, numbered by their order.
/// Positions are turned from window coordinates (y down) into the canvas's screen pixels (y up). Every button's
/// presses and releases come from the X server's report where it gives one (<see cref="MouseButtonSamples"/>), so a
/// click of any button quicker than a frame reaches the dispatch.
/// </summary>
internal sealed class RaylibInput(Func<X11ButtonEvents?> openButtons) : IDisposable
{
    // The X server's button events are opened at the first read, after the window's first frame, not before it.
    private X11ButtonEvents? buttons;
    private bool buttonsOpened;

    private const int MaxTouchPoints = 10;
    private readonly List<(int Button, bool Press)> reported = new(8);
    private readonly List<bool> transitions = new(8);
    private readonly MouseButtonSamples leftButton = new(0, PointerButton.Left);
    private readonly MouseButtonSamples rightButton = new(1, PointerButton.Right);
    private readonly MouseButtonSamples middleButton = new(2, PointerButton.Middle);

    // Editing keys repeat while held, as they do in any text box; the others fire once per press.
    private static readonly (KeyboardKey Device, Key Key, bool Repeats)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.S, Key.S, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.R, Key.R, false),
        (KeyboardKey.F, Key.F, false),
        (KeyboardKey.Z, Key.Z, false),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.LeftControl, Key.Control, false),
        (KeyboardKey.RightControl, Key.Control, false),
        (KeyboardKey.LeftShift, Key.Shift, false),
        (KeyboardKey.RightShift, Key.Shift, false),
    ];

    /// <param name="pixelsPerUnit">Window pixels per raylib screen unit (above 1 on a high-DPI screen).</param>
    public void Read(InputFrame frame, Letterbox box, Vector2 pixelsPerUnit)
    {
        frame.Clear();
        var touches = Math.Min(GetTouchPointCount(), MaxTouchPoints);
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                frame.Pointers.Add(new PointerSample(i, box.WindowToScreen(GetTouchPosition(i) * pixelsPerUnit), true));
            }
        }
        else
        {
            var mouse = box.WindowToScreen(GetMousePosition() * pixelsPerUnit);
            ReadButtons(frame, mouse);

            // A sideways swipe on a touchpad scrolls as the wheel does.
            var wheel = GetMouseWheelMoveV();
            frame.Wheel = wheel.Y - wheel.X;
        }

        foreach (var (device, key, repeats) in Keys)
        {
            if (IsKeyPressed(device) || (repeats && IsKeyPressedRepeat(device)))
            {
                frame.KeysPressed[(int)key] = true;
            }

            if (IsKeyDown(device))
            {
                frame.KeysHeld[(int)key] = true;
            }
        }

        ReadTyped(frame.Typed);
    }

    public void Dispose() => buttons?.Dispose();

    private void ReadButtons(InputFrame frame, Vector2 position)
    {
        reported.Clear();
        if (!buttonsOpened)
        {
            buttons = openButtons();
            buttonsOpened = true;
        }

        buttons?.Drain(reported);
        var serverReports = buttons is { HasReported: true };
        var over = IsCursorOnScreen();
        ReadButton(frame, position, leftButton, 1, MouseButton.Left, serverReports, over);
        ReadButton(frame, position, rightButton, 3, MouseButton.Right, serverReports, over);
        ReadButton(frame, position, middleButton, 2, MouseButton.Middle, serverReports, over);
    }

    /// <summary>One button's samples: its own presses and releases out of the server's report, in order.</summary>
    private void ReadButton(InputFrame frame, Vector2 position, MouseButtonSamples samples, int xButton, MouseButton device,
        bool serverReports, bool over)
    {
        transitions.Clear();
        for (var i = 0; i < reported.Count; i++)
        {
            if (reported[i].Button == xButton)
            {
                transitions.Add(reported[i].Press);
            }
        }

        samples.Add(frame.Pointers, position, transitions, serverReports, IsMouseButtonDown(device), over);
    }

    private static void ReadTyped(StringBuilder typed)
    {
        Span<char> units = stackalloc char[2];
        for (var codepoint = GetCharPressed(); codepoint > 0; codepoint = GetCharPressed())
        {
            if (codepoint < 0x20 || codepoint == 0x7F || !Rune.IsValid(codepoint))
            {
                continue;
            }

            var length = new Rune(codepoint).EncodeToUtf16(units);
            typed.Append(units[..length]);
        }
    }
}
