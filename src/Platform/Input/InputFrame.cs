using System.Text;

namespace Tessera.Platform.Input;

/// <summary>
/// What the host read from the window (or a script) for one frame. Hosts keep one instance and refill it each
/// frame, so reading input allocates nothing.
/// </summary>
public sealed class InputFrame
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public List<PointerSample> Pointers { get; } = new(4);

    public bool[] KeysPressed { get; } = new bool[KeyCount];

    public bool[] KeysHeld { get; } = new bool[KeyCount];

    public StringBuilder Typed { get; } = new();

    /// <summary>Notches the mouse wheel turned this frame: above 0 away from the player (up), below 0 toward.</summary>
    public float Wheel { get; set; }

    public void Clear()
    {
        Wheel = 0;
        Pointers.Clear();
        Array.Clear(KeysPressed);
        Array.Clear(KeysHeld);
        Typed.Clear();
    }

    public void Press(Key key)
    {
        KeysPressed[(int)key] = true;
        KeysHeld[(int)key] = true;
    }
}
