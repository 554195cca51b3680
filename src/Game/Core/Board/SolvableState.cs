namespace Tessera.Game.Core.Board;

/// <summary>What the solvability mark shows.</summary>
public enum SolvableState
{
    /// <summary>No answer to give (no board, or a hand the solver cannot take): the mark is hidden.</summary>
    None,

    /// <summary>The answer for the board as it is now is being worked out.</summary>
    Checking,

    /// <summary>The pieces left can still fill the board.</summary>
    Solvable,

    /// <summary>The board can no longer be finished from here.</summary>
    Unsolvable,
}
