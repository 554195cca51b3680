namespace Tessera.Platform.Input;

/// <summary>The keys the game and its text fields listen to.</summary>
public enum Key
{
    Escape,
    S,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,

    /// <summary>Turns the piece being dragged or under the pointer.</summary>
    R,

    /// <summary>Turns that piece over.</summary>
    F,

    /// <summary>With Control: takes the last move back.</summary>
    Z,

    Up,
    Down,

    /// <summary>Either Control key, held with another key.</summary>
    Control,

    /// <summary>Either Shift key, held with another key (Shift+Tab goes back).</summary>
    Shift,
}
