namespace Tessera.Game.Tutorial;

/// <summary>The gesture a tutorial animation shows.</summary>
public enum GestureKind
{
    /// <summary>One tap: a quarter turn.</summary>
    Turn,

    /// <summary>Two quick taps: a turn-over.</summary>
    Flip,

    /// <summary>Press, move, release: a drag into the array.</summary>
    Drag,
}
