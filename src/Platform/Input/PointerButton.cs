namespace Tessera.Platform.Input;

/// <summary>Which mouse button a pointer is; a finger is the primary (left) one.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
