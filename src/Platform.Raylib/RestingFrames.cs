using System.Numerics;
using Tessera.Platform.Input;

namespace Tessera.Platform.Raylib;

/// <summary>
/// When a player's window draws: a frame that differs from the one on the screen is drawn, one that draws the same
/// is not, except after the window was disturbed (a new size, a change of focus, the X server's word that it lost
/// part of the picture) and once in <see cref="Refresh"/>, for a window system that loses the picture without a word.
/// While the player steers the game (input within <see cref="Attention"/>) every changed frame is drawn; past that,
/// what still moves moves by itself (a logo's punch, a hint's loop) and is drawn <see cref="UnattendedRate"/> times a
/// second, which costs a software-drawn window a third of the processor time. Input draws its own frame at once.
/// </summary>
internal sealed class RestingFrames
{
    /// <summary>The longest a window at rest goes without drawing.</summary>
    public static readonly TimeSpan Refresh = TimeSpan.FromSeconds(10);

    /// <summary>How long after the player's last input every changed frame is still drawn.</summary>
    public static readonly TimeSpan Attention = TimeSpan.FromSeconds(2);

    /// <summary>Changed frames drawn a second once nobody has touched the game for <see cref="Attention"/>.</summary>
    public const int UnattendedRate = 20;

    /// <summary>
    /// The shortest time between two unattended frames, less half a frame at 60 a second, so that a frame whose turn
    /// comes a moment early (the frame clock's jitter) is not put off for a whole frame more.
    /// </summary>
    private static readonly TimeSpan UnattendedGap = TimeSpan.FromSeconds((1.0 / UnattendedRate) - (0.5 / 60));

    private bool disturbed = true;
    private TimeSpan drawnAt;
    private TimeSpan attendedAt;
    private Vector2 pointerAt = new(float.NaN);

    /// <summary>The next frame is drawn whatever it holds.</summary>
    public void Disturb() => disturbed = true;

    /// <summary>The player gave input at <paramref name="now"/>: this frame and those of the next
    /// <see cref="Attention"/> are drawn as soon as they change.</summary>
    public void Attended(TimeSpan now) => attendedAt = now;

    /// <summary>
    /// Reads the frame's input for the player's hand: a pointer that moved or is down, a key held or pressed, text
    /// typed or the wheel turned counts as <see cref="Attended"/>; a pointer standing still does not.
    /// </summary>
    public void Notice(InputFrame frame, TimeSpan now)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var steered = frame.Wheel != 0 || frame.Typed.Length > 0 ||
            Array.IndexOf(frame.KeysHeld, true) >= 0 || Array.IndexOf(frame.KeysPressed, true) >= 0;
        for (var i = 0; i < frame.Pointers.Count; i++)
        {
            steered |= frame.Pointers[i].Down;
        }

        if (frame.Pointers.Count > 0)
        {
            var at = frame.Pointers[0].Position;
            steered |= at != pointerAt;
            pointerAt = at;
        }

        if (steered)
        {
            Attended(now);
        }
    }

    /// <summary>True when a frame must be drawn at <paramref name="now"/>; <paramref name="sameAsShown"/> says
    /// whether it draws exactly what the screen shows.</summary>
    public bool ShouldDraw(bool sameAsShown, TimeSpan now) =>
        disturbed || now - drawnAt >= Refresh ||
        (!sameAsShown && (now - attendedAt < Attention || now - drawnAt >= UnattendedGap));

    public void Drawn(TimeSpan now)
    {
        disturbed = false;
        drawnAt = now;
    }
}
