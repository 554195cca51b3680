using System.Numerics;

namespace Tessera.Platform.Input;

/// <summary>Key and pointer queries for the current frame.</summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();

    /// <summary>Where the primary pointer is, in screen pixels, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Notches the mouse wheel turned this frame, above 0 up; the pointer says where.</summary>
    public float Wheel => frame.Wheel;

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => frame.KeysPressed[(int)key];

    public bool GetKey(Key key) => frame.KeysHeld[(int)key];

    internal InputFrame Current => frame;

    internal void Load(InputFrame source)
    {
        Array.Copy(source.KeysPressed, frame.KeysPressed, frame.KeysPressed.Length);
        Array.Copy(source.KeysHeld, frame.KeysHeld, frame.KeysHeld.Length);
        frame.Wheel = source.Wheel;
        frame.Pointers.Clear();
        frame.Pointers.AddRange(source.Pointers);
        TypedText = source.Typed.Length == 0 ? string.Empty : source.Typed.ToString();
        if (source.Pointers.Count > 0)
        {
            PointerPosition = source.Pointers[0].Position;
            PointerHeld = source.Pointers[0].Down;
        }
        else
        {
            PointerHeld = false;
        }
    }
}
