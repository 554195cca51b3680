namespace Tessera.Platform.Raylib;

/// <summary>
/// When a player's window draws: a frame that differs from the one on the screen is drawn, one that draws the same
/// is not, except after the window was disturbed (a new size, a change of focus, the X server's word that it lost
/// part of the picture) and once in <see cref="Refresh"/>, for a window system that loses the picture without a word.
/// </summary>
internal sealed class RestingFrames
{
    /// <summary>The longest a window at rest goes without drawing.</summary>
    public static readonly TimeSpan Refresh = TimeSpan.FromSeconds(10);

    private bool disturbed = true;
    private TimeSpan drawnAt;

    /// <summary>The next frame is drawn whatever it holds.</summary>
    public void Disturb() => disturbed = true;

    /// <summary>True when a frame must be drawn at <paramref name="now"/>; <paramref name="sameAsShown"/> says
    /// whether it draws exactly what the screen shows.</summary>
    public bool ShouldDraw(bool sameAsShown, TimeSpan now) => disturbed || !sameAsShown || now - drawnAt >= Refresh;

    public void Drawn(TimeSpan now)
    {
        disturbed = false;
        drawnAt = now;
    }
}
