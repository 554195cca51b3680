using System.Numerics;

namespace Tessera.Platform.Input;

/// <summary>
/// One pointer (a mouse button or a finger) as the host saw it this frame, in screen pixels, y up. Fingers and the
/// left mouse button are <see cref="PointerButton.Left"/>.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down, PointerButton Button = PointerButton.Left);
