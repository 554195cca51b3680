namespace Tessera.Game;

/// <summary>Whether the welcome panel has greeted the player in this run; kept by the running world.</summary>
public sealed class WelcomeState
{
    public bool Greeted { get; set; }
}
