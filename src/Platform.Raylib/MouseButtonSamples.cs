using System.Numerics;
using Tessera.Platform.Input;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Turns one mouse button into the frame's pointer samples, as pointer <paramref name="id"/>. Where the X server
/// reports the button's presses and releases, each becomes a sample of its own, in order, so clicks quicker than a
/// frame are not lost, whichever the button; until it has reported one, the button's state at the end of the frame
/// is all there is.
/// </summary>
public sealed class MouseButtonSamples(int id = 0, PointerButton button = PointerButton.Left)
{
    /// <summary>Whether the button is down as far as the game was told.</summary>
    public bool IsDown { get; private set; }

    /// <param name="transitions">The presses (true) and releases (false) the server reported since the last frame.</param>
    /// <param name="serverReports">True once the server has reported any press or release.</param>
    /// <param name="stateDown">The button's state at the end of the frame, as raylib keeps it.</param>
    /// <param name="overWindow">Whether the pointer is over the window.</param>
    public void Add(List<PointerSample> samples, Vector2 position, IReadOnlyList<bool> transitions, bool serverReports,
        bool stateDown, bool overWindow)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(transitions);
        if (!serverReports)
        {
            IsDown = stateDown;
            samples.Add(new PointerSample(id, position, IsDown, button));
            return;
        }

        var added = false;
        for (var i = 0; i < transitions.Count; i++)
        {
            // The server reports presses anywhere on the screen: one counts only over the window, while a release
            // always ends a press of ours, wherever the pointer went meanwhile.
            var press = transitions[i];
            if (press == IsDown || (press && !overWindow))
            {
                continue;
            }

            IsDown = press;
            samples.Add(new PointerSample(id, position, press, button));
            added = true;
        }

        if (!added)
        {
            samples.Add(new PointerSample(id, position, IsDown, button));
        }
    }
}
