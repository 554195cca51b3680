namespace Tessera.Game.Screens.Start;

/// <summary>Whether the welcome panel is due on the next home screen; kept by the running world for the run.</summary>
public sealed class WelcomeState
{
    /// <summary>Set by the start-up when it loads home for a player who has won nothing yet; the panel clears it.</summary>
    public bool Due { get; set; }
}
