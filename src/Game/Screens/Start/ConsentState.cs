namespace Tessera.Game.Screens.Start;

/// <summary>Whether the consent screen has started in this run; kept by the running world, never stored.</summary>
public sealed class ConsentState
{
    public bool IsShow { get; set; }
}
